/// <summary>
/// A switch's off mark: while it is shown the switch's on mark is hidden, so the switch says its
/// state either way. The mark's own showing decides, not its panel's.
/// </summary>
public class OffMark : Behaviour
{
    public SceneObject? OnMark;

    protected override void OnEnabled()
    {
        if (OnMark.Exists())
            OnMark.SetActive(false);
    }

    protected override void OnDisabled()
    {
        if (OnMark.Exists() && !Node.ActiveSelf)
            OnMark.SetActive(true);
    }
}
