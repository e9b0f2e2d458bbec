/// <summary>Stand-in for the breakable vase of bonus levels; it only marks the object.</summary>
public class VaseScript : Behaviour
{
}
