/*
 * Supplies the table from which UnitLook builds both the animated rig and the ragdoll, so a change
 * here moves both. Each bone gives its parent, art part, draw order and joint offset from the
 * parent's joint. Bones with a limb shape also get a physics body; hands and feet have none and
 * ride on their parent's limb. Joints are in art pixels with y down and pass through ToWorld,
 * while limb shapes are already in world units with y up.
 */
namespace Skarnhold.Game;

/// <summary>
/// The rig every look shares (tools/artgen "Unit rig"): parts hang from their joints, 100 px per unit, the
/// hip 40 px above the soles. Bones are listed parents first; the first is the rig's root.
/// </summary>
public static class UnitSkeleton
{
    public const float PixelsPerUnit = 100f;
    /// <summary>
    /// Knee and ankle lie 0.17 and 0.16 further down, which leaves 0.07 between ankle and soles.
    /// </summary>
    public const float HipHeight = 0.40f;
    /// <summary>
    /// UnitLook's hit zone repeats this height as its own number, so change the two together.
    /// </summary>
    public const float Height = 1.1f;

    public const string Body = "body";
    public const string Head = "head";
    public const string ArmBackUpper = "arm_back_upper";
    public const string ArmBackLower = "arm_back_lower";
    public const string HandBack = "hand_back";
    public const string ArmFrontUpper = "arm_front_upper";
    public const string ArmFrontLower = "arm_front_lower";
    public const string HandFront = "hand_front";
    public const string LegBackUpper = "leg_back_upper";
    public const string LegBackLower = "leg_back_lower";
    public const string FootBack = "foot_back";
    public const string LegFrontUpper = "leg_front_upper";
    public const string LegFrontLower = "leg_front_lower";
    public const string FootFront = "foot_front";

    /// <summary>
    /// Negative y is up: the neck's -32 becomes 0.32 above the hip.
    /// </summary>
    private static readonly Vector2 Neck = new(0, -32);
    private static readonly Vector2 Shoulder = new(0, -27);
    private static readonly Vector2 Elbow = new(0, 15);
    private static readonly Vector2 Wrist = new(0, 14);
    private static readonly Vector2 Knee = new(0, 17);
    private static readonly Vector2 Ankle = new(0, 16);

    /// <summary>
    /// Has no angles because the body is the root and is never hinged.
    /// </summary>
    private static readonly UnitLimb Torso = new(new(0.36f, 0.62f), new(0f, 0.3f));
    private static readonly UnitLimb Skull = new(new(0.4f, 0.4f), new(0f, 0.2f), -35f, 35f);
    private static readonly UnitLimb UpperArm = new(new(0.14f, 0.3f), new(0f, -0.08f), -150f, 60f);
    /// <summary>
    /// A range that stops at 0 lets the elbow bend one way only; the lower leg's range does the
    /// same in the opposite direction.
    /// </summary>
    private static readonly UnitLimb LowerArm = new(new(0.13f, 0.36f), new(0f, -0.14f), 0f, 130f);
    private static readonly UnitLimb UpperLeg = new(new(0.16f, 0.3f), new(0f, -0.09f), -40f, 100f);
    private static readonly UnitLimb LowerLeg = new(new(0.15f, 0.3f), new(0f, -0.12f), -120f, 0f);

    /// <summary>
    /// Must stay below the joints and shapes it uses, since static initializers run in textual
    /// order.
    /// </summary>
    public static IReadOnlyList<UnitBone> Bones { get; } =
    [
        new(Body, "torso", null, Vector2.Zero, 5, Limb: Torso),
        new(LegBackUpper, "upper_leg", Body, new(-4, 0), 2, FarSide: true, Limb: UpperLeg),
        new(LegBackLower, "lower_leg", LegBackUpper, Knee, 2, FarSide: true, Limb: LowerLeg),
        new(FootBack, "foot", LegBackLower, Ankle, 2, FarSide: true),
        new(ArmBackUpper, "upper_arm", Body, Shoulder, 1, FarSide: true, Limb: UpperArm),
        new(ArmBackLower, "lower_arm", ArmBackUpper, Elbow, 1, FarSide: true, Limb: LowerArm),
        new(HandBack, "hand", ArmBackLower, Wrist, 1, FarSide: true),
        new(LegFrontUpper, "upper_leg", Body, new(4, 0), 6, Limb: UpperLeg),
        new(LegFrontLower, "lower_leg", LegFrontUpper, Knee, 6, Limb: LowerLeg),
        new(FootFront, "foot", LegFrontLower, Ankle, 6),
        new(Head, "head", Body, Neck, 8, Limb: Skull),
        new(ArmFrontUpper, "upper_arm", Body, Shoulder, 10, Limb: UpperArm),
        new(ArmFrontLower, "lower_arm", ArmFrontUpper, Elbow, 10, Limb: LowerArm),
        new(HandFront, "hand", ArmFrontLower, Wrist, 10),
    ];

    /// <summary>A joint offset in world units: SVG y grows down, the world's grows up.</summary>
    public static Vector2 ToWorld(Vector2 pixels) => new(pixels.X / PixelsPerUnit, -pixels.Y / PixelsPerUnit);
}
