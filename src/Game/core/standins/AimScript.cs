/// <summary>Stand-in for an armed pedestrian's aiming: no pedestrian aims yet, so an aim never completes.</summary>
public class AimScript : Behaviour
{
    public void AimUntil(Action onComplete, float duration, bool lookAtTarget, bool shoot) { }
}
