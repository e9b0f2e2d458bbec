/*
 * Builds the static boxes, grounds and bodies that physics tests place in a scene, and records
 * contacts. The shape builders end in StaticBox or MeshGround, which have no body, or in Dynamic,
 * which Kinematic reuses. Callers pass an init callback to shape the collider.
 */
namespace Slapway.Engine.Tests.Collision;

/// <summary>Small scene builders shared by the physics and puppet tests.</summary>
internal static class Build
{
    public static SceneObject StaticBox(Vector3 centre, Vector3 size, string name = "box", bool trigger = false)
    {
        var n = new SceneObject(name);
        n.Transform.Position = centre;
        n.Add<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return n;
    }

    /// <summary>A flat square of two triangles facing +y (clockwise from above), centred on the origin.</summary>
    public static Mesh Quad(float half)
    {
        var m = new Mesh("quad")
        {
            Positions = new[] { new Vector3(-half, 0, -half), new Vector3(-half, 0, half), new Vector3(half, 0, half), new Vector3(half, 0, -half) },
        };
        // The two triangles share the diagonal from corner 0 to corner 2; reversing the index
        // order would turn the face downwards.
        m.Submeshes.Add(new[] { 0, 1, 2, 0, 2, 3 });
        return m;
    }

    public static SceneObject MeshGround(float half = 20f, float y = 0f)
    {
        var n = new SceneObject("ground");
        n.Transform.Position = new Vector3(0, y, 0);
        n.Add<MeshCollider>(c => c.Mesh = Quad(half));
        return n;
    }

    /// <summary>
    /// The box is 1 thick and centred half a unit below top, so top = 0 spans y from -1 to 0.
    /// </summary>
    public static SceneObject BoxGround(float half = 20f, float top = 0f) =>
        StaticBox(new Vector3(0, top - 0.5f, 0), new Vector3(half * 2, 1, half * 2), "ground");

    public static Body Dynamic<TCollider>(Vector3 pos, Action<TCollider>? init = null, float mass = 1f, string name = "body")
        where TCollider : Collider, new()
    {
        var n = new SceneObject(name);
        // The pose is set before body and collider are added, so they do not start at the origin.
        n.Transform.Position = pos;
        var b = n.Add<Body>(x => x.Mass = mass);
        n.Add(init);
        return b;
    }

    public static Body Kinematic<TCollider>(Vector3 pos, Action<TCollider>? init = null, string name = "kinematic")
        where TCollider : Collider, new()
    {
        var b = Dynamic(pos, init, 1f, name);
        b.IsKinematic = true;
        return b;
    }
}

/// <summary>Records the contact hooks of a node.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<ContactInfo> Triggers = new();
    public readonly List<ContactInfo> Collisions = new();
    /// <summary>
    /// Runs after the contact is recorded, so a callback that destroys nodes still leaves its own
    /// entry in Triggers.
    /// </summary>
    public Action<ContactInfo>? OnTrigger;

    protected internal override void OnTriggerBegin(ContactInfo other)
    {
        Triggers.Add(other);
        OnTrigger?.Invoke(other);
    }

    protected internal override void OnCollisionBegin(ContactInfo contact) => Collisions.Add(contact);
}
