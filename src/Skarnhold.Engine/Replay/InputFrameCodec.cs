/*
 * Converts one frame of input to and from a compact binary form. Write puts out the frame time,
 * touches, keys, pads and typed text in that order; ReadFrameTime and then ReadInput must take
 * them back in the same order. The bytes carry no tags, so a change to one side needs the same
 * change to the other, and recordings made before it no longer line up. Each variable part starts
 * with a count or a bit mask that tells the reader how much follows.
 */
namespace Skarnhold.Engine;

/// <summary>
/// One frame of a recording in bytes: its time, the touches, the keys and pad buttons that are held or
/// changed (with their edges), the pads' axes and the text typed. Reading checks every count and index,
/// so a damaged or foreign file fails with <see cref="InvalidDataException"/> instead of feeding nonsense.
/// </summary>
internal static class InputFrameCodec
{
    /// <summary>
    /// Write cuts a frame to these limits and reading refuses more, so lowering one can make
    /// existing recordings unreadable. The touch count must also fit in a byte and the text length
    /// in a ushort.
    /// </summary>
    public const int MaxTouches = 64;
    public const int MaxTypedCharacters = 1024;
    private const double LongestFrame = 10.0;
    /// <summary>
    /// Upper bound for a phase byte, which holds only while the enum's values run from 0 without
    /// gaps.
    /// </summary>
    private static readonly int TouchPhaseCount = Enum.GetValues<TouchPhase>().Length;

    public static void Write(BinaryWriter writer, double frameTime, InputState input)
    {
        writer.Write(frameTime);
        WriteTouches(writer, input);
        WriteButtons(writer, input.Keys, InputState.KeyCount);
        WritePads(writer, input);
        var typed = input.TypedText;
        var length = Math.Min(typed.Length, MaxTypedCharacters);
        writer.Write((ushort)length);
        for (var i = 0; i < length; i++) writer.Write((ushort)typed[i]);
    }

    public static double ReadFrameTime(BinaryReader reader)
    {
        var frameTime = reader.ReadDouble();
        // Zero is a valid length; NaN, infinity, negative times and anything above LongestFrame
        // are refused.
        return double.IsFinite(frameTime) && frameTime is >= 0 and <= LongestFrame
            ? frameTime
            : throw new InvalidDataException($"A recorded frame lasts {frameTime} s.");
    }

    /// <summary>
    /// Fills the input as it reads, so an exception midway leaves the earlier parts already
    /// applied.
    /// </summary>
    public static void ReadInput(BinaryReader reader, InputState input)
    {
        ReadTouches(reader, input);
        ReadButtons(reader, input.Keys, InputState.KeyCount);
        ReadPads(reader, input);
        var length = reader.ReadUInt16();
        if (length > MaxTypedCharacters) throw new InvalidDataException($"A recorded frame types {length} characters.");
        for (var i = 0; i < length; i++) input.Type((char)reader.ReadUInt16());
    }

    private static void WriteTouches(BinaryWriter writer, InputState input)
    {
        var count = Math.Min(input.TouchCount, MaxTouches);
        writer.Write((byte)count);
        for (var i = 0; i < count; i++)
        {
            var touch = input.GetTouch(i);
            writer.Write(touch.FingerId);
            writer.Write((byte)touch.Phase);
            WriteVector(writer, touch.Position);
            WriteVector(writer, touch.DeltaPosition);
        }
    }

    private static void ReadTouches(BinaryReader reader, InputState input)
    {
        int count = reader.ReadByte();
        if (count > MaxTouches) throw new InvalidDataException($"A recorded frame has {count} touches.");
        for (var i = 0; i < count; i++)
        {
            var finger = reader.ReadInt32();
            var phase = reader.ReadByte();
            if (phase >= TouchPhaseCount) throw new InvalidDataException($"A recorded touch has phase {phase}.");
            // Arguments are evaluated left to right, so the position is read before the delta, as
            // WriteTouches wrote them.
            input.AddTouch(new Touch(finger, (TouchPhase)phase, ReadVector(reader), ReadVector(reader)));
        }
    }

    /// <summary>Only the buttons held or changed this frame: most frames write a byte or two.</summary>
    private static void WriteButtons(BinaryWriter writer, ButtonEdges buttons, int count)
    {
        // Counted in a pass of its own because the count precedes the entries. Two held keys take
        // 5 bytes: the count, then an index and flags for each.
        var used = 0;
        for (var i = 0; i < count; i++) used += buttons.Flags(i) != 0 ? 1 : 0;
        writer.Write((byte)used);
        for (var i = 0; i < count; i++)
        {
            var flags = buttons.Flags(i);
            if (flags == 0) continue;
            writer.Write((byte)i);
            writer.Write(flags);
        }
    }

    private static void ReadButtons(BinaryReader reader, ButtonEdges buttons, int count)
    {
        // The recording lists only buttons with flags set, so the rest must be cleared or they
        // would keep the flags of an earlier frame.
        for (var i = 0; i < count; i++) buttons.SetFlags(i, 0);
        int used = reader.ReadByte();
        if (used > count) throw new InvalidDataException($"A recorded frame sets {used} of {count} buttons.");
        for (var n = 0; n < used; n++)
        {
            var index = reader.ReadByte();
            var flags = reader.ReadByte();
            // The index is checked before use, and flags may use only the lowest three bits.
            if (index >= count || flags > 7) throw new InvalidDataException($"A recorded frame sets button {index} to {flags}.");
            buttons.SetFlags(index, flags);
        }
    }

    private static void WritePads(BinaryWriter writer, InputState input)
    {
        // Bit i stands for pad i in both masks. With pad 0 plugged in and pad 1 just pulled out
        // with releases left, connected is 1 and written is 3.
        byte connected = 0;
        byte written = 0;
        for (var i = 0; i < InputState.MaxPads; i++)
        {
            var pad = input.GetPad(i);
            connected |= (byte)(pad.Connected ? 1 << i : 0);
            // A pad pulled out this frame still has the releases of what it held.
            written |= (byte)(pad.Connected || HasEdges(pad.Buttons) ? 1 << i : 0);
        }
        writer.Write(connected);
        writer.Write(written);
        for (var i = 0; i < InputState.MaxPads; i++)
        {
            var pad = input.GetPad(i);
            if ((written & (1 << i)) == 0) continue;
            WriteButtons(writer, pad.Buttons, PadState.ButtonCount);
            foreach (var value in pad.Axes) writer.Write(value);
        }
    }

    private static void ReadPads(BinaryReader reader, InputState input)
    {
        var connected = reader.ReadByte();
        var written = reader.ReadByte();
        // Refuses bits beyond the last pad, and a connected pad that is not described: connected 2
        // with written 1 leaves 2 & ~1 = 2. The reverse is allowed, for a pulled-out pad.
        if ((connected | written) >> InputState.MaxPads != 0 || (connected & ~written) != 0)
            throw new InvalidDataException($"A recorded frame plugs in pads {connected} and describes pads {written}.");
        for (var i = 0; i < InputState.MaxPads; i++)
        {
            var pad = input.GetPad(i);
            pad.RestoreConnected((connected & (1 << i)) != 0);
            if ((written & (1 << i)) == 0) continue;
            ReadButtons(reader, pad.Buttons, PadState.ButtonCount);
            var axes = pad.Axes;
            for (var a = 0; a < axes.Length; a++) axes[a] = ReadFinite(reader);
        }
    }

    /// <summary>
    /// True for any flag at all, a button still held as well as one that changed.
    /// </summary>
    private static bool HasEdges(ButtonEdges buttons)
    {
        for (var i = 0; i < PadState.ButtonCount; i++)
        {
            if (buttons.Flags(i) != 0) return true;
        }
        return false;
    }

    private static void WriteVector(BinaryWriter writer, Vector2 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
    }

    private static Vector2 ReadVector(BinaryReader reader) => new(ReadFinite(reader), ReadFinite(reader));

    /// <summary>
    /// Touch vectors and pad axes are read through here, so NaN and infinity never reach the input
    /// state.
    /// </summary>
    private static float ReadFinite(BinaryReader reader)
    {
        var value = reader.ReadSingle();
        return float.IsFinite(value) ? value : throw new InvalidDataException("A recorded number is not finite.");
    }
}
