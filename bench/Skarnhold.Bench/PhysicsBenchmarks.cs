/*
 * Builds two separate headless scenes once, a settled pile and a volley in flight, and lets each
 * benchmark advance its own scene by one step. Both scenes live on between invocations, so a
 * measurement starts from where the last one stopped. The volley is kept going by relaunching
 * fallen shots before each step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skarnhold.Engine;

namespace Skarnhold.Bench;

/// <summary>
/// Fixed steps of the physics layer: a pile of 100 dynamic bodies on static ground, and 300 projectiles
/// flying through 40 kinematic trigger boxes. Each invocation is one frame of one fixed step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessHost _pile = null!;
    private HeadlessHost _volley = null!;
    private List<Rigidbody2D> _shots = null!;

    [GlobalSetup]
    public void Setup()
    {
        _pile = BuildPile();
        (_volley, _shots) = BuildVolley();
        _pile.Step(120);
        _volley.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _pile.Dispose();
        _volley.Dispose();
    }

    [Benchmark]
    public void PileOf100Bodies()
    {
        // Two hosts live side by side, so each benchmark makes its own runtime current before
        // stepping it.
        _pile.Runtime.MakeCurrent();
        _pile.Step(1);
    }

    [Benchmark]
    public void Volley300ThroughTriggers()
    {
        _volley.Runtime.MakeCurrent();
        RelaunchLanded();
        _volley.Step(1);
    }

    private static HeadlessHost BuildPile()
    {
        // Ground and NewBody are given no host, so the host has to exist before they are called.
        var host = new HeadlessHost();
        Ground(30f);
        for (var i = 0; i < 100; i++)
        {
            // Ten columns by ten rows, each row shifted 0.07 sideways so the stacks lean: body 37
            // is in column 7 of row 3, at x 2.01 and y 3.7.
            var body = NewBody("b" + i, new Vector2((i % 10) * 0.9f - 4.5f + (i / 10) * 0.07f, 1f + (i / 10) * 0.9f), RigidbodyType2D.Dynamic);
            if (i % 2 == 0) body.SceneObject.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.4f);
            else body.SceneObject.AddComponent<CircleCollider2D>().Radius = 0.3f;
        }
        return host;
    }

    private static (HeadlessHost, List<Rigidbody2D>) BuildVolley()
    {
        var host = new HeadlessHost();
        Ground(200f);
        for (var i = 0; i < 40; i++)
        {
            // The boxes stand from x 2 to 48.8, to the right of each launch place, with centres
            // cycling through four heights from 2.5 to 4.
            var part = NewBody("part" + i, new Vector2(2f + i * 1.2f, 2.5f + (i % 4) * 0.5f), RigidbodyType2D.Kinematic);
            var box = part.SceneObject.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.3f, 1.5f);
            box.IsTrigger = true;
            part.SceneObject.AddComponent<HitCounter>();
        }
        var shots = new List<Rigidbody2D>(300);
        for (var i = 0; i < 300; i++)
        {
            var shot = NewBody("shot" + i, Vector2.Zero, RigidbodyType2D.Dynamic);
            var circle = shot.SceneObject.AddComponent<CircleCollider2D>();
            circle.Radius = 0.15f;
            circle.IsTrigger = true;
            Launch(shot, i);
            shots.Add(shot);
        }
        return (host, shots);
    }

    private void RelaunchLanded()
    {
        for (var i = 0; i < _shots.Count; i++)
        {
            // Relaunching by index keeps shots in the air for later invocations; this loop is part
            // of the measured time.
            if (_shots[i].Transform.Position.Y < 0.2f) Launch(_shots[i], i);
        }
    }

    private static void Launch(Rigidbody2D shot, int index)
    {
        // Place and speed depend on the index alone, so a relaunch repeats the first launch. Shot
        // 65 starts at (-2, 1.7) with velocity (14, 4).
        shot.Transform.Position = new Vector2(-(index % 30) * 0.4f, 1f + (index / 30) * 0.35f);
        shot.Velocity = new Vector2(13f + (index % 7) * 0.5f, 4f + (index % 5) * 0.4f);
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

    /// <summary>
    /// Gives each box a listener, so that a shot entering it also costs a callback.
    /// </summary>
    private sealed class HitCounter : Component, ITriggerListener
    {
        public int Hits { get; private set; }
        public void OnTriggerEnter2D(Collider2D other) => Hits++;
    }
}
