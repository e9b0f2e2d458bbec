/// <summary>Stand-in for the menu overlay: the gender choice keeps the runner's default look.</summary>
public class GeneralUIScript : Behaviour
{
    public static GeneralUIScript? Instance;

    protected override void OnCreate() => Instance = this;

    /// <summary>Dresses the runner in the chosen body; only the default body exists yet.</summary>
    public void ChangeGender() { }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
