namespace Skarnhold.Engine;

/// <summary>What one advance of a playhead did: passes completed, time left over past the end of a
/// non-looping pass, and whether an event callback switched playback part-way.</summary>
internal readonly record struct PlayheadStep(int Passes, float Overflow, bool Interrupted);
