namespace Skarnhold.Engine;

/// <summary>The preference store as written to its file: one map per value type.</summary>
internal sealed class PreferenceFile
{
    public Dictionary<string, int>? Ints { get; set; }
    public Dictionary<string, float>? Floats { get; set; }
    public Dictionary<string, string>? Strings { get; set; }
}
