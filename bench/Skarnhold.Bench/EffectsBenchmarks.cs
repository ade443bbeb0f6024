using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skarnhold.Engine;

namespace Skarnhold.Bench;

/// <summary>
/// One frame of a busy match's effects: 10 looping emitters holding about 50 live particles each and
/// 6 skeletal rigs of 16 bones, on the headless host. Goal: 0 bytes allocated per frame.
/// Measured (AMD EPYC 2.25 GHz, .NET 10.0.12, default job): 10.2 µs per frame, 0 B allocated.
/// Run: dotnet run -c Release --project bench/Skarnhold.Bench -- --filter '*EffectsBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class EffectsBenchmarks
{
    private const int Emitters = 10;
    private const int Rigs = 6;
    private const int BonesPerRig = 16;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // The scripted test input allocates a little each poll; no input keeps the figure to the effects.
        _host.Runtime.InputSource = null;
        var smoke = new ParticleSettings
        {
            Rate = 50f,
            Lifetime = 1f,
            Duration = 1f,
            Looping = true,
            StartSpeed = new FloatRange(0.5f, 2f),
            Spread = 90f,
            Gravity = new Vector2(0f, -2f),
            StartSize = new FloatRange(0.1f, 0.3f),
            EndSize = 0.5f,
            AngularVelocity = new FloatRange(-90f, 90f),
            MaxParticles = 60,
        };
        var clip = WalkClip();
        _host.Runtime.Construct(() =>
        {
            for (var i = 0; i < Emitters; i++)
            {
                var emitter = new SceneObject($"Smoke {i}").AddComponent<ParticleEmitter>();
                emitter.Transform.Position = new Vector2(i - 5f, 0f);
                emitter.Settings = smoke;
            }
            for (var i = 0; i < Rigs; i++) BuildRig(i, clip);
        });
        // Warm-up: pools filled, streams at their steady count, render lists grown.
        _host.Step(180);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "one frame: 10 emitters x 50 particles + 6 rigs x 16 bones")]
    public void Frame() => _host.Step();

    private static void BuildRig(int index, SkeletalClip clip)
    {
        var root = new SceneObject($"Rig {index}");
        var parent = root.Transform;
        for (var bone = 0; bone < BonesPerRig; bone++)
        {
            // Chains of four, like limbs.
            if (bone % 4 == 0) parent = root.Transform;
            var boneObject = new SceneObject($"Bone{bone}", parent);
            boneObject.Transform.LocalPosition = new Vector2(0.1f, 0f);
            parent = boneObject.Transform;
        }
        var rig = root.AddComponent<SkeletalAnimator>();
        rig.AddClip(clip);
        rig.SetAnimation(0, "Walk", loop: true).TimeScale = 1f + index * 0.1f;
    }

    private static SkeletalClip WalkClip()
    {
        var tracks = new List<BoneTrack>();
        for (var bone = 0; bone < BonesPerRig; bone++)
        {
            tracks.Add(new BoneTrack($"Bone{bone}",
                rotation: [new(0f, -20f, KeyInterpolation.Smooth), new(0.4f, 25f, KeyInterpolation.Smooth), new(0.8f, -20f)],
                position: [new(0f, Vector2.Zero), new(0.4f, new Vector2(0f, 0.05f)), new(0.8f, Vector2.Zero)]));
        }
        return new SkeletalClip("Walk", 0.8f, tracks, [new AnimationEvent(0.4f, "Step")]);
    }
}
