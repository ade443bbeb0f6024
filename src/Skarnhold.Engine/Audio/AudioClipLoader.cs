using System.Collections.Concurrent;

namespace Skarnhold.Engine;

/// <summary>Renders clips ahead of need on worker threads, so start-up does not wait for the sound set.</summary>
public static class AudioClipLoader
{
    /// <summary>
    /// Starts rendering <paramref name="clips"/> in the background, in the order given (short effects first
    /// keeps the first plays ready). The task completes when all are loaded; the caller need not wait.
    /// </summary>
    public static Task LoadInBackground(IReadOnlyList<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var pending = new List<AudioClip>(clips.Count);
        foreach (var clip in clips)
        {
            if (!clip.IsLoaded) pending.Add(clip);
        }
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        return Task.Run(() => Parallel.ForEach(Partitioner.Create(pending, EnumerablePartitionerOptions.NoBuffering), options, clip => clip.Load()));
    }
}
