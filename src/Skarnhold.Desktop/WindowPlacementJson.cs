/*
 * Turns a window placement into one line of JSON and back without a JSON library. Reading runs a
 * forward-only cursor over the bytes: each token method steps past white space and its own token,
 * so the calls must follow the order of the text. Members with unknown names are walked by a
 * recursive skipper that still checks their form. Malformed input surfaces as a FormatException,
 * which WindowPlacementFile.Load catches to fall back; sizes and positions are not range-checked
 * here but in WindowPlacement.Sane.
 */
using System.Globalization;
using System.Text;

namespace Skarnhold.Desktop;

/// <summary>
/// The placement file's JSON, read and written by hand: it is read on the window's thread before the window
/// opens, where loading the JSON library cost 10–25 ms while the start-up's workers load theirs. The file is
/// one object; its five properties are a boolean and numbers (X and Y may be null), and any other property,
/// whatever its value, is passed over. Anything else is a <see cref="FormatException"/>.
/// </summary>
internal static class WindowPlacementJson
{
    /// <summary>The placement in <paramref name="utf8"/>; null for a JSON <c>null</c>.</summary>
    public static WindowPlacement? Read(ReadOnlySpan<byte> utf8)
    {
        var json = new Cursor(utf8);
        if (json.TryLiteral("null"u8))
        {
            json.End();
            return null;
        }
        // Properties absent from the file keep their defaults: a missing Width stays 0, which Sane
        // then replaces, and a missing X stays null.
        var placement = new WindowPlacement();
        json.Expect((byte)'{');
        if (!json.TryTake((byte)'}'))
        {
            do
            {
                var name = json.String();
                json.Expect((byte)':');
                // Only the chosen arm runs, so exactly one value is consumed per name. Names match
                // by exact case, and a repeated name overwrites the earlier value.
                placement = name switch
                {
                    nameof(WindowPlacement.FullScreen) => placement with { FullScreen = json.Boolean() },
                    nameof(WindowPlacement.Width) => placement with { Width = json.Integer() },
                    nameof(WindowPlacement.Height) => placement with { Height = json.Integer() },
                    nameof(WindowPlacement.X) => placement with { X = json.TryLiteral("null"u8) ? null : json.Integer() },
                    nameof(WindowPlacement.Y) => placement with { Y = json.TryLiteral("null"u8) ? null : json.Integer() },
                    _ => json.SkipValue(placement),
                };
            }
            while (json.TryTake((byte)','));
            json.Expect((byte)'}');
        }
        json.End();
        return placement;
    }

    /// <summary>
    /// Doubled braces hold values and single ones are literal, giving for example
    /// {"FullScreen":false,"Width":1280,"Height":720,"X":null,"Y":-8}. The names must stay equal to
    /// those Read switches on.
    /// </summary>
    public static byte[] Write(WindowPlacement placement) => Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
        $$"""{"FullScreen":{{(placement.FullScreen ? "true" : "false")}},"Width":{{placement.Width}},"Height":{{placement.Height}},"X":{{Number(placement.X)}},"Y":{{Number(placement.Y)}}}"""));

    private static string Number(int? value) => value is { } number ? number.ToString(CultureInfo.InvariantCulture) : "null";

    /// <summary>A position in the file's bytes, past white space before each token.</summary>
    private ref struct Cursor(ReadOnlySpan<byte> utf8)
    {
        /// <summary>
        /// Bounds the recursion of SkipValue, since a stack overflow would end the process instead
        /// of reaching Load's catch.
        /// </summary>
        private const int DeepestNesting = 64;
        private readonly ReadOnlySpan<byte> _utf8 = utf8;
        private int _at;

        public bool TryTake(byte token)
        {
            if (Peek() != token) return false;
            _at++;
            return true;
        }

        public void Expect(byte token)
        {
            if (!TryTake(token)) throw Broken($"'{(char)token}' expected");
        }

        public bool TryLiteral(ReadOnlySpan<byte> literal)
        {
            // Called only to move past white space; the peeked byte is not needed.
            Peek();
            // Matches a prefix only: "nullx" passes here and fails at the caller's next Expect or
            // End.
            if (!_utf8[_at..].StartsWith(literal)) return false;
            _at += literal.Length;
            return true;
        }

        public bool Boolean() => TryLiteral("true"u8) || (TryLiteral("false"u8) ? false : throw Broken("true or false expected"));

        public int Integer()
        {
            var start = _at = SkipSpace();
            if (_at < _utf8.Length && _utf8[_at] == '-') _at++;
            while (_at < _utf8.Length && _utf8[_at] is >= (byte)'0' and <= (byte)'9') _at++;
            // Fails on no digits and on values beyond int. For "1.5" it yields 1, and the leftover
            // point is refused by the next token check.
            if (!int.TryParse(_utf8[start.._at], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                throw Broken("a whole number expected");
            return value;
        }

        /// <summary>A string, its escapes undone.</summary>
        public string String()
        {
            Expect((byte)'"');
            var text = new StringBuilder();
            while (true)
            {
                // Checked before each read, because an index error is not among the exceptions
                // Load handles.
                if (_at >= _utf8.Length) throw Broken("the text is not closed");
                var next = _utf8[_at++];
                if (next == '"') return text.ToString();
                if (next != '\\')
                {
                    // Takes one byte as one character, which suffices for the ASCII property names
                    // the result is compared with.
                    text.Append((char)next);
                    continue;
                }
                if (_at >= _utf8.Length) throw Broken("the text is not closed");
                var escaped = (char)_utf8[_at++];
                if (escaped == 'u')
                {
                    if (_at + 4 > _utf8.Length || !int.TryParse(_utf8.Slice(_at, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var code))
                        throw Broken("a broken \\u escape");
                    text.Append((char)code);
                    _at += 4;
                }
                else text.Append(escaped switch { 'n' => '\n', 't' => '\t', 'r' => '\r', 'b' => '\b', 'f' => '\f', _ => escaped });
            }
        }

        /// <summary>Passes over one value of any kind, and gives back <paramref name="unchanged"/>.</summary>
        public WindowPlacement SkipValue(WindowPlacement unchanged)
        {
            SkipValue(depth: 0);
            return unchanged;
        }

        public void End()
        {
            if (SkipSpace() != _utf8.Length) throw Broken("more after the end");
        }

        private void SkipValue(int depth)
        {
            // The outermost skipped value has depth 0, so depth 64 is still read and 65 is
            // refused.
            if (depth > DeepestNesting) throw Broken("nested too deep");
            switch (Peek())
            {
                case (byte)'"':
                    String();
                    break;
                case (byte)'{':
                    SkipMany((byte)'}', depth, member: true);
                    break;
                case (byte)'[':
                    SkipMany((byte)']', depth, member: false);
                    break;
                default:
                    if (!TryLiteral("true"u8) && !TryLiteral("false"u8) && !TryLiteral("null"u8)) SkipNumber();
                    break;
            }
        }

        private void SkipMany(byte close, int depth, bool member)
        {
            // Steps over the opening bracket that Peek found in SkipValue.
            _at++;
            if (TryTake(close)) return;
            do
            {
                if (member)
                {
                    String();
                    Expect((byte)':');
                }
                // A trailing comma fails: in an array the closing bracket arrives here as a value
                // and SkipNumber finds no number.
                SkipValue(depth + 1);
            }
            while (TryTake((byte)','));
            Expect(close);
        }

        private void SkipNumber()
        {
            var start = _at = SkipSpace();
            while (_at < _utf8.Length && _utf8[_at] is (byte)'-' or (byte)'+' or (byte)'.' or (byte)'e' or (byte)'E' or >= (byte)'0' and <= (byte)'9') _at++;
            // The loop above only gathers characters a number may hold; parsing rejects an empty
            // run or one such as "1-2".
            if (!double.TryParse(_utf8[start.._at], NumberStyles.Float, CultureInfo.InvariantCulture, out _)) throw Broken("a value expected");
        }

        private int Peek()
        {
            _at = SkipSpace();
            // The -1 at the end of the input equals no byte, so TryTake and the switch in
            // SkipValue need no end check of their own.
            return _at < _utf8.Length ? _utf8[_at] : -1;
        }

        private readonly int SkipSpace()
        {
            var at = _at;
            while (at < _utf8.Length && _utf8[at] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') at++;
            return at;
        }

        /// <summary>
        /// Returns the exception for the caller to throw, which lets it stand in throw expressions.
        /// </summary>
        private readonly FormatException Broken(string what) => new($"not a window placement: {what} at byte {_at}");
    }
}
