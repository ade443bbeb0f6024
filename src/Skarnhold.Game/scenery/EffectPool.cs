using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// One-shot effects (explosions, puffs) shown at a point and hidden again after a while, then reused, so a
/// busy fight builds no new objects per hit. Each scene keeps its own effects under one holder object.
/// </summary>
public static class EffectPool<T> where T : Component
{
    private static readonly Dictionary<Template<T>, List<T>> Pools = new();
    private static SceneObject? _holder;

    /// <summary>Shows an effect of <paramref name="template"/> at <paramref name="position"/> for <paramref name="seconds"/>.</summary>
    public static T Show(Template<T> template, Vector2 position, float seconds)
    {
        var pool = PoolOf(template);
        foreach (var effect in pool)
        {
            if (!effect.IsAlive() || effect.SceneObject.ActiveSelf) continue;
            effect.Transform.Position = position;
            effect.SceneObject.SetActive(true);
            return effect;
        }
        return Make(template, pool, position, seconds);
    }

    /// <summary>
    /// Builds hidden effects of <paramref name="template"/> until its pool holds <paramref name="count"/>, so
    /// the first shows in play (each for <paramref name="seconds"/>) reuse them instead of building.
    /// </summary>
    public static void Warm(Template<T> template, int count, float seconds)
    {
        var pool = PoolOf(template);
        while (pool.Count < count) Make(template, pool, Vector2.Zero, seconds).SceneObject.SetActive(false);
    }

    private static T Make(Template<T> template, List<T> pool, Vector2 position, float seconds)
    {
        T made = null!;
        var runtime = GameRuntime.Current;
        runtime.Construct(() =>
        {
            made = runtime.Instantiate(template, position, 0f, _holder!.Transform);
            var hide = made.GetComponent<AutoHide>() ?? made.AddComponent<AutoHide>();
            hide._seconds = seconds;
        });
        pool.Add(made);
        return made;
    }

    private static List<T> PoolOf(Template<T> template)
    {
        if (!_holder.IsAlive() || _holder!.Runtime != GameRuntime.Current)
        {
            // A new scene (or runtime) starts with no effects: the old ones died with their scene.
            Pools.Clear();
            _holder = new SceneObject($"{typeof(T).Name} effects");
        }
        if (!Pools.TryGetValue(template, out var pool)) Pools[template] = pool = new List<T>(8);
        return pool;
    }
}
