using System.Collections;

/// <summary>Hides a group when the scene starts; on the very first launch one frame later.</summary>
public class DisableOnStart : Behaviour
{
    public SceneObject? _parent;

    protected override void OnCreate() => _parent?.SetActive(true);

    protected override void OnStart()
    {
        if (Prefs.HasKey("FirstStart"))
            _parent?.SetActive(false);
        else
            StartSequence(FirstLaunch());
    }

    IEnumerator FirstLaunch()
    {
        yield return Wait.Frame;
        Prefs.SetInt("FirstStart", 1);
        _parent?.SetActive(false);
    }
}
