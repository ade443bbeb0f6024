/*
 * Checks that a run depends on its seed alone, by hashing where forty randomly moving objects end
 * up. RunAndHash builds a fresh host with a given seed, steps it 300 frames and folds the final
 * placements into one number. All wanderers draw from the shared GameRandom, so a change in the
 * order of updates, fixed steps or routines changes the result as much as another seed would.
 */
using System.Collections;

namespace Skarnhold.Engine.Tests;

public class DeterminismTests
{
    [Fact]
    public void A_fixed_scene_stepped_with_a_seed_ends_in_the_same_state_every_run()
    {
        var first = RunAndHash(seed: 11);
        var second = RunAndHash(seed: 11);
        var otherSeed = RunAndHash(seed: 12);

        Assert.Equal(first, second);
        // Guards against a hash that comes out equal whatever happens, which would let the check
        // above pass without proving anything.
        Assert.NotEqual(first, otherSeed);
    }

    /// <summary>Forty wanderers move by random draws in every-frame, fixed and routine steps; hashes their placement.</summary>
    private static ulong RunAndHash(int seed)
    {
        // Locals are disposed in reverse order, so the host is closed before its data folder is
        // removed.
        using var folder = new TempFolder();
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder.Path, Seed = seed, StrictErrors = true });
        var wanderers = new List<Wanderer>();
        host.Runtime.Construct(() =>
        {
            for (var i = 0; i < 40; i++) wanderers.Add(new SceneObject($"w{i}").AddComponent<Wanderer>());
        });

        host.Step(300);

        var hash = 14695981039346656037UL;
        foreach (var wanderer in wanderers)
        {
            var t = wanderer.Transform;
            foreach (var value in new[] { t.Position.X, t.Position.Y, t.Rotation })
            {
                // The raw bits are hashed, so even the smallest rounding difference shows. Each
                // step builds on the last, which makes the order of objects and values count, and
                // the multiplication relies on ulong wrapping round.
                hash = (hash ^ BitConverter.SingleToUInt32Bits(value)) * 1099511628211UL;
            }
        }
        return hash;
    }

    private sealed class Wanderer : Component
    {
        /// <summary>
        /// One instance serves all forty routines, so it must not hold the progress of any single
        /// one.
        /// </summary>
        private static readonly WaitSeconds Pause = new(0.25f);

        protected internal override void Start() => StartRoutine(Turn());

        protected internal override void Update() => Transform.Translate(GameRandom.InsideUnitCircle() * Time.DeltaTime);

        protected internal override void FixedUpdate() =>
            Transform.LocalPosition += new Vector2(GameRandom.Range(-1f, 1f), 0f) * Time.DeltaTime;

        /// <summary>
        /// Turns once at the start and then every quarter second of waiting. It has no end of its
        /// own and runs for as long as the test steps the host.
        /// </summary>
        private IEnumerator Turn()
        {
            while (true)
            {
                Transform.Rotation += GameRandom.Range(-45, 46);
                yield return Pause;
            }
        }
    }
}
