/*
 * Builds bodies, colliders and contact logs for the physics tests, which import these methods
 * statically. No method takes a host, so the tests create their HeadlessHost before calling them.
 */
namespace Skarnhold.Engine.Tests.Physics;

/// <summary>Small builders for physics fixture scenes.</summary>
internal static class PhysicsScene
{
    public static Rigidbody2D Body(string name, Vector2 position, RigidbodyType2D type = RigidbodyType2D.Dynamic, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        // Placed before the body component is added, so the body is created where it is meant to
        // start.
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = type;
        return body;
    }

    public static BoxCollider2D Box(SceneObject obj, Vector2 size, bool trigger = false)
    {
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static CircleCollider2D Circle(SceneObject obj, float radius, bool trigger = false)
    {
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        return circle;
    }

    public static BoxCollider2D StaticBox(string name, Vector2 position, Vector2 size, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        // No Rigidbody2D is added, which is what makes the box static. The collider is returned,
        // and callers reach the object through it.
        return Box(obj, size, trigger);
    }

    public static TriggerLog Log(SceneObject obj) => obj.AddComponent<TriggerLog>();
}
