namespace Skarnhold.Engine.Tests;

internal static class ProbeExtensions
{
    /// <summary>Adds a probe that writes into <paramref name="journal"/> under <paramref name="label"/>.</summary>
    public static Probe AddProbe(this SceneObject obj, List<string> journal, string label)
    {
        var probe = new Probe { Journal = journal, Label = label };
        return obj.AddComponent(probe);
    }

    /// <summary>The journal entries of one label, in order.</summary>
    public static List<string> Of(this List<string> journal, string label) =>
        journal.Where(entry => entry.StartsWith(label + ".", StringComparison.Ordinal)).ToList();
}
