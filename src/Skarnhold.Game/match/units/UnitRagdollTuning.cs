namespace Skarnhold.Game;

/// <summary>How hard a hit blows a ragdoll away and how far that blow reaches.</summary>
public sealed record UnitRagdollTuning(float ExplosionForce, float ExplosionRadius);
