/// <summary>
/// A character's way to its navigation agent. The guards keep a character from being sent along
/// the grid while its agent is off, off the surface or stopped; such requests are dropped silently.
/// </summary>
public class AgentHandler
{
    /// <summary>The wrapped agent, owned by the character's node.</summary>
    public readonly NavAgent agent;

    public AgentHandler(NavAgent agent) => this.agent = agent;

    public bool enabled
    {
        get => agent.Exists() && agent.Enabled;
        set
        {
            if (agent.Exists())
                agent.Enabled = value;
        }
    }

    public float speed
    {
        get => agent.Speed;
        set => agent.Speed = value;
    }

    public float acceleration
    {
        get => agent.Acceleration;
        set => agent.Acceleration = value;
    }

    public float angularSpeed
    {
        get => agent.AngularSpeed;
        set => agent.AngularSpeed = value;
    }

    /// <summary>Written only on a running agent; stopping also zeroes its velocity at once.</summary>
    public bool isStopped
    {
        get => agent.IsStopped;
        set
        {
            if (!Running)
                return;
            agent.IsStopped = value;
            if (value)
                agent.Velocity = Vector3.Zero;
        }
    }

    public Vector3 velocity
    {
        get => agent.Velocity;
        set => agent.Velocity = value;
    }

    /// <summary>Sets the destination only when the agent is running, on the surface and not stopped.</summary>
    public void SetDestination(Vector3 position)
    {
        if (Running && agent.IsOnSurface && !agent.IsStopped)
            agent.SetDestination(position);
    }

    // "Enabled" for the guards means the agent actually runs: enabled on an active node.
    bool Running => agent.Exists() && agent.IsActiveAndEnabled;
}
