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
        // Two workers have the effects ready well before the first frame; more take cores from the window's
        // opening (measured: two are faster to the first frame than three or half the cores). A machine of two
        // cores or fewer keeps one for everything else.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 2) };
        return Task.Run(() => Parallel.ForEach(Partitioner.Create(pending, EnumerablePartitionerOptions.NoBuffering), options, clip => clip.Load()));
    }
}
