/*
 * Assembles the parrot object and wires it to its controller, which then runs the flights by
 * itself. Build creates the two end points, the sprite with its wing flipbook and the trigger
 * collider, and hands them over through the controller's fields. The feathers are only described
 * here, as a template that the controller shows through the effect pool on a hit.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Builds the parrot of a match: its perch out of view, the two ends of its flight beyond the screen's
/// edges high over the castles, its wing beat, its trigger for projectiles and the puff of feathers.
/// </summary>
public static class ParrotScenery
{
    public const float FlightHeight = 3.1f;
    /// <summary>
    /// Distance of each flight end from the centre, so a crossing covers 22.4 units; in 8 seconds
    /// that is 2.8 units a second.
    /// </summary>
    public const float FlightEndX = 11.2f;
    public static readonly Vector2 Perch = new(-16f, 7f);

    private const float ColliderRadius = 0.38f;
    /// <summary>
    /// Time each of the two wing frames is held, so a full beat takes 0.24 seconds.
    /// </summary>
    private const float WingBeatSeconds = 0.12f;

    /// <summary>
    /// Static initialisers run in text order, so FeatherPuff is still null while this one runs;
    /// BuildFeathers must not be called before the class is fully initialised.
    /// </summary>
    public static Template<ParticleEmitter> Feathers { get; } = new("Parrot feathers", BuildFeathers);

    private static readonly ParticleSettings FeatherPuff = new()
    {
        Sprites = [GameArt.Sprite("scenery/feather_0"), GameArt.Sprite("scenery/feather_1"), GameArt.Sprite("scenery/feather_2")],
        Burst = 9,
        Duration = 0.05f,
        Lifetime = new FloatRange(0.35f, 0.5f),
        StartSpeed = new FloatRange(1.2f, 3f),
        StartSize = new FloatRange(0.25f, 0.38f),
        EndSize = new FloatRange(0.2f, 0.3f),
        Gravity = new Vector2(0f, -2.5f),
        AngularVelocity = new FloatRange(-240f, 240f),
        SortingLayer = SortingLayer.Effects,
    };

    public static ParrotMoveController Build(float delayBetweenMove, float moveDuration)
    {
        var root = new SceneObject("Parrot flight");
        var left = Point(root, "Left end", -FlightEndX);
        var right = Point(root, "Right end", FlightEndX);

        var parrot = new SceneObject("Parrot", root.Transform) { Layer = GameLayers.Scenery };
        // Must be set before the controller starts: its Start records this position as the one a
        // hit sends the parrot back to.
        parrot.Transform.Position = Perch;
        var renderer = parrot.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Sprite("scenery/parrot_0");
        renderer.SortingLayer = SortingLayer.Sky;
        renderer.SortingOrder = 4;
        var flap = parrot.AddComponent<SpriteFlipbook>();
        flap._renderer = renderer;
        flap._frames = [GameArt.Sprite("scenery/parrot_0"), GameArt.Sprite("scenery/parrot_1")];
        flap._frameSeconds = WingBeatSeconds;
        // Kinematic, so the flight tween alone moves the parrot and gravity does not pull it down;
        // the trigger collider lets projectiles pass through.
        parrot.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var collider = parrot.AddComponent<CircleCollider2D>();
        collider.Radius = ColliderRadius;
        collider.IsTrigger = true;

        var controller = parrot.AddComponent<ParrotMoveController>();
        controller._leftMoveStartPoint = left;
        controller._rightMoveStartPoint = right;
        controller._parrotTransform = parrot.Transform;
        controller._parrotSpriteRenderer = renderer;
        controller._delayBetweenMove = delayBetweenMove;
        controller._moveDuration = moveDuration;
        controller._destroyParticle = Feathers;
        controller._parrotClip = SoundSet.Parrot;
        controller._coinClip = SoundSet.Coin;
        return controller;
    }

    private static Transform Point(SceneObject root, string name, float x)
    {
        var point = new SceneObject(name, root.Transform);
        point.Transform.Position = new Vector2(x, FlightHeight);
        return point.Transform;
    }

    private static ParticleEmitter BuildFeathers()
    {
        var emitter = new SceneObject("Parrot feathers").AddComponent<ParticleEmitter>();
        emitter.Settings = FeatherPuff;
        return emitter;
    }
}
