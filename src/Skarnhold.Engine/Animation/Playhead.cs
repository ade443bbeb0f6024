namespace Skarnhold.Engine;

/// <summary>
/// Moves a time through a state or clip of a given length and fires the events it crosses: those in
/// (from, to] while playing, those at exactly 0 when a pass begins. Loops fire their events once per loop.
/// </summary>
internal static class Playhead
{
    // A very short looping clip on a long frame would otherwise fire events thousands of times.
    private const int MaxPassesWithEvents = 64;

    public static bool FireStart(IAnimationEventSource source, AnimationEvent[] events) =>
        Fire(source, events, 0f, 0f, includeFrom: true);

    /// <summary>Advances <paramref name="time"/> by <paramref name="delta"/>; never writes it after an interruption.</summary>
    public static PlayheadStep Advance(IAnimationEventSource source, AnimationEvent[] events, ref float time, float delta, float length, bool loop)
    {
        if (delta <= 0f || (!loop && time >= length)) return default;
        var end = time + delta;
        var passes = 0;
        while (end >= length)
        {
            if (!Fire(source, events, time, length, includeFrom: false)) return new PlayheadStep(passes, 0f, true);
            passes++;
            end -= length;
            if (!loop)
            {
                time = length;
                return new PlayheadStep(passes, end, false);
            }
            time = 0f;
            if (passes >= MaxPassesWithEvents) end %= length;
            if (!FireStart(source, events)) return new PlayheadStep(passes, 0f, true);
        }
        if (!Fire(source, events, time, end, includeFrom: false)) return new PlayheadStep(passes, 0f, true);
        time = end;
        return new PlayheadStep(passes, 0f, false);
    }

    private static bool Fire(IAnimationEventSource source, AnimationEvent[] events, float from, float to, bool includeFrom)
    {
        if (events.Length == 0) return true;
        var version = source.PlaybackVersion;
        for (var i = 0; i < events.Length; i++)
        {
            var at = events[i].Time;
            if (at > to) break;
            if (at < from || (at == from && !includeFrom)) continue;
            source.Deliver(events[i]);
            if (source.PlaybackVersion != version) return false;
        }
        return true;
    }
}
