/*
 * Assembles one unit look as a tree of scene objects and returns its UnitView. Build makes the
 * rig's bones, then the animation components, then the ragdoll, which pairs its limbs with those
 * bones and holds the Animator, and last the hit zone, which needs the ragdoll's body as its
 * target. Rig and ragdoll are both read from UnitSkeleton.Bones, so they share joints, art and
 * draw order. The limbs stay inactive until UnitRagdoll poses them from the bones. AddHelmets is a
 * separate step on a finished view, for units that wear them.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Builds one look of a unit: the animated rig of its art parts, its dormant ragdoll and its hit zone.
/// <paramref name="facing"/> is +1 for a unit facing right, -1 for one mirrored to face left.
/// </summary>
public static class UnitLook
{
    /// <summary>
    /// Falls between the head's order 8 and the front arm's 10 in UnitSkeleton.Bones, so a helmet
    /// covers the head while the front arm still passes over it.
    /// </summary>
    public const int HelmetOrder = 9;
    private static readonly Color FarSideTint = new(0.78f, 0.78f, 0.8f);
    private static readonly Vector2 HitZoneSize = new(0.5f, 1.1f);

    /// <summary>
    /// The result becomes the middle of the art path, as in units/knight2/torso. The second knight
    /// flag matters only for Skin.None; the monster looks ignore it.
    /// </summary>
    public static string ArtFolder(Skin skin, bool secondKnight = false) => skin switch
    {
        Skin.None => secondKnight ? "knight2" : "knight",
        Skin.Skeleton => "skeleton",
        Skin.SkeletonWithHat => "skeleton_hat",
        Skin.ZombieMan => "zombie_man",
        Skin.ZombieWoman => "zombie_woman",
        _ => throw new ArgumentOutOfRangeException(nameof(skin), skin, "Unknown unit look."),
    };

    /// <summary>
    /// The facing sets only the ragdoll's joint limits here. The drawn mirroring comes from the
    /// unit root's scale, which UnitTemplates sets from the same value, so the two must agree.
    /// </summary>
    public static UnitView Build(Transform parent, UnitController unit, Skin skin, string artFolder, float facing, UnitRagdollTuning ragdoll)
    {
        var root = new SceneObject($"Look {artFolder}", parent);
        var rig = new SceneObject("Rig", root.Transform);
        var bones = BuildBones(rig.Transform, artFolder);
        var animator = AddAnimator(rig);
        var unitRagdoll = BuildRagdoll(root.Transform, artFolder, bones, animator.Animator, facing, ragdoll);
        AddHitZone(root.Transform, unit, unitRagdoll.Body);

        var view = root.AddComponent<UnitView>();
        view._type = skin;
        view._animator = animator;
        view._ragdoll = unitRagdoll;
        return view;
    }

    /// <summary>Helmet objects on the head, hidden until the inventory says which one is worn.</summary>
    public static List<SceneObject> AddHelmets(UnitView view, int count)
    {
        // The UnitAnimator sits on the rig object, so the search covers the animated bones and not
        // the ragdoll, and a helmet moves with the animated head.
        var head = FindBone(view.UnitAnimatorController.Transform, UnitSkeleton.Head);
        var helmets = new List<SceneObject>(count);
        for (var level = 0; level < count; level++)
        {
            // The list index is also the art number: a count of 3 loads helmet_0 to helmet_2.
            var helmet = new SceneObject($"Helmet {level}", head);
            Sprite(helmet, $"units/helmet_{level}", HelmetOrder, Color.White);
            helmet.SetActive(false);
            helmets.Add(helmet);
        }
        return helmets;
    }

    private static Dictionary<string, Transform> BuildBones(Transform rig, string artFolder)
    {
        var bones = new Dictionary<string, Transform>();
        foreach (var bone in UnitSkeleton.Bones)
        {
            // Works only because parents are listed before their children; a bone listed too early
            // would fail this lookup.
            var parent = bone.Parent == null ? rig : bones[bone.Parent];
            var obj = new SceneObject(bone.Name, parent);
            // The root ignores its own joint offset and is raised to hip height, which puts the
            // look's origin at the soles.
            obj.Transform.LocalPosition = bone.Parent == null ? new Vector2(0f, UnitSkeleton.HipHeight) : UnitSkeleton.ToWorld(bone.JointPixels);
            Sprite(obj, $"units/{artFolder}/{bone.Part}", bone.Order, bone.FarSide ? FarSideTint : Color.White);
            bones[bone.Name] = obj.Transform;
        }
        return bones;
    }

    private static UnitAnimator AddAnimator(SceneObject rig)
    {
        var skeletal = rig.AddComponent<SkeletalAnimator>();
        skeletal.AddClips(UnitClips.All);
        var animator = rig.AddComponent<Animator>();
        animator.Definition = UnitClips.Animator;
        var unitAnimator = rig.AddComponent<UnitAnimator>();
        unitAnimator._animator = animator;
        return unitAnimator;
    }

    /// <summary>
    /// Fills two lists in step: limb i in _ragdollRigidbody takes the pose of bone i in
    /// _targetBones on death. Entry 0 must be the body, since UnitRagdoll reads the look's scale
    /// from it. Only bones with a limb shape are added, so hands and feet never shift the pairing.
    /// </summary>
    private static UnitRagdoll BuildRagdoll(Transform parent, string artFolder, Dictionary<string, Transform> bones, Animator animator,
        float facing, UnitRagdollTuning tuning)
    {
        var holder = new SceneObject("Ragdoll", parent);
        var ragdoll = holder.AddComponent<UnitRagdoll>();
        ragdoll._animator = animator;
        ragdoll._explosionForce = tuning.ExplosionForce;
        ragdoll._explosionRadius = tuning.ExplosionRadius;
        var limbs = new Dictionary<string, Rigidbody2D>();
        foreach (var bone in UnitSkeleton.Bones)
        {
            if (bone.Limb != null)
            {
                var limb = Limb(holder.Transform, bone, artFolder);
                // A limb hinges to its parent's limb, so the parent must have a limb shape of its
                // own and be listed earlier. The body has no parent and stays unhinged.
                if (bone.Parent != null) Hinge(limb, limbs[bone.Parent], bone.Limb, facing);
                limbs[bone.Name] = limb;
                ragdoll._ragdollRigidbody.Add(limb);
                ragdoll._targetBones.Add(bones[bone.Name]);
            }
            else
            {
                // Hands and feet ride on their limb where the rig has them at rest.
                var end = new SceneObject($"Limb {bone.Name}", limbs[bone.Parent!].Transform);
                end.Transform.LocalPosition = UnitSkeleton.ToWorld(bone.JointPixels);
                Sprite(end, $"units/{artFolder}/{bone.Part}", bone.Order, bone.FarSide ? FarSideTint : Color.White);
            }
        }
        ragdoll._body = limbs[UnitSkeleton.Body];
        return ragdoll;
    }

    /// <summary>
    /// The limb starts both inactive and out of the simulation; UnitRagdoll reverses both after
    /// placing it. Limbs are all direct children of the holder, held together by hinges rather than
    /// by nesting.
    /// </summary>
    private static Rigidbody2D Limb(Transform holder, UnitBone bone, string artFolder)
    {
        var obj = new SceneObject($"Limb {bone.Name}", holder) { Layer = GameLayers.Ragdoll };
        Sprite(obj, $"units/{artFolder}/{bone.Part}", bone.Order, bone.FarSide ? FarSideTint : Color.White);
        var body = obj.AddComponent<Rigidbody2D>();
        body.Simulated = false;
        body.AngularDamping = 0.6f;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = bone.Limb!.Size;
        box.Offset = bone.Limb.Centre;
        box.Friction = 0.8f;
        obj.SetActive(false);
        return body;
    }

    private static void Hinge(Rigidbody2D limb, Rigidbody2D parent, UnitLimb shape, float facing)
    {
        var hinge = limb.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = parent;
        // The limb's own origin is its joint, as the art hangs from there, so the pivot needs no
        // offset.
        hinge.Anchor = Vector2.Zero;
        hinge.UseLimits = true;
        // The engine measures the parent against the limb, and a mirrored look bends the other way.
        var (min, max) = facing > 0f ? (shape.MinAngle, shape.MaxAngle) : (-shape.MaxAngle, -shape.MinAngle);
        // Negating swaps the ends, so the larger angle gives the lower limit. An upper arm of -150
        // to 60 gets -60 to 150 facing right; facing left it first becomes -60 to 150 and ends as
        // -150 to 60.
        hinge.Limits = new JointAngleLimits2D(-max, -min);
    }

    private static void AddHitZone(Transform parent, UnitController unit, Rigidbody2D target)
    {
        var obj = new SceneObject("Hit zone", parent) { Layer = GameLayers.Units };
        var body = obj.AddComponent<Rigidbody2D>();
        // Kinematic, so gravity and collisions do not move the zone away from the unit.
        body.BodyType = RigidbodyType2D.Kinematic;
        var box = obj.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = HitZoneSize;
        // Lifts the box by half its height, 0.55, so it spans 0 to 1.1 above the feet instead of
        // being centred on them.
        box.Offset = new Vector2(0f, HitZoneSize.Y / 2f);
        var detector = obj.AddComponent<UnitCollisionDetector>();
        detector._unit = unit;
        detector._targetRigidbody = target;
    }

    private static void Sprite(SceneObject obj, string art, int order, Color tint)
    {
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Sprite(art);
        renderer.SortingLayer = SortingLayer.Units;
        renderer.SortingOrder = order;
        renderer.Color = tint;
    }

    private static Transform FindBone(Transform rig, string name) =>
        FindBoneOrNull(rig, name) ?? throw new InvalidOperationException($"The rig has no bone '{name}'.");

    /// <summary>
    /// Searches depth first and returns the first match, or null when the whole branch has none, so
    /// the caller can go on to the next sibling.
    /// </summary>
    private static Transform? FindBoneOrNull(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.SceneObject.Name == name) return child;
            var found = FindBoneOrNull(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
