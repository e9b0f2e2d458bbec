/// <summary>Stand-in for the mission objective triggers: with no missions running none is ever added, so none fires.</summary>
public class SingularMissionObjectiveTrigger : Behaviour
{
    public static void TryInvokeAll(SceneObject owner) { }

    public static void TryInvoke(SceneObject root) { }
}
