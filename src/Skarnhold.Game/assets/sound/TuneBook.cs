/*
 * Holds the tunes as plain data, which TuneRenderer turns into samples and SoundSet wraps as music
 * clips. Nothing here checks that data. Each part needs eight bar strings and eight chords,
 * because the renderer indexes both up to Tune.PartBars and a shorter array throws. The step
 * lengths in a bar string should add up to StepsPerBar, as in "5:2 8 5 3 2", where 2 + 1 + 1 + 1 +
 * 1 = 6; a longer bar sounds over the start of the next one, and so does a drum string with too
 * many characters.
 */
namespace Skarnhold.Game;

/// <summary>The match and lobby music: three tunes, each in its own key, mode and pulse.</summary>
internal static class TuneBook
{
    /// <summary>A jig in D major, 6/8, melody on the tin whistle.</summary>
    public static Tune KeepJig { get; } = new()
    {
        Name = "The Keep Jig",
        Tonic = 62,
        Mode = Tune.Major,
        StepsPerBar = 6,
        StepSeconds = 0.19f,
        Lead = LeadVoice.Whistle,
        PartA = ["1 2 3 5:2 3", "5:2 8 5 3 2", "4:2 6 8:2 6", "5:2 7 9:2 7", "8:2 5 3:2 5", "6:2 8 6 5 3", "2 3 4 5:2 7", "8:3 1:3"],
        ChordsA = [1, 1, 4, 5, 1, 6, 5, 1],
        PartB = ["11:2 10 11 10 8", "10:2 8 5:2 8", "11 12 13 12:2 11", "12:2 9 7:2 9", "13:2 10 8:2 10", "9:2 11 9 7 5", "5 7 9 12:2 9", "8:6"],
        ChordsB = [4, 1, 4, 5, 6, 2, 5, 1],
        Drums = "K.hS.h",
        DrumFill = "K.SSSS",
        Bass = [(0, 0), (3, 4)],
        Strums = [1, 4],
    };

    /// <summary>A reel in A dorian, 4/4, melody on the fiddle.</summary>
    public static Tune StoneAndAle { get; } = new()
    {
        Name = "Stone and Ale",
        Tonic = 57,
        Mode = Tune.Dorian,
        StepsPerBar = 8,
        StepSeconds = 0.15f,
        Lead = LeadVoice.Fiddle,
        PartA = ["1 3 5 3 8 5 3 5", "7 2 4 2 7:2 6 5", "1 3 5 8 10 8 5 3", "7 9 11 9 7:2 5:2", "8 10 12 10 8 5 3 5", "4 6 8 6 4:2 6 8", "7 6 5 4 2 4 7 9", "8:4 1:4"],
        ChordsA = [1, 7, 1, 7, 1, 4, 7, 1],
        PartB = ["10 12 10 8 10:2 12 10", "9 11 9 7 9:2 11 9", "8 10 12 15 12 10 8 10", "12 11 12 9 12:2 14 12", "10 9 10 12 14 12 10 9", "11 10 11 13 11:2 10 9", "9 11 14 11 9 7 5 7", "8:6 - -"],
        ChordsB = [3, 7, 1, 5, 3, 4, 7, 1],
        Drums = "K.hSK.hS",
        DrumFill = "K.SSK.SS",
        Bass = [(0, 0), (2, 4), (4, 0), (6, 4)],
        Strums = [1, 3, 5, 7],
    };

    /// <summary>A waltz in G major, 3/4, melody on the recorder.</summary>
    public static Tune ParrotWaltz { get; } = new()
    {
        Name = "The Parrot's Waltz",
        Tonic = 67,
        Mode = Tune.Major,
        StepsPerBar = 6,
        StepSeconds = 0.21f,
        Lead = LeadVoice.Recorder,
        PartA = ["5:2 3:2 1:2", "2:4 0:2", "3:2 5:2 8:2", "6:4 4:2", "5:2 3 4 5:2", "6:2 8:2 6:2", "5:2 4:2 2:2", "1:6"],
        ChordsA = [1, 5, 1, 4, 1, 6, 5, 1],
        PartB = ["8:2 10:2 11:2", "12:4 10:2", "9:2 12:2 11:2", "10:4 8:2", "11:2 13:2 11:2", "10:2 12:2 8:2", "9:2 7:2 5:2", "8:6"],
        ChordsB = [4, 1, 5, 1, 4, 1, 5, 1],
        Drums = "K.h.h.",
        DrumFill = "K.S.SS",
        Bass = [(0, 0)],
        Strums = [2, 4],
    };

    /// <summary>
    /// Must stay below the tune properties: static initializers run in textual order, so a tune
    /// declared after this line would enter the list as null. SoundSet.Music keeps this order, and
    /// a tune missing here gets no clip.
    /// </summary>
    public static IReadOnlyList<Tune> All { get; } = [KeepJig, StoneAndAle, ParrotWaltz];
}
