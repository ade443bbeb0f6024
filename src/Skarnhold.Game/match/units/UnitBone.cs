namespace Skarnhold.Game;

/// <summary>
/// One bone of the unit rig: the art part it shows, its parent bone, where its joint sits on the parent
/// (SVG pixels, y down, from the parent's pivot) and its drawing order. Limbs on the far side are tinted
/// darker. A bone with a <see cref="Limb"/> also has a ragdoll limb of that shape.
/// </summary>
public sealed record UnitBone(string Name, string Part, string? Parent, Vector2 JointPixels, int Order, bool FarSide = false, UnitLimb? Limb = null);

/// <summary>A ragdoll limb: its box (world units, centre offset from the joint) and the hinge's angle range to its parent.</summary>
public sealed record UnitLimb(Vector2 Size, Vector2 Centre, float MinAngle = 0f, float MaxAngle = 0f);
