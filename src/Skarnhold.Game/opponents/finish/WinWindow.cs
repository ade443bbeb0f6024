/*
 * Opens the victory window on StartActionOnWin and does nothing on a loss. The running slide is
 * kept in _sequence so that a repeated call can replace it.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The victory window: slides in from the side past its place and settles back.</summary>
public sealed class WinWindow : Component, IFinishable
{
    internal RectTransform _window = null!;
    internal RectTransform _imageEndPoint = null!;
    internal float _moveOffset = 60f;
    internal SceneObject _backGround = null!;
    internal SceneObject[] _objectsForDisable = [];
    internal float _firstMoveTime = 0.35f;
    internal float _secondMoveTime = 0.15f;
    internal SequenceHandle _sequence;

    public void StartActionOnLose()
    {
    }

    public void StartActionOnWin()
    {
        foreach (var obj in _objectsForDisable) obj.SetActive(false);
        _backGround.SetActive(true);
        _window.SceneObject.SetActive(true);
        // Stops an earlier slide where it is, so that two sequences do not move the window at
        // once.
        _sequence.Kill(complete: false);
        var rest = _imageEndPoint.AnchoredPosition;
        // With the defaults the window reaches x + 60 at 0.35 s and is back at its rest place at
        // 0.5 s.
        _sequence = Sequence.Create()
            .Append(_window.AnchoredTo(rest + new Vector2(_moveOffset, 0f), _firstMoveTime))
            .Append(_window.AnchoredTo(rest, _secondMoveTime))
            .SetLink(SceneObject);
    }
}
