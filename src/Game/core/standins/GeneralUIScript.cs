/// <summary>Stand-in for the menu overlay: no body choice is offered, so the runner keeps its default body.</summary>
public class GeneralUIScript : Behaviour
{
    public static GeneralUIScript? Instance;

    /// <summary>The bodies the menu offers; none yet.</summary>
    public Mesh?[] playerGenderMeshes = Array.Empty<Mesh?>();

    public int currentGenderSelection;

    protected override void OnCreate() => Instance = this;

    /// <summary>Dresses the runner in the chosen body; only the default body exists yet.</summary>
    public void ChangeGender() { }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
