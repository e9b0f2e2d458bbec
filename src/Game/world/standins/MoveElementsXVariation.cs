/// <summary>Stand-in for a trap's sideways variation: no trap template carries one yet.</summary>
public class MoveElementsXVariation : Behaviour
{
    public void DoVariation(float amount) { }
}
