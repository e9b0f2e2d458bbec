// Placeholders of the engine's physics types until they land on main; removed at that merge.
public enum ForceMode
{
    Force,
    Impulse,
}

public class Body : Behaviour
{
    public float Mass { get; set; } = 1f;

    public Vector3 Velocity { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (mode == ForceMode.Impulse)
            Velocity += force / Mass;
    }
}

public class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}

public class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;
}

public class Puppet : Behaviour
{
}
