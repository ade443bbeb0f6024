/*
 * Draws the whole path of offsets once in OnStartup, and Render only interpolates along it, so the
 * same progress gives the same position. The first and last offsets are zero, which brings the
 * transform back to _origin.
 */
namespace Skarnhold.Engine;

/// <summary>
/// Shakes a transform's local position through random waypoints around where it stood when the shake
/// began, and ends exactly there. Waypoints are drawn from the runtime's seeded random source.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private Vector2[] _points = new Vector2[16];
    private int _segments;
    private Vector2 _origin;

    internal Vector2 Strength;
    internal int Vibrato;
    internal float Randomness;
    internal bool Snapping;
    internal bool FadeOut;
    internal bool FullRandomness;

    private Transform Transform => (Transform)Target!;

    protected override void OnStartup()
    {
        _origin = Transform.LocalPosition;
        // Vibrato counts segments per second: 10 over 0.5 s gives 5 segments and 6 points. The
        // minimum of two leaves one waypoint between the zero ends.
        _segments = Math.Max(2, (int)MathF.Round(Vibrato * Duration));
        // The array only grows, so entries beyond _segments may be left from an earlier shake.
        if (_points.Length < _segments + 1) _points = new Vector2[Math.Max(_segments + 1, _points.Length * 2)];
        var random = System.Runtime.Random;
        var angle = random.Range(0f, 360f);
        _points[0] = Vector2.Zero;
        for (var i = 1; i < _segments; i++)
        {
            // Adding 180 degrees throws each waypoint to the opposite side, give or take
            // Randomness.
            angle = FullRandomness ? random.Range(0f, 360f) : angle + 180f + random.Range(-Randomness, Randomness);
            // With 5 segments the fade factors are 0.8, 0.6, 0.4 and 0.2.
            var magnitude = FadeOut ? 1f - i / (float)_segments : 1f;
            _points[i] = Direction(angle) * Strength * magnitude;
        }
        _points[_segments] = Vector2.Zero;
    }

    protected override void Render(int cycle, float progress, bool backwards)
    {
        var along = Math.Clamp(Eased(progress), 0f, 1f) * _segments;
        // At full progress along equals _segments; the cap keeps index + 1 on the last point.
        var index = Math.Min((int)along, _segments - 1);
        var offset = Vector2.Lerp(_points[index], _points[index + 1], along - index);
        if (Snapping) offset = new Vector2(MathF.Round(offset.X), MathF.Round(offset.Y));
        Transform.LocalPosition = _origin + offset;
    }

    private static Vector2 Direction(float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }
}
