namespace Skarnhold.Game;

/// <summary>The instrument that plays a tune's melody.</summary>
internal enum LeadVoice
{
    /// <summary>A tin whistle: nearly pure, breathy, quick to speak.</summary>
    Whistle,

    /// <summary>A fiddle: a reedy bowed tone with a slower attack and a wider vibrato.</summary>
    Fiddle,

    /// <summary>A recorder: round and soft, a little breath.</summary>
    Recorder,
}
