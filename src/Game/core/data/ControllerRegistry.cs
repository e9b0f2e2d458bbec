/// <summary>
/// Animation controllers by name ("runner", "pedestrian"). A graph holds no per-instance state, so
/// every animator of a kind shares it.
/// </summary>
public sealed class ControllerRegistry : NamedRegistry<AnimatorGraph>
{
    public ControllerRegistry() : base("Animation controller") { }

    public void Register(string name, Func<AnimatorGraph> build) => Register(name, _ => build());
}
