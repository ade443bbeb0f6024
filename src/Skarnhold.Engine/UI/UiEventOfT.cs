namespace Skarnhold.Engine.UI;

/// <summary>A UI event carrying a value, such as a slider's new value.</summary>
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public UiEvent(Component? owner = null) : base(owner)
    {
    }

    public void Invoke(T value) => InvokeEach(value, static (listener, argument) => listener(argument));
}
