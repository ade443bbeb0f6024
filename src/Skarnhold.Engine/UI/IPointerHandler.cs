namespace Skarnhold.Engine.UI;

/// <summary>
/// Receives the pointer events of the element it sits on and of the elements under it that have no
/// handler of their own. A handler that is not interactable still takes the hit, so it blocks what is
/// beneath, but gets no events.
/// </summary>
public interface IPointerHandler
{
    bool IsInteractable { get; }

    void OnPointerDown(in PointerEventData data) { }
    void OnPointerUp(in PointerEventData data) { }

    /// <summary>A press released over the same handler it began on.</summary>
    void OnPointerClick(in PointerEventData data) { }
    void OnPointerEnter(in PointerEventData data) { }
    void OnPointerExit(in PointerEventData data) { }

    /// <summary>The pressing finger moved, wherever it is now.</summary>
    void OnDrag(in PointerEventData data) { }
}
