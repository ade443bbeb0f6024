/*
 * Turns the pointer callbacks of IPointerHandler into UiEvents that other code can subscribe to.
 * The constructor creates each event with this component as its owner, the one UiEventBase names
 * when it reports a failing listener, and the explicit interface methods pass their data on
 * unchanged.
 */
namespace Skarnhold.Engine.UI;

/// <summary>Passes every pointer event on its element to listeners, for custom controls and touch pads.</summary>
public sealed class PointerEventTrigger : Component, IPointerHandler
{
    public PointerEventTrigger()
    {
        PointerDown = new UiEvent<PointerEventData>(this);
        PointerUp = new UiEvent<PointerEventData>(this);
        PointerClick = new UiEvent<PointerEventData>(this);
        PointerEnter = new UiEvent<PointerEventData>(this);
        PointerExit = new UiEvent<PointerEventData>(this);
        Drag = new UiEvent<PointerEventData>(this);
    }

    public UiEvent<PointerEventData> PointerDown { get; }
    public UiEvent<PointerEventData> PointerUp { get; }
    public UiEvent<PointerEventData> PointerClick { get; }
    public UiEvent<PointerEventData> PointerEnter { get; }
    public UiEvent<PointerEventData> PointerExit { get; }
    public UiEvent<PointerEventData> Drag { get; }

    /// <summary>
    /// Constant, so this component has no switch of its own for turning input off; the flags of
    /// canvas groups travel separately, in UiFrame.
    /// </summary>
    bool IPointerHandler.IsInteractable => true;

    void IPointerHandler.OnPointerDown(in PointerEventData data) => PointerDown.Invoke(data);
    void IPointerHandler.OnPointerUp(in PointerEventData data) => PointerUp.Invoke(data);
    void IPointerHandler.OnPointerClick(in PointerEventData data) => PointerClick.Invoke(data);
    void IPointerHandler.OnPointerEnter(in PointerEventData data) => PointerEnter.Invoke(data);
    void IPointerHandler.OnPointerExit(in PointerEventData data) => PointerExit.Invoke(data);
    void IPointerHandler.OnDrag(in PointerEventData data) => Drag.Invoke(data);
}
