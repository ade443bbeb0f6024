namespace Skarnhold.Engine;

/// <summary>A tween from the value its target has when it starts to an end value.</summary>
internal abstract class ValueTween<T> : Tween
{
    internal T From = default!;
    internal T To = default!;

    protected override void OnStartup() => From = Read();

    protected override void Render(int cycle, float progress, bool backwards) =>
        Write(Interpolate(From, To, Eased(progress)));

    protected abstract T Read();
    protected abstract void Write(T value);
    protected abstract T Interpolate(T from, T to, float t);
}
