using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Scene objects built once from a template and handed out again: an element is free while its object is
/// inactive in the hierarchy. Elements live in the scene and die with it; the pool owns nothing else.
/// </summary>
public sealed class ObjectPool<T> where T : Component
{
    private readonly Template<T> _prefab;
    private readonly Transform _container;
    private List<T> _pool;

    public ObjectPool(Template<T> prefab, int capacity, Transform container)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        ArgumentNullException.ThrowIfNull(container);
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _prefab = prefab;
        _container = container;
        _pool = new List<T>(capacity);
        for (var i = 0; i < capacity; i++) CreateObject(isActiveByDefault: false);
    }

    /// <summary>Grow by one new active element when none is free.</summary>
    public bool AutoExpand { get; set; }

    /// <summary>Every element created, in creation order.</summary>
    public List<T> PoolList
    {
        get => _pool;
        set => _pool = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Activates and hands out the first free element in creation order.</summary>
    public bool HasFreeElement(out T element)
    {
        for (var i = 0; i < _pool.Count; i++)
        {
            var candidate = _pool[i];
            // An element can die with the object it was parked on (a destroyed catapult's shot point);
            // handing it out would give the caller a dead projectile.
            if (!candidate.IsAlive())
            {
                _pool.RemoveAt(i--);
                continue;
            }
            if (candidate.SceneObject.ActiveInHierarchy) continue;
            candidate.SceneObject.SetActive(true);
            element = candidate;
            return true;
        }
        element = null!;
        return false;
    }

    public T GetFreeElement()
    {
        if (HasFreeElement(out var element)) return element;
        if (AutoExpand) return CreateObject(isActiveByDefault: true);
        throw new InvalidOperationException($"There is no free element in pool of type {typeof(T).FullName}");
    }

    private T CreateObject(bool isActiveByDefault)
    {
        var created = GameRuntime.Current.Instantiate(_prefab, _container);
        created.SceneObject.SetActive(isActiveByDefault);
        _pool.Add(created);
        return created;
    }
}
