/// <summary>
/// The chase and the reactions that arrive with the chase and the hiding box, freeze and checkpoint features; until
/// then each heard event changes nothing.
/// </summary>
public partial class PedestrianScript
{
    void StartHiddenChase() { }

    /// <summary>The chase after getting up; until it is built the pedestrian stays where it stood up.</summary>
    void StartChase() { }

    void OnExitHidden() { }

    void OnFreeze() { }

    void OnCheckpoint() { }
}
