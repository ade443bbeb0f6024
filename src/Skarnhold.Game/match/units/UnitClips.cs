using Skarnhold.Engine;
using static Skarnhold.Game.UnitSkeleton;

namespace Skarnhold.Game;

/// <summary>
/// The unit's animations and its state machine, shared by every look. Angles are degrees added to the rest
/// pose (limbs hanging straight down; positive turns a hanging limb forward), offsets world units.
/// </summary>
public static class UnitClips
{
    public const string Idle = "idle";
    public const string Pull = "pull";
    public const string Shot = "shot";
    public const string Jump = "jump";

    /// <summary>The jump leaves the castle at the end of its crouch.</summary>
    public const float JumpTakeOff = 0.25f;

    public static SkeletalClip IdleClip { get; } = new(Idle, 2f,
    [
        Position(Body, (0f, 0f), (1f, 0.014f), (2f, 0f)),
        Turn(Head, (0f, 0f), (1f, 3f), (2f, 0f)),
        Turn(ArmFrontUpper, (0f, 8f), (1f, 4f), (2f, 8f)),
        Turn(ArmBackUpper, (0f, -6f), (1f, -2f), (2f, -6f)),
        Turn(ArmFrontLower, (0f, 10f), (1f, 14f), (2f, 10f)),
    ]);

    /// <summary>Leans back and reaches for the bucket; holds the pose while the finger drags.</summary>
    public static SkeletalClip PullClip { get; } = new(Pull, 0.3f,
    [
        Turn(Body, (0f, 0f), (0.3f, 10f)),
        Turn(Head, (0f, 0f), (0.3f, -8f)),
        Turn(ArmFrontUpper, (0f, 8f), (0.3f, 95f)),
        Turn(ArmFrontLower, (0f, 10f), (0.3f, 35f)),
        Turn(ArmBackUpper, (0f, -6f), (0.3f, 80f)),
        Turn(ArmBackLower, (0f, 0f), (0.3f, 30f)),
        Turn(LegFrontUpper, (0f, 0f), (0.3f, 18f)),
        Turn(LegFrontLower, (0f, 0f), (0.3f, -10f)),
        Turn(LegBackUpper, (0f, 0f), (0.3f, -14f)),
    ]);

    /// <summary>Lets go: a thrust forward and back to the stance.</summary>
    public static SkeletalClip ShotClip { get; } = new(Shot, 0.4f,
    [
        Turn(Body, (0f, 10f), (0.12f, -12f), (0.4f, 0f)),
        Turn(ArmFrontUpper, (0f, 95f), (0.12f, 140f), (0.4f, 8f)),
        Turn(ArmFrontLower, (0f, 35f), (0.12f, 5f), (0.4f, 10f)),
        Turn(ArmBackUpper, (0f, 80f), (0.12f, 120f), (0.4f, -6f)),
        Turn(LegFrontUpper, (0f, 18f), (0.12f, 25f), (0.4f, 0f)),
        Turn(LegBackUpper, (0f, -14f), (0.12f, -25f), (0.4f, 0f)),
    ]);

    /// <summary>Crouches, springs off at <see cref="JumpTakeOff"/> (the event that starts the leap) and flails.</summary>
    public static SkeletalClip JumpClip { get; } = new(Jump, 0.9f,
    [
        new(Body,
            rotation: Keys((0f, 0f), (JumpTakeOff, -15f), (0.5f, 12f), (0.9f, 20f)),
            position: Heights((0f, 0f), (JumpTakeOff, -0.1f), (0.4f, 0.04f), (0.9f, 0f))),
        Turn(LegFrontUpper, (0f, 0f), (JumpTakeOff, 55f), (0.4f, -10f), (0.9f, 40f)),
        Turn(LegFrontLower, (0f, 0f), (JumpTakeOff, -80f), (0.4f, 0f), (0.9f, -60f)),
        Turn(LegBackUpper, (0f, 0f), (JumpTakeOff, 45f), (0.4f, -20f), (0.9f, 20f)),
        Turn(LegBackLower, (0f, 0f), (JumpTakeOff, -70f), (0.4f, -10f), (0.9f, -40f)),
        Turn(ArmFrontUpper, (0f, 8f), (JumpTakeOff, -40f), (0.45f, 160f), (0.7f, 120f), (0.9f, 170f)),
        Turn(ArmBackUpper, (0f, -6f), (JumpTakeOff, -50f), (0.45f, 150f), (0.7f, 175f), (0.9f, 130f)),
        Turn(Head, (0f, 0f), (JumpTakeOff, 10f), (0.5f, -15f), (0.9f, -5f)),
    ],
    [new AnimationEvent(JumpTakeOff, UnitAnimator.StartJumpMoveEvent)]);

    public static IReadOnlyList<SkeletalClip> All { get; } = [IdleClip, PullClip, ShotClip, JumpClip];

    /// <summary>
    /// Idle until a press; the press pulls, the release shoots and returns to idle. The jump can follow any
    /// state and is never left, so a finger still on a dying unit's catapult cannot cut the leap short.
    /// </summary>
    public static AnimatorDefinition Animator { get; } = new("Idle",
        [
            new AnimatorStateDefinition("Idle", IdleClip.Length, loop: true, behaviours: [new AnimationState(Idle)]),
            new AnimatorStateDefinition("Pull", PullClip.Length, behaviours: [new AnimationState(Pull, 1f, isLoop: false)]),
            new AnimatorStateDefinition("Shot", ShotClip.Length, nextState: "Idle", behaviours: [new AnimationState(Shot, 1f, isLoop: false)]),
            new AnimatorStateDefinition("Jump", JumpClip.Length, behaviours: [new AnimationState(Jump, 1f, isLoop: false)]),
        ],
        [
            new AnimatorTransition("Idle", "StartPull", "Pull"),
            new AnimatorTransition("Shot", "StartPull", "Pull"),
            new AnimatorTransition("Pull", "StartPull", "Pull"),
            new AnimatorTransition("Pull", "Shot", "Shot"),
            AnimatorTransition.FromAnyState("Jump", "Jump"),
        ]);

    private static BoneTrack Turn(string bone, params (float Time, float Degrees)[] keys) => new(bone, rotation: Keys(keys));

    private static BoneTrack Position(string bone, params (float Time, float Y)[] keys) => new(bone, position: Heights(keys));

    private static Keyframe<float>[] Keys(params (float Time, float Degrees)[] keys) =>
        keys.Select(k => new Keyframe<float>(k.Time, k.Degrees, KeyInterpolation.Smooth)).ToArray();

    private static Keyframe<Vector2>[] Heights(params (float Time, float Y)[] keys) =>
        keys.Select(k => new Keyframe<Vector2>(k.Time, new Vector2(0f, k.Y), KeyInterpolation.Smooth)).ToArray();
}
