using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skarnhold.Engine;

namespace Skarnhold.Bench;

/// <summary>
/// 500 running tweens (half endless yoyo moves, half looping shakes) advanced by one frame, and the cost
/// of starting and finishing a tween once the pools are warm.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 500;
    private HeadlessHost _host = null!;
    private HeadlessHost _emptyHost = null!;
    private TweenSystem _tweens = null!;
    private Transform _churnTarget = null!;

    [GlobalSetup]
    public void Setup()
    {
        _emptyHost = new HeadlessHost();
        _host = new HeadlessHost();
        _host.Runtime.MakeCurrent();
        _tweens = TweenSystem.For(_host.Runtime);
        for (var i = 0; i < TweenCount; i++)
        {
            var box = new SceneObject($"box {i}").Transform;
            box.Position = new Vector2(i % 25, i / 25);
            if (i % 2 == 0) box.MoveTo(box.Position + new Vector2(3, 1), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            else box.ShakePosition(1f, 0.3f, vibrato: 20).SetLoops(-1);
        }
        _churnTarget = new SceneObject("churn").Transform;
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _emptyHost.Dispose();
    }

    /// <summary>One whole headless frame: clocks, an empty component pass and the tween sweep.</summary>
    [Benchmark]
    public void FrameWith500Tweens()
    {
        _host.Runtime.MakeCurrent();
        _host.Step();
    }

    /// <summary>The same frame with no tweens, so the difference is the tweens' share.</summary>
    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        _emptyHost.Runtime.MakeCurrent();
        _emptyHost.Step();
    }

    /// <summary>Start a move, kill it, and let the sweep return it to the pool.</summary>
    [Benchmark]
    public void StartAndRecycleTween()
    {
        _host.Runtime.MakeCurrent();
        _churnTarget.MoveTo(Vector2.One, 1f).SetEase(Ease.OutCubic).Kill();
        _tweens.Advance();
    }
}
