/*
 * Reads named parameters from one JSON object and turns each into a typed value, or throws an
 * invalid-parameters DomainException that names the parameter. The readers look a name up through
 * TryGet, directly or by way of another reader, so a missing name and a JSON null are treated
 * alike. Optional readers answer absence with null or a fallback, while required ones throw. A
 * value that is present but of the wrong kind is refused in both cases.
 */
using System.Globalization;
using System.Text.Json;

namespace Skarnhold.Server.Domain;

/// <summary>Typed access to a server function's parameter object, with a clear refusal per bad parameter.</summary>
public sealed class FunctionArgs(JsonElement root)
{
    /// <summary>
    /// Clone detaches the element from its JsonDocument, so this shared instance does not depend on
    /// that document's lifetime.
    /// </summary>
    public static readonly FunctionArgs Empty = new(JsonDocument.Parse("{}").RootElement.Clone());

    private bool TryGet(string name, out JsonElement value)
    {
        // The object check must come first, because TryGetProperty throws on any other kind; a
        // root that is an array or text simply has no parameters.
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null)
        {
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>A whole number, given as a JSON number or as its decimal text.</summary>
    public long? OptionalLong(string name)
    {
        if (!TryGet(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n)) return n;
        // Accepts whole numbers that TryGetInt64 refuses for their notation: 1e3 gives 1000, while
        // 2.5 falls through to the refusal. The bound stays below 2^53 (about 9.007e15), up to
        // which a double holds integers exactly.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d == Math.Floor(d) && Math.Abs(d) < 9e15) return (long)d;
        // Only a leading sign is allowed, so "-12" passes but " 12", "1,000" and "5.0" do not.
        if (v.ValueKind == JsonValueKind.String && long.TryParse(v.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n)) return n;
        throw DomainException.InvalidParameters($"Parameter '{name}' must be a whole number");
    }

    public long RequiredLong(string name) =>
        OptionalLong(name) ?? throw DomainException.InvalidParameters($"Parameter '{name}' is required (a whole number)");

    /// <summary>
    /// Both bounds are inclusive.
    /// </summary>
    public long RequiredLong(string name, long min, long max)
    {
        var value = RequiredLong(name);
        if (value < min || value > max) throw DomainException.InvalidParameters($"Parameter '{name}' must be between {min} and {max} (is {value})");
        return value;
    }

    public double? OptionalNumber(string name)
    {
        if (!TryGet(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Number) return v.GetDouble();
        // TryParse accepts "NaN" and "Infinity" as text, so the finite check is what refuses them.
        if (v.ValueKind == JsonValueKind.String && double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)) return d;
        throw DomainException.InvalidParameters($"Parameter '{name}' must be a number");
    }

    public bool OptionalBool(string name, bool fallback = false)
    {
        if (!TryGet(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(v.GetString(), out var b) => b,
            _ => throw DomainException.InvalidParameters($"Parameter '{name}' must be true or false"),
        };
    }

    public string? OptionalString(string name, int maxLength)
    {
        if (!TryGet(name, out var v)) return null;
        // A number keeps its raw JSON spelling, so 1.50 becomes "1.50" and not "1.5".
        var text = v.ValueKind switch
        {
            JsonValueKind.String => v.GetString()!,
            JsonValueKind.Number => v.GetRawText(),
            _ => throw DomainException.InvalidParameters($"Parameter '{name}' must be text"),
        };
        if (text.Length > maxLength) throw DomainException.InvalidParameters($"Parameter '{name}' must be at most {maxLength} characters");
        if (text.Any(char.IsControl)) throw DomainException.InvalidParameters($"Parameter '{name}' must not contain control characters");
        return text;
    }

    /// <summary>An array of JSON objects, each read as its own argument set.</summary>
    public IReadOnlyList<FunctionArgs> RequiredArray(string name, int maxItems = 10)
    {
        if (!TryGet(name, out var v) || v.ValueKind != JsonValueKind.Array) throw DomainException.InvalidParameters($"Parameter '{name}' is required (an array)");
        if (v.GetArrayLength() > maxItems) throw DomainException.InvalidParameters($"Parameter '{name}' has at most {maxItems} entries");
        // ToList runs the entry checks here, so a bad entry throws now and not when a caller
        // enumerates. The entries still read from the parent's JSON document.
        return v.EnumerateArray()
            .Select(e => e.ValueKind == JsonValueKind.Object ? new FunctionArgs(e) : throw DomainException.InvalidParameters($"Each entry of '{name}' must be an object"))
            .ToList();
    }

    public string RequiredString(string name, int maxLength)
    {
        var text = OptionalString(name, maxLength);
        // Blank text counts as missing; other text is returned untrimmed.
        return string.IsNullOrWhiteSpace(text) ? throw DomainException.InvalidParameters($"Parameter '{name}' is required (text)") : text;
    }
}
