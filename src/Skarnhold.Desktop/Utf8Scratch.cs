using System.Text;

namespace Skarnhold.Desktop;

/// <summary>A reused, zero-terminated UTF-8 copy of text for native calls, so drawing and measuring allocate nothing.</summary>
public sealed class Utf8Scratch
{
    private byte[] _buffer = new byte[256];

    /// <summary>Encodes the text; the buffer holds it followed by a zero byte until the next call.</summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _buffer.Length) _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, _buffer);
        _buffer[length] = 0;
        return _buffer;
    }
}
