using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Unicode;

namespace Skarnhold.Server.Api;

/// <summary>
/// Finds text in a request body that is not Unicode: bytes that are not UTF-8, or a lone UTF-16
/// surrogate written as an escape (<c>"\ud800"</c>). The JSON parser accepts both and only fails when
/// the text is read, deep inside a handler; checking the whole body once makes every parameter safe
/// to read. Valid text without escapes is checked in place, without making strings.
/// </summary>
internal static class BrokenText
{
    /// <summary>Where the first broken text is, as <c>statistics[0].statisticName</c>; "" for the element itself; null when all is well.</summary>
    public static string? Find(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => IsValid(JsonMarshal.GetRawUtf8Value(element), element, static e => e.GetString()) ? null : "",
        JsonValueKind.Object => FindInObject(element),
        JsonValueKind.Array => FindInArray(element),
        _ => null,
    };

    private static string? FindInObject(JsonElement element)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (!IsValid(JsonMarshal.GetRawUtf8PropertyName(property), property, static p => p.Name)) return "<name>";
            if (Find(property.Value) is { } inner) return Join(property.Name, inner);
        }
        return null;
    }

    private static string? FindInArray(JsonElement element)
    {
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (Find(item) is { } inner) return Join("[" + index.ToString(CultureInfo.InvariantCulture) + "]", inner);
            index++;
        }
        return null;
    }

    private static string Join(string segment, string inner) =>
        inner.Length == 0 ? segment : inner[0] == '[' ? segment + inner : segment + "." + inner;

    /// <summary>Raw text without escapes is valid exactly when it is UTF-8; escapes need decoding to tell.</summary>
    private static bool IsValid<T>(ReadOnlySpan<byte> raw, T text, Func<T, string?> decode)
    {
        if (!raw.Contains((byte)'\\')) return Utf8.IsValid(raw);
        try
        {
            decode(text);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
