namespace Skarnhold.Engine.UI;

/// <summary>
/// Runs the UI of one runtime. In the input phase of every frame it sends each finger's events to the
/// topmost interactable element under it and feeds the focused input field the keyboard; last in the
/// frame (after the tweens, end-of-frame destruction and any scene load) it fills
/// <see cref="GameRuntime.UiDrawList"/> back to front, which the host draws after the frame. Gamepads work
/// the buttons through a focus (<see cref="PadFocus"/>), drawn as a frame while a pad is in use. Created on
/// demand by the first canvas or widget.
/// </summary>
public sealed class UiSystem : RuntimeSystem
{
    private static readonly Comparison<Canvas> CanvasOrder = CompareCanvases;
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<FingerState> _fingers = new(10);
    private readonly List<FingerState> _spareFingers = new(10);
    private readonly UiDrawContext _drawContext = new();
    private long _nextCanvasOrder;
    private readonly PadNavigator _navigator;
    private InputField? _focused;

    public UiSystem() => _navigator = new PadNavigator(this);

    public static UiSystem EnsureFor(GameRuntime runtime) =>
        runtime.GetSystem<UiSystem>() ?? runtime.AddSystem(new UiSystem());

    public InputField? FocusedField => _focused;

    /// <summary>An input field has the keyboard; game keys should be ignored meanwhile.</summary>
    public bool IsTextInputFocused => _focused != null;

    public Dropdown? OpenDropdown { get; private set; }

    /// <summary>The button a gamepad's A would click; null when no button is reachable (or no pad was ever plugged in).</summary>
    public Button? PadFocus => _navigator.Focus;

    /// <summary>The focus frame is drawn: a pad is plugged in and moved it or pressed a button since the last touch.</summary>
    public bool ShowsPadFocus => _navigator.PadInUse && _navigator.Focus != null && Runtime.Input.AnyPadConnected;

    /// <summary>The buttons a gamepad can reach now, as of this frame's input.</summary>
    public IReadOnlyList<Button> PadReachable => _navigator.Reachable;

    /// <summary>Moves the pad focus to <paramref name="button"/> (a panel's first choice); false if it cannot be reached.</summary>
    public bool FocusPad(Button button)
    {
        SortCanvases();
        _navigator.Refresh(_canvases);
        return _navigator.TrySetFocus(button);
    }

    /// <summary>Whether a pointer at this canvas point would land on the UI (interactable or not).</summary>
    public bool IsPointerOverUi(Vector2 canvasPoint) => OpenDropdown != null || Raycast(canvasPoint) != null;

    /// <summary>Whether the finger's current press began on the UI; true until the frame it lifts, included.</summary>
    public bool IsFingerOverUi(int fingerId)
    {
        var state = Find(fingerId);
        return state != null && state.BeganOnUi;
    }

    /// <summary>The topmost element that takes a pointer hit at a canvas point, or null.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint) => Raycast(canvasPoint)?.Object;

    protected internal override void OnInput()
    {
        RouteTouches(Runtime.Input);
        _focused?.ProcessKeyboard(Runtime.Input);
        SortCanvases();
        _navigator.Update(Runtime.Input, _canvases);
    }

    protected internal override void OnDraw() => BuildDrawList(Runtime.UiDrawList);

    /// <summary>Rebuilds a draw list from the UI as it is now; the end of every frame does this.</summary>
    public void BuildDrawList(UiDrawList list)
    {
        list.Clear();
        _drawContext.Measurer = Runtime.TextMeasurer;
        _drawContext.RealTime = Runtime.Time.RealTime;
        _drawContext.FrameNumber = Runtime.Time.FrameCount;
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var root = _canvases[i].SceneObject;
            DrawTree(list, root, UiFrame.ForCanvasRoot(root));
        }
        if (ShowsPadFocus) PadFocusFrame.Draw(list, _navigator.Focus!, _drawContext.RealTime);
        if (OpenDropdown == null) return;
        if (OpenDropdown.WasDrawnIn(_drawContext.FrameNumber)) OpenDropdown.DrawList(list, _drawContext);
        else OpenDropdown.Close();
    }

    internal long NextCanvasOrder() => _nextCanvasOrder++;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void SetFocus(InputField field)
    {
        if (_focused == field) return;
        var previous = _focused;
        _focused = field;
        previous?.EndEdit();
    }

    internal void ClearFocus(InputField field)
    {
        if (_focused == field) _focused = null;
    }

    internal void OpenList(Dropdown dropdown)
    {
        if (OpenDropdown == dropdown) return;
        OpenDropdown?.Close();
        OpenDropdown = dropdown;
    }

    internal void CloseList(Dropdown dropdown)
    {
        if (OpenDropdown == dropdown) OpenDropdown = null;
    }

    private void DrawTree(UiDrawList list, SceneObject obj, in UiFrame frame)
    {
        DrawGraphics(list, obj, frame, backgrounds: true);
        DrawGraphics(list, obj, frame, backgrounds: false);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy) continue;
            UiFrame.Resolve(child, out var rect, out var group, out var isCanvas);
            if (isCanvas) continue;
            DrawTree(list, child, frame.Child(rect, group));
        }
    }

    private void DrawGraphics(UiDrawList list, SceneObject obj, in UiFrame frame, bool backgrounds)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled && graphic.IsBackground == backgrounds)
                graphic.Draw(list, frame, _drawContext);
        }
    }

    /// <summary>The handler a press at this canvas point would reach, if any.</summary>
    internal IPointerHandler? ReceiverAt(Vector2 point) => TargetAt(point, out _);

    /// <summary>The topmost hit: canvases from the highest, each tree from its last drawn element back.</summary>
    private UiHit? Raycast(Vector2 point)
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var root = _canvases[i].SceneObject;
            var hit = RaycastTree(root, UiFrame.ForCanvasRoot(root), point);
            if (hit != null) return hit;
        }
        return null;
    }

    private static UiHit? RaycastTree(SceneObject obj, in UiFrame frame, Vector2 point)
    {
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy) continue;
            UiFrame.Resolve(child, out var rect, out var group, out var isCanvas);
            if (isCanvas) continue;
            var hit = RaycastTree(child, frame.Child(rect, group), point);
            if (hit != null) return hit;
        }
        if (!frame.BlocksRaycasts || !TakesHits(obj) || !frame.Contains(point)) return null;
        return new UiHit(obj, frame.Interactable);
    }

    /// <summary>An element takes hits through a raycast-target graphic or a pointer handler of its own.</summary>
    private static bool TakesHits(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            if (component is IPointerHandler || component is Graphic { RaycastTarget: true }) return true;
        }
        return false;
    }

    /// <summary>The nearest handler from the hit element up to its canvas, if it may receive events.</summary>
    private static IPointerHandler? Receiver(UiHit? hit)
    {
        if (hit is not { Interactable: true } found) return null;
        for (var t = found.Object.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            var isCanvas = false;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is IPointerHandler handler && component.IsActiveAndEnabled)
                    return handler.IsInteractable ? handler : null;
                isCanvas |= component is Canvas;
            }
            if (isCanvas) return null;
        }
        return null;
    }

    private void RouteTouches(InputState input)
    {
        DropLiftedFingers();
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++) Route(touches[i]);
        CancelVanishedFingers();
    }

    private void Route(in Touch touch)
    {
        var state = Find(touch.FingerId) ?? NewFinger(touch.FingerId);
        state.Seen = true;
        var data = new PointerEventData(touch.FingerId, touch.Position, touch.DeltaPosition, state.PressPosition);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                BeginPress(state, touch);
                break;
            case TouchPhase.Moved:
                Hover(state, data);
                if (touch.DeltaPosition != Vector2.Zero) Deliver(state.Pressed, data, PointerCall.Drag);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                EndPress(state, data, clicks: touch.Phase == TouchPhase.Ended);
                break;
        }
    }

    private void BeginPress(FingerState state, in Touch touch)
    {
        // A new press without a lift of the old one (a host that lost the release) first ends the old one.
        if (state.Pressed != null || state.Hovered != null)
            EndPress(state, new PointerEventData(touch.FingerId, touch.Position, Vector2.Zero, state.PressPosition), clicks: false);
        state.Reset(touch.FingerId);
        state.Seen = true;
        state.PressPosition = touch.Position;
        var data = new PointerEventData(touch.FingerId, touch.Position, touch.DeltaPosition, touch.Position);
        IPointerHandler? target;
        if (OpenDropdown != null && !OpenDropdown.ListContains(touch.Position))
        {
            OpenDropdown.Close();
            state.Swallowed = true;
            state.BeganOnUi = true;
            target = null;
        }
        else
        {
            target = TargetAt(touch.Position, out state.BeganOnUi);
        }
        if (_focused != null && target != _focused) _focused.EndEdit();
        Hover(state, data);
        state.Pressed = target;
        Deliver(target, data, PointerCall.Down);
    }

    private void EndPress(FingerState state, in PointerEventData data, bool clicks)
    {
        var pressed = state.Pressed;
        var under = state.Swallowed ? null : TargetAt(data.Position, out _);
        state.Pressed = null;
        Deliver(pressed, data, PointerCall.Up);
        if (clicks && pressed != null && pressed == under) Deliver(pressed, data, PointerCall.Click);
        SetHovered(state, null, data);
        state.Lifted = true;
    }

    /// <summary>The handler that gets a finger at this point; the open dropdown list is above everything.</summary>
    private IPointerHandler? TargetAt(Vector2 point, out bool overUi)
    {
        if (OpenDropdown != null && OpenDropdown.ListContains(point))
        {
            overUi = true;
            return OpenDropdown.List.IsInteractable ? OpenDropdown.List : null;
        }
        var hit = Raycast(point);
        overUi = hit != null;
        return Receiver(hit);
    }

    private void Hover(FingerState state, in PointerEventData data)
    {
        var under = state.Swallowed ? null : TargetAt(data.Position, out _);
        SetHovered(state, under, data);
    }

    private static void SetHovered(FingerState state, IPointerHandler? under, in PointerEventData data)
    {
        if (state.Hovered == under) return;
        var previous = state.Hovered;
        state.Hovered = under;
        Deliver(previous, data, PointerCall.Exit);
        Deliver(under, data, PointerCall.Enter);
    }

    private static void Deliver(IPointerHandler? handler, in PointerEventData data, PointerCall call)
    {
        if (handler == null || handler is Component { IsActiveAndEnabled: false }) return;
        switch (call)
        {
            case PointerCall.Down: handler.OnPointerDown(data); break;
            case PointerCall.Up: handler.OnPointerUp(data); break;
            case PointerCall.Click: handler.OnPointerClick(data); break;
            case PointerCall.Enter: handler.OnPointerEnter(data); break;
            case PointerCall.Exit: handler.OnPointerExit(data); break;
            case PointerCall.Drag: handler.OnDrag(data); break;
        }
    }

    private FingerState? Find(int fingerId)
    {
        for (var i = 0; i < _fingers.Count; i++)
        {
            if (_fingers[i].FingerId == fingerId) return _fingers[i];
        }
        return null;
    }

    private FingerState NewFinger(int fingerId)
    {
        FingerState state;
        if (_spareFingers.Count > 0)
        {
            state = _spareFingers[^1];
            _spareFingers.RemoveAt(_spareFingers.Count - 1);
        }
        else
        {
            state = new FingerState();
        }
        state.Reset(fingerId);
        _fingers.Add(state);
        return state;
    }

    private void DropLiftedFingers()
    {
        for (var i = _fingers.Count - 1; i >= 0; i--)
        {
            var state = _fingers[i];
            if (state.Lifted) Recycle(i);
            else state.Seen = false;
        }
    }

    /// <summary>A finger that disappeared without lifting (focus lost, device gone) is cancelled.</summary>
    private void CancelVanishedFingers()
    {
        for (var i = _fingers.Count - 1; i >= 0; i--)
        {
            var state = _fingers[i];
            if (state.Seen) continue;
            var data = new PointerEventData(state.FingerId, state.PressPosition, Vector2.Zero, state.PressPosition);
            var pressed = state.Pressed;
            state.Pressed = null;
            Deliver(pressed, data, PointerCall.Up);
            SetHovered(state, null, data);
            Recycle(i);
        }
    }

    private void Recycle(int index)
    {
        var state = _fingers[index];
        _fingers.RemoveAt(index);
        state.Reset(-1);
        _spareFingers.Add(state);
    }

    private void SortCanvases() => _canvases.Sort(CanvasOrder);

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        var order = a.SortOrder.CompareTo(b.SortOrder);
        return order != 0 ? order : a.CreationOrder.CompareTo(b.CreationOrder);
    }

    private enum PointerCall
    {
        Down,
        Up,
        Click,
        Enter,
        Exit,
        Drag,
    }
}
