namespace Skarnhold.Desktop;

/// <summary>Where a play of the audio model sounds on the device: a clip's voice, and the ticket of that play.</summary>
internal readonly record struct DevicePlay(ClipVoices Clip, int Voice, long Ticket)
{
    /// <summary>The voice has not been handed to a newer play since.</summary>
    public bool IsCurrent => Clip.Owns(Voice, Ticket);
}
