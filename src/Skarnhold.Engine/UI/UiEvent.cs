namespace Skarnhold.Engine.UI;

/// <summary>A UI event without arguments, such as a button's click.</summary>
public sealed class UiEvent : UiEventBase<Action>
{
    public UiEvent(Component? owner = null) : base(owner)
    {
    }

    public void Invoke() => InvokeEach(0, static (listener, _) => listener());
}
