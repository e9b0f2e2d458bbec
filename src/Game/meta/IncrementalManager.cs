/// <summary>The list of coin upgrades in card order. Filled in with the upgrades feature.</summary>
public class IncrementalManager : Behaviour
{
    static IncrementalManager? instance;

    public static IncrementalManager? Instance => instance.Exists() ? instance : instance = World.FindFirst<IncrementalManager>();

    public List<IncrementalConfig> Configs = new();

    protected override void OnCreate() => instance = this;
}
