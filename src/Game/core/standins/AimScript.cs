/// <summary>Stand-in for an armed pedestrian's aiming.</summary>
public class AimScript : Behaviour
{
}
