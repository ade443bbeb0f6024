namespace Skarnhold.Engine;

/// <summary>Reusable tweens of one kind, so starting a tween allocates nothing once the pool is warm.</summary>
internal sealed class TweenPool<T> : ITweenPool where T : Tween, new()
{
    private readonly Stack<T> _free = new();

    public int FreeCount => _free.Count;

    public T Rent() => _free.Count > 0 ? _free.Pop() : new T { Pool = this };

    public void Return(Tween tween) => _free.Push((T)tween);
}
