using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skarnhold.Engine;

namespace Skarnhold.Bench;

/// <summary>
/// Fixed steps of the physics layer. The volley: 300 solid projectiles flying over a static ground through
/// 40 kinematic trigger boxes; a projectile that landed or outlived its flight time is launched again
/// before the step, so about 300 are always in the air. One invocation runs 1,000 frames of one fixed
/// step each, so the figures are per step. The pile: 100 dynamic bodies settling on static ground.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    public const int StepsPerRun = 1000;
    public const int ShotCount = 300;
    public const int TriggerCount = 40;
    private const int WarmUpSteps = 120;
    private const int FlightSteps = 240;
    private const int ProjectileLayer = 8;
    private const float LandedHeight = 0.2f;

    private HeadlessHost _pile = null!;
    private HeadlessHost _volley = null!;
    private Rigidbody2D[] _shots = null!;
    private int[] _launchedAt = null!;
    private HitCounter[] _hits = null!;
    private int _step;

    /// <summary>Trigger entries reported to the boxes so far: shows the projectiles do cross them.</summary>
    public int TriggerHits => _hits.Sum(h => h.Hits);

    /// <summary>Launches so far, first ones included.</summary>
    public int Launches { get; private set; }

    /// <summary>Projectiles above the ground right now.</summary>
    public int InFlight => _shots.Count(s => s.Transform.Position.Y >= LandedHeight);

    [GlobalSetup]
    public void Setup()
    {
        _pile = BuildPile();
        _volley = BuildVolley();
        _pile.Step(WarmUpSteps);
        for (var i = 0; i < WarmUpSteps; i++) VolleyStep();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// volley: {_step} steps, {Launches} launches, {TriggerHits} trigger entries, {InFlight} in flight at the end");
        _pile.Dispose();
        _volley.Dispose();
    }

    [Benchmark]
    public void PileOf100Bodies()
    {
        _pile.Runtime.MakeCurrent();
        _pile.Step(1);
    }

    [Benchmark(OperationsPerInvoke = StepsPerRun)]
    public void Volley300ThroughTriggers()
    {
        _volley.Runtime.MakeCurrent();
        for (var i = 0; i < StepsPerRun; i++) VolleyStep();
    }

    private void VolleyStep()
    {
        RelaunchLandedOrExpired();
        _volley.Step(1);
        _step++;
    }

    private static HeadlessHost BuildPile()
    {
        var host = new HeadlessHost();
        Ground(30f);
        for (var i = 0; i < 100; i++)
        {
            var body = NewBody("b" + i, new Vector2((i % 10) * 0.9f - 4.5f + (i / 10) * 0.07f, 1f + (i / 10) * 0.9f), RigidbodyType2D.Dynamic);
            if (i % 2 == 0) body.SceneObject.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.4f);
            else body.SceneObject.AddComponent<CircleCollider2D>().Radius = 0.3f;
        }
        return host;
    }

    private HeadlessHost BuildVolley()
    {
        var host = new HeadlessHost();
        // Projectiles of one volley pass through each other, as they do in a match.
        PhysicsSystem.For(host.Runtime).IgnoreLayerCollision(ProjectileLayer, ProjectileLayer);
        Ground(200f);
        _hits = new HitCounter[TriggerCount];
        for (var i = 0; i < TriggerCount; i++)
        {
            var part = NewBody("part" + i, new Vector2(2f + i * 1.2f, 2.5f + (i % 4) * 0.5f), RigidbodyType2D.Kinematic);
            var box = part.SceneObject.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.3f, 1.5f);
            box.IsTrigger = true;
            _hits[i] = part.SceneObject.AddComponent<HitCounter>();
        }
        _shots = new Rigidbody2D[ShotCount];
        _launchedAt = new int[ShotCount];
        for (var i = 0; i < ShotCount; i++)
        {
            var shot = NewBody("shot" + i, Vector2.Zero, RigidbodyType2D.Dynamic);
            shot.SceneObject.Layer = ProjectileLayer;
            shot.SceneObject.AddComponent<CircleCollider2D>().Radius = 0.15f;
            _shots[i] = shot;
            Launch(i);
        }
        return host;
    }

    private void RelaunchLandedOrExpired()
    {
        for (var i = 0; i < _shots.Length; i++)
        {
            if (_shots[i].Transform.Position.Y < LandedHeight || _step - _launchedAt[i] >= FlightSteps) Launch(i);
        }
    }

    private void Launch(int index)
    {
        var shot = _shots[index];
        shot.Transform.Position = new Vector2(-(index % 30) * 0.4f, 1f + (index / 30) * 0.35f);
        shot.Velocity = new Vector2(13f + (index % 7) * 0.5f, 4f + (index % 5) * 0.4f);
        shot.AngularVelocity = 0f;
        _launchedAt[index] = _step;
        Launches++;
    }

    private static void Ground(float width)
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector2(0, -0.5f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(width, 1f);
    }

    private static Rigidbody2D NewBody(string name, Vector2 position, RigidbodyType2D type)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = type;
        return body;
    }

    private sealed class HitCounter : Component, ITriggerListener
    {
        public int Hits { get; private set; }
        public void OnTriggerEnter2D(Collider2D other) => Hits++;
    }
}
