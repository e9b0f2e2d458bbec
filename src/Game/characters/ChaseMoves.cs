/// <summary>Moves shared by the characters that run after the runner.</summary>
public static class ChaseMoves
{
    /// <summary>Turns <paramref name="t"/> about the vertical to face <paramref name="p"/>.</summary>
    public static void LookFlatAt(Transform t, Vector3 p)
    {
        var look = new Vector3(p.X, t.Position.Y, p.Z) - t.Position;
        if (look.LengthSquared() > 1e-8f)
            t.Rotation = MathX.LookRotation(look);
    }

    /// <summary>Puts the character at <paramref name="p"/>, on the grid when its agent runs, so it never stands off the road.</summary>
    public static void PlaceAt(AgentHandler handler, Transform t, Vector3 p)
    {
        var agent = handler.agent;
        if (!agent.Exists() || !agent.IsActiveAndEnabled || !agent.Warp(p))
            t.Position = p;
    }
}
