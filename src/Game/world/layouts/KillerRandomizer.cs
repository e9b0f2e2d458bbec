/// <summary>
/// A trap's random layout: turned either way along the road and, when it carries a sideways variation,
/// its first element (the trigger) moved 2.7 to 5 ahead and, on a coin, to a random lane.
/// </summary>
public class KillerRandomizer : Behaviour
{
    public bool EnableRotation = true;

    public virtual void Randomize(float RandomXPos)
    {
        if (EnableRotation)
            Transform.LocalEuler = Transform.LocalEuler with { Y = MF.randomBool() ? 0f : 180f };
        if (Get<MoveElementsXVariation>() is not { } move || move.ElementsToMove.Count == 0 || !move.ElementsToMove[0].Exists())
            return;
        var first = move.ElementsToMove[0]!.Transform;
        if (MF.randomBool())
            first.Position = first.Position with { X = RandomXPos };
        first.Position = first.Position with { Z = Transform.Position.Z + MF.RangeF(2.7f, 5f) };
    }
}
