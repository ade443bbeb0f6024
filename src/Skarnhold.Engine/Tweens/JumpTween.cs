namespace Skarnhold.Engine;

/// <summary>
/// Moves a transform's world position to an end point along a ground line shaped by the ease, hopping
/// a number of evenly timed parabolic arcs over it; each arc peaks <see cref="Power"/> above the line.
/// </summary>
internal sealed class JumpTween : Tween
{
    private Vector2 _start;

    internal Vector2 End;
    internal float Power;
    internal int Jumps;

    private Transform Transform => (Transform)Target!;

    protected override void OnStartup() => _start = Transform.Position;

    protected override void Render(int cycle, float progress, bool backwards)
    {
        var ground = Vector2.Lerp(_start, End, Eased(progress));
        var hops = progress * Jumps;
        var withinHop = progress >= 1f ? 1f : hops - MathF.Floor(hops);
        var height = 4f * withinHop * (1f - withinHop) * Power;
        Transform.Position = ground + new Vector2(0f, height);
    }
}
