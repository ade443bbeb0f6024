namespace Skarnhold.Desktop;

/// <summary>
/// Follows the platform's touch points from frame to frame by their ids and reports them as fingers
/// (ids offset so they never meet the mouse's or the keyboard's finger). A point that disappears ends.
/// </summary>
public sealed class TouchPointTracker
{
    public const int Capacity = 10;

    private readonly int _fingerIdOffset;
    private readonly int[] _ids = new int[Capacity];
    private readonly Vector2[] _positions = new Vector2[Capacity];
    private readonly int[] _nextIds = new int[Capacity];
    private readonly Vector2[] _nextPositions = new Vector2[Capacity];
    private int _count;

    public TouchPointTracker(int fingerIdOffset) => _fingerIdOffset = fingerIdOffset;

    public int ActiveCount => _count;

    /// <summary>Reports this frame's points (platform ids and canvas positions) and the points that went away.</summary>
    public void Update(ReadOnlySpan<int> ids, ReadOnlySpan<Vector2> positions, InputState state)
    {
        var count = Math.Min(Math.Min(ids.Length, positions.Length), Capacity);
        for (var i = 0; i < _count; i++)
        {
            if (ids[..count].IndexOf(_ids[i]) < 0)
                state.AddTouch(new Touch(_fingerIdOffset + _ids[i], TouchPhase.Ended, _positions[i], Vector2.Zero));
        }
        for (var i = 0; i < count; i++)
        {
            var previous = Array.IndexOf(_ids, ids[i], 0, _count);
            var position = positions[i];
            var touch = previous < 0
                ? new Touch(_fingerIdOffset + ids[i], TouchPhase.Began, position, Vector2.Zero)
                : Continue(ids[i], position, position - _positions[previous]);
            state.AddTouch(touch);
            _nextIds[i] = ids[i];
            _nextPositions[i] = position;
        }
        Array.Copy(_nextIds, _ids, count);
        Array.Copy(_nextPositions, _positions, count);
        _count = count;
    }

    private Touch Continue(int id, Vector2 position, Vector2 delta) =>
        new(_fingerIdOffset + id, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta);
}
