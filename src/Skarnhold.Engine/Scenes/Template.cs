namespace Skarnhold.Engine;

/// <summary>
/// A factory that builds a fresh object tree and returns its root component. The tree's creation steps
/// run when <c>Instantiate</c> finishes, after the build has set every field.
/// </summary>
public sealed class Template<T> where T : Component
{
    private readonly Func<T> _build;

    public Template(string name, Func<T> build)
    {
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    internal T Build() => _build();

    public override string ToString() => $"Template {Name}";
}
