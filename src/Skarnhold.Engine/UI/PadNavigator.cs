namespace Skarnhold.Engine.UI;

/// <summary>
/// Works the buttons with a gamepad: one reachable button has the focus, the d-pad moves it to the nearest
/// reachable button in that direction on screen, A clicks it. A button is reachable when it is interactable,
/// on screen, on a canvas that takes pads and the topmost receiver at its centre (so a panel over it hides
/// it). Until the player (or the game) chooses a button, the focus sits on a reachable button marked as
/// the screen's first choice, else on the first reachable one in reading order, so a panel sliding in ends
/// with its top button chosen. The focus is shown only while the pad is the hand in use; a touch hides it
/// again. A button covered by a panel is remembered, and when the panel goes the focus goes back to it, so closing the shop leaves the focus on the shop's button.
/// </summary>
internal sealed class PadNavigator(UiSystem ui)
{
    /// <summary>A sideways step counts this many times a step along the way, so focus goes straight first.</summary>
    private const float SidewaysWeight = 2f;
    /// <summary>Panels opened one over another deeper than this forget the oldest covered button.</summary>
    private const int CoveredDepth = 8;
    private readonly List<Button> _reachable = new(32);
    private readonly List<Rect> _rects = new(32);
    private readonly List<Button> _covered = new(CoveredDepth);
    private bool _chosen;

    public Button? Focus { get; private set; }
    public Rect FocusRect { get; private set; }
    public bool PadInUse { get; private set; }

    public IReadOnlyList<Button> Reachable => _reachable;

    public void Update(InputState input, IReadOnlyList<Canvas> canvases)
    {
        if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began) PadInUse = false;
        if (!input.AnyPadConnected && Focus == null) return;
        CollectReachable(canvases);
        KeepFocusReachable();
        if (!input.AnyPadConnected) return;
        Steer(input);
    }

    /// <summary>Gives the focus to <paramref name="button"/> if it is reachable now.</summary>
    public bool TrySetFocus(Button button)
    {
        var index = _reachable.IndexOf(button);
        if (index < 0) return false;
        SetFocus(index);
        _chosen = true;
        return true;
    }

    /// <summary>Looks again at what is reachable (a panel opened or closed since the frame's input).</summary>
    public void Refresh(IReadOnlyList<Canvas> canvases)
    {
        CollectReachable(canvases);
        KeepFocusReachable();
    }

    private void Steer(InputState input)
    {
        if (Moved(input, PadButton.DPadUp, new Vector2(0f, 1f)) | Moved(input, PadButton.DPadDown, new Vector2(0f, -1f))
            | Moved(input, PadButton.DPadLeft, new Vector2(-1f, 0f)) | Moved(input, PadButton.DPadRight, new Vector2(1f, 0f)))
            PadInUse = true;
        if (input.AnyPadPressed(PadButton.B) || input.AnyPadPressed(PadButton.Start)) PadInUse = true;
        if (!input.AnyPadPressed(PadButton.A) || Focus == null) return;
        PadInUse = true;
        Focus.Click();
    }

    private bool Moved(InputState input, PadButton button, Vector2 direction)
    {
        if (!input.AnyPadPressed(button)) return false;
        if (Focus == null || Nearest(direction) is not { } next) return true;
        SetFocus(next);
        _chosen = true;
        return true;
    }

    private int? Nearest(Vector2 direction)
    {
        var from = FocusRect.Center;
        int? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _reachable.Count; i++)
        {
            var delta = _rects[i].Center - from;
            var along = Vector2.Dot(delta, direction);
            if (along < 1f) continue;
            var sideways = MathF.Abs(delta.X * direction.Y - delta.Y * direction.X);
            var score = along + SidewaysWeight * sideways;
            if (score >= bestScore) continue;
            bestScore = score;
            best = i;
        }
        return best;
    }

    private void KeepFocusReachable()
    {
        var index = Focus == null ? -1 : _reachable.IndexOf(Focus);
        if (index >= 0 && _chosen)
        {
            SetFocus(index);
            return;
        }
        if (index < 0 && Focus != null) Cover(Focus);
        if (Uncovered() is { } back)
        {
            SetFocus(back);
            _chosen = true;
            return;
        }
        _chosen = false;
        Focus = null;
        if (_reachable.Count > 0) SetFocus(FirstChoice() ?? FirstInReadingOrder());
    }

    private void Cover(Button button)
    {
        _covered.Remove(button);
        if (_covered.Count == CoveredDepth) _covered.RemoveAt(0);
        _covered.Add(button);
    }

    /// <summary>The latest covered button that is reachable again, forgetting it and what covered it.</summary>
    private int? Uncovered()
    {
        for (var i = _covered.Count - 1; i >= 0; i--)
        {
            var index = _reachable.IndexOf(_covered[i]);
            if (index < 0) continue;
            _covered.RemoveRange(i, _covered.Count - i);
            return index;
        }
        return null;
    }

    private int? FirstChoice()
    {
        for (var i = 0; i < _reachable.Count; i++)
            if (_reachable[i].PadFirstChoice) return i;
        return null;
    }

    /// <summary>The highest button, the leftmost of a row (centres within a few pixels count as one row).</summary>
    private int FirstInReadingOrder()
    {
        const float rowSlack = 4f;
        var best = 0;
        for (var i = 1; i < _rects.Count; i++)
        {
            var candidate = _rects[i].Center;
            var current = _rects[best].Center;
            var higher = candidate.Y > current.Y + rowSlack;
            var sameRowLeft = MathF.Abs(candidate.Y - current.Y) <= rowSlack && candidate.X < current.X;
            if (higher || sameRowLeft) best = i;
        }
        return best;
    }

    private void SetFocus(int index)
    {
        Focus = _reachable[index];
        FocusRect = _rects[index];
    }

    private void CollectReachable(IReadOnlyList<Canvas> canvases)
    {
        _reachable.Clear();
        _rects.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.PadNavigable) continue;
            var root = canvas.SceneObject;
            CollectTree(root, UiFrame.ForCanvasRoot(root));
        }
    }

    private void CollectTree(SceneObject obj, in UiFrame frame)
    {
        if (frame.Interactable && frame.BlocksRaycasts && obj.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true } button)
            Consider(button, frame.ToCanvas(frame.Layout));
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy) continue;
            UiFrame.Resolve(child, out var rect, out var group, out var isCanvas);
            if (isCanvas) continue;
            CollectTree(child, frame.Child(rect, group));
        }
    }

    private void Consider(Button button, Rect rect)
    {
        var centre = rect.Center;
        if (centre.X < 0f || centre.X > Screen.Width || centre.Y < 0f || centre.Y > Screen.Height) return;
        if (!ReferenceEquals(ui.ReceiverAt(centre), button)) return;
        _reachable.Add(button);
        _rects.Add(rect);
    }
}
