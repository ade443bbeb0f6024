/*
 * Turns a particle's simulated state into its pooled object's local transform. The emitter calls
 * For once per simulation or emission pass to capture its own transform, then Place for each
 * particle shown. In world space the result is a snapshot, stale once the emitter moves, turns or
 * scales.
 */
namespace Skarnhold.Engine;

/// <summary>How simulated positions become the local values of particle objects under the emitter this frame.</summary>
internal readonly struct ParticleSpaceMapping
{
    private readonly Matrix3x2 _worldToLocal;
    private readonly float _parentRotation;
    private readonly Vector2 _scaleCompensation;
    private readonly bool _world;

    private ParticleSpaceMapping(Matrix3x2 worldToLocal, float parentRotation, Vector2 scaleCompensation, bool world)
    {
        _worldToLocal = worldToLocal;
        _parentRotation = parentRotation;
        _scaleCompensation = scaleCompensation;
        _world = world;
    }

    public static ParticleSpaceMapping For(Transform emitter, ParticleSpace space)
    {
        if (space == ParticleSpace.Local) return new ParticleSpaceMapping(Matrix3x2.Identity, 0f, Vector2.One, world: false);
        Matrix3x2.Invert(emitter.WorldMatrix, out var inverse);
        // Scale 2 gives a factor of 0.5; a zero axis uses 1 to avoid dividing by zero.
        var scale = emitter.LossyScale;
        // World particles keep their world size however the emitter is scaled.
        var compensation = new Vector2(scale.X == 0 ? 1f : 1f / scale.X, scale.Y == 0 ? 1f : 1f / scale.Y);
        return new ParticleSpaceMapping(inverse, emitter.Rotation, compensation, world: true);
    }

    public void Place(Transform particle, in Particle state)
    {
        if (!_world)
        {
            particle.LocalPosition = state.Position;
            particle.LocalRotation = state.Rotation;
            return;
        }
        particle.LocalPosition = Vector2.Transform(state.Position, _worldToLocal);
        // The parent adds its rotation back: world angle 90 under an emitter at 30 is stored as
        // 60.
        particle.LocalRotation = state.Rotation - _parentRotation;
        particle.LocalScale = _scaleCompensation;
    }
}
