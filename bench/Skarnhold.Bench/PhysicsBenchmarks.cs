using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skarnhold.Engine;

namespace Skarnhold.Bench;

/// <summary>
/// Fixed steps of the physics layer. The volley: 300 solid projectiles flying over a static ground through
/// 40 kinematic trigger boxes; a projectile that landed or outlived its flight time is launched again
/// before the step, so about 300 are always in the air. One invocation runs 1,000 frames of one fixed
/// step each, so the figures are per step; the continuous volley is the same scene with every projectile
/// swept. The pile: 100 dynamic bodies settling on static ground, one step per invocation.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    public const int StepsPerRun = 1000;
    private const int WarmUpSteps = 120;

    private HeadlessHost _pile = null!;
    private Volley _volley = null!;
    private Volley _continuousVolley = null!;

    [GlobalSetup]
    public void Setup()
    {
        _pile = BuildPile();
        _pile.Step(WarmUpSteps);
        _volley = new Volley(CollisionDetectionMode2D.Discrete);
        _volley.Run(WarmUpSteps);
        _continuousVolley = new Volley(CollisionDetectionMode2D.Continuous);
        _continuousVolley.Run(WarmUpSteps);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// volley: " + _volley.Summary());
        Console.WriteLine("// continuous volley: " + _continuousVolley.Summary());
        _pile.Dispose();
        _volley.Dispose();
        _continuousVolley.Dispose();
    }

    [Benchmark]
    public void PileOf100Bodies()
    {
        _pile.Runtime.MakeCurrent();
        _pile.Step(1);
    }

    [Benchmark(OperationsPerInvoke = StepsPerRun)]
    public void Volley300ThroughTriggers() => _volley.Run(StepsPerRun);

    [Benchmark(OperationsPerInvoke = StepsPerRun)]
    public void ContinuousVolley300ThroughTriggers() => _continuousVolley.Run(StepsPerRun);

    private static HeadlessHost BuildPile()
    {
        var host = new HeadlessHost();
        Scene.Ground(30f);
        for (var i = 0; i < 100; i++)
        {
            var body = Scene.Body("b" + i, new Vector2((i % 10) * 0.9f - 4.5f + (i / 10) * 0.07f, 1f + (i / 10) * 0.9f), RigidbodyType2D.Dynamic);
            if (i % 2 == 0) body.SceneObject.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.4f);
            else body.SceneObject.AddComponent<CircleCollider2D>().Radius = 0.3f;
        }
        return host;
    }

    /// <summary>The volley scene on its own host, with the launcher that keeps about 300 projectiles in the air.</summary>
    private sealed class Volley : IDisposable
    {
        private const int ShotCount = 300;
        private const int TriggerCount = 40;
        private const int FlightSteps = 240;
        private const int ProjectileLayer = 8;
        private const float LandedHeight = 0.2f;
        private readonly HeadlessHost _host;
        private readonly Rigidbody2D[] _shots = new Rigidbody2D[ShotCount];
        private readonly int[] _launchedAt = new int[ShotCount];
        private readonly HitCounter[] _hits = new HitCounter[TriggerCount];
        private int _step;
        private int _launches;

        public Volley(CollisionDetectionMode2D detection)
        {
            _host = new HeadlessHost();
            // Projectiles of one volley pass through each other, as they do in a match.
            PhysicsSystem.For(_host.Runtime).IgnoreLayerCollision(ProjectileLayer, ProjectileLayer);
            Scene.Ground(200f);
            for (var i = 0; i < TriggerCount; i++)
            {
                var part = Scene.Body("part" + i, new Vector2(2f + i * 1.2f, 2.5f + (i % 4) * 0.5f), RigidbodyType2D.Kinematic);
                var box = part.SceneObject.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(0.3f, 1.5f);
                box.IsTrigger = true;
                _hits[i] = part.SceneObject.AddComponent<HitCounter>();
            }
            for (var i = 0; i < ShotCount; i++)
            {
                var shot = Scene.Body("shot" + i, Vector2.Zero, RigidbodyType2D.Dynamic);
                shot.SceneObject.Layer = ProjectileLayer;
                shot.CollisionDetection = detection;
                shot.SceneObject.AddComponent<CircleCollider2D>().Radius = 0.15f;
                _shots[i] = shot;
                Launch(i);
            }
        }

        public void Run(int steps)
        {
            _host.Runtime.MakeCurrent();
            for (var s = 0; s < steps; s++)
            {
                RelaunchLandedOrExpired();
                _host.Step(1);
                _step++;
            }
        }

        /// <summary>Shows the scene did what it should: projectiles relaunched, boxes crossed, the air full.</summary>
        public string Summary() =>
            $"{_step} steps, {_launches} launches, {_hits.Sum(h => h.Hits)} trigger entries, " +
            $"{_shots.Count(s => s.Transform.Position.Y >= LandedHeight)} in flight at the end";

        public void Dispose() => _host.Dispose();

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
            _launches++;
        }
    }

    private static class Scene
    {
        public static void Ground(float width)
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector2(0, -0.5f);
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(width, 1f);
        }

        public static Rigidbody2D Body(string name, Vector2 position, RigidbodyType2D type)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = position;
            var body = obj.AddComponent<Rigidbody2D>();
            body.BodyType = type;
            return body;
        }
    }

    private sealed class HitCounter : Component, ITriggerListener
    {
        public int Hits { get; private set; }
        public void OnTriggerEnter2D(Collider2D other) => Hits++;
    }
}
