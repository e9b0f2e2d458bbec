/// <summary>Scene buttons that switch the scenery, the pedestrians or their animation off and on.</summary>
public class DebugButton : Behaviour
{
    public PedestrianScript[] _peds = Array.Empty<PedestrianScript>();
    public EnvScript? env;

    public void ButtonPressed() => ToggleEnvironment();

    /// <summary>The scenery lives under its builder's "EnvParent"; the builder's own object is the level's and stays on.</summary>
    public void ToggleEnvironment()
    {
        var scenery = env.Exists() ? env : EnvScript.Instance;
        if (!scenery.Exists())
            return;
        foreach (var child in scenery.Node.Children)
            if (child.Name == SceneryParent)
                child.SetActive(!child.ActiveSelf);
    }

    public const string SceneryParent = "EnvParent";

    public void TogglePeds2()
    {
        foreach (var p in Peds())
            p.Node.SetActive(!p.Node.ActiveSelf);
    }

    public void ToggleAnimators()
    {
        foreach (var p in Peds())
            if (p.anim.Exists())
                p.anim.Enabled = !p.anim.Enabled;
    }

    PedestrianScript[] Peds()
    {
        if (_peds.Length == 0)
            _peds = World.FindAll<PedestrianScript>(true).ToArray();
        return _peds;
    }
}

/// <summary>The quality read-out: "Quality setting: " and the engine's current level, every frame.</summary>
public class DisplayInfo : Behaviour
{
    public const string Format = "Quality setting: {0}";

    public UiText? _text;

    protected override void OnFrame()
    {
        if (_text.Exists())
            _text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, Quality.Current.Name);
    }
}
