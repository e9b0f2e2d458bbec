/// <summary>A foam decoration that removes itself at start.</summary>
public class FoamScript : Behaviour
{
    protected override void OnStart() => SceneObject.Destroy(Node);
}
