/*
 * Runs a burst of confetti over a fixed array of images, reusing them from burst to burst. Awake
 * sizes the velocity, spin and rect arrays from _pieces and hides the images, so _pieces must be
 * filled before it runs and keep its length. Play restarts the shared _age and throws the pieces;
 * Update then moves and fades them until _age reaches _lifetime.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Confetti over the interface: a burst of pooled pieces thrown up and out from the element's centre,
/// falling, spinning and fading. Each burst can take another picture.
/// </summary>
public sealed class UiConfetti : Component
{
    internal Image[] _pieces = [];
    internal float _lifetime = 1.6f;
    internal float _speedMin = 700f, _speedMax = 1300f;
    internal float _gravity = -1500f;

    private RectTransform[] _rects = [];
    private Vector2[] _velocity = [];
    private float[] _spin = [];
    /// <summary>
    /// Starts past any lifetime, so nothing plays until Play sets it to 0.
    /// </summary>
    private float _age = float.MaxValue;

    public bool IsPlaying => _age < _lifetime;

    protected override void Awake()
    {
        _velocity = new Vector2[_pieces.Length];
        _spin = new float[_pieces.Length];
        _rects = Array.ConvertAll(_pieces, p => p.GetComponent<RectTransform>()!);
        foreach (var piece in _pieces) piece.SceneObject.SetActive(false);
    }

    /// <summary>Throws every piece once more, showing <paramref name="picture"/> (the pieces' own when none).</summary>
    public void Play(Sprite? picture)
    {
        _age = 0f;
        for (var i = 0; i < _pieces.Length; i++)
        {
            var piece = _pieces[i];
            if (picture != null) piece.Sprite = picture;
            // 90 degrees is straight up, so the 40 to 140 range spreads sideways yet gives each
            // piece an upward start (sine at least about 0.64).
            var direction = GameRandom.Range(40f, 140f) * MathF.PI / 180f;
            var speed = GameRandom.Range(_speedMin, _speedMax);
            _velocity[i] = new Vector2(MathF.Cos(direction), MathF.Sin(direction)) * speed;
            _spin[i] = GameRandom.Range(-540f, 540f);
            _rects[i].AnchoredPosition = Vector2.Zero;
            piece.Alpha = 1f;
            piece.SceneObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (_age >= _lifetime) return;
        var dt = Time.UnscaledDeltaTime;
        _age += dt;
        // Opaque for the first half, then linear: with a lifetime of 1.6, age 0.8 gives 1, 1.2
        // gives 0.5 and 1.6 gives 0.
        var fade = Math.Clamp(2f * (1f - _age / _lifetime), 0f, 1f);
        for (var i = 0; i < _pieces.Length; i++)
        {
            var piece = _pieces[i];
            _velocity[i] += new Vector2(0f, _gravity * dt);
            _rects[i].AnchoredPosition += _velocity[i] * dt;
            piece.Transform.LocalRotation += _spin[i] * dt;
            piece.Alpha = fade;
            if (_age >= _lifetime) piece.SceneObject.SetActive(false);
        }
    }
}
