/// <summary>
/// Reactions that arrive with the chase and the hiding box, freeze and checkpoint features; until
/// then each heard event changes nothing.
/// </summary>
public partial class PedestrianScript
{
    void StartHiddenChase() { }

    void OnExitHidden() { }

    void OnFreeze() { }

    void OnCheckpoint() { }
}
