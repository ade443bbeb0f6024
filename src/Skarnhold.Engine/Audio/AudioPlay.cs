namespace Skarnhold.Engine;

/// <summary>One play a <see cref="NullAudioBackend"/> saw start.</summary>
public readonly record struct AudioPlay(string ClipName, float Volume, float Pitch, bool IsOneShot, string SourceObject);
