/// <summary>
/// A group of a layout's pedestrians sharing one kind, facing and look, resolved once when it starts.
/// Every member gets the group's resolved look as its special type.
/// </summary>
public class PedsGroupInitializer : Behaviour
{
    public List<PedestrianScript> _peds = new();
    public PedestrianScript.PedBehaviourType _type = PedestrianScript.PedBehaviourType.RandomIdleWalking;
    public PedestrianScript.PedVisualType _visual = PedestrianScript.PedVisualType.Random;
    public float _forward;

    protected override void OnStart()
    {
        if (LevelScript.Instance.Exists())
            LevelScript.Instance.InitializePed(this);
        else
            Log.Warning("PedsGroupInitializer: no level hub; the group stays as built");
    }
}
