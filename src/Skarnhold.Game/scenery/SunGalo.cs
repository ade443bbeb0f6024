/*
 * Start sets every halo to its small, opaque state and launches one endless routine that takes the
 * halos in turn. Each turn grows and fades one halo over the full scaling time, but the next turn
 * comes after only a share of it, so the pulses overlap.
 */
using System.Collections;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Rings of light grow and fade around the sun, evenly out of phase.</summary>
public sealed class SunGalo : Component
{
    internal List<SpriteRenderer> _galos = new();
    internal float _scalingTime = 3f;
    internal Vector2 _smallScale = new(0.9f, 0.9f);
    internal Vector2 _bigScale = new(1.6f, 1.6f);
    internal float _delayBetweenScaling;
    internal WaitSeconds? _scalingDelay;
    internal int _currentGalo;

    protected override void Start()
    {
        if (_galos.Count == 0) return;
        // With 3 halos and 3 seconds a halo's turn returns after 3 seconds, just as its own tweens
        // are due to end.
        _delayBetweenScaling = _scalingTime / _galos.Count;
        _scalingDelay = new WaitSeconds(_delayBetweenScaling);
        foreach (var galo in _galos) Reset(galo);
        _currentGalo = 0;
        StartRoutine(Pulse());
    }

    private IEnumerator Pulse()
    {
        while (Enabled)
        {
            var galo = _galos[_currentGalo];
            Reset(galo);
            galo.Transform.ScaleTo(_bigScale, _scalingTime).SetEase(Ease.Linear);
            galo.FadeTo(0f, _scalingTime).SetEase(Ease.Linear);
            yield return _scalingDelay;
            _currentGalo = (_currentGalo + 1) % _galos.Count;
        }
    }

    private void Reset(SpriteRenderer galo)
    {
        // Running tweens go first, or they would overwrite the scale and alpha set below.
        galo.Transform.KillTweens();
        galo.KillTweens();
        galo.Transform.LocalScale = _smallScale;
        galo.Color = galo.Color.WithAlpha(1f);
    }
}
