/*
 * Breaks a vase into its pieces and pays the reward. The pieces' bodies are expected to be
 * kinematic while it is whole, and Break makes them dynamic, which is also how Broken tells that
 * it has happened. AddForce then throws each piece forward one frame later.
 */
using System.Collections;
using Kadrel.SingularMissions;

/// <summary>A vase on a bonus rail: smashed by the runner's slap for two coins (slaps in survival).</summary>
public class VaseScript : Behaviour
{
    public Body[] rbs = Array.Empty<Body>();

    protected override void OnStart() => rbs = Node.GetAllInChildren<Body>(true).ToArray();

    /// <summary>
    /// Read from the first body alone; false while no bodies have been collected.
    /// </summary>
    public bool Broken => rbs.Length > 0 && !rbs[0].IsKinematic;

    public void Break()
    {
        // Break can be called before OnStart has collected the bodies.
        if (rbs.Length == 0)
            rbs = Node.GetAllInChildren<Body>(true).ToArray();
        if (Broken)
            return;
        var fx = FX.Instance.Exists() ? FX.Instance : null;
        if (fx != null && fx.shatters.Length > 0)
            fx.mainSource.Play(fx.shatters[MF.Self(fx.shatters.Length)]);
        string text = "+2";
        if (SurvivalModeManager.IsInSurvivalMode && SurvivalModeManager.Instance.Exists())
        {
            // In survival the slap multiplier is both added and shown, so 3 reads "+3".
            int slaps = SurvivalModeManager.Instance.SlapMultiply;
            SurvivalModeManager.Instance.AddSlaps(slaps);
            text = "+" + slaps.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (PlusPointScript.Instance.Exists())
            PlusPointScript.Instance.PlayRiseString(Transform.Position, text, 600f);
        // These two coins are added in survival as well, although the text then shows slaps.
        if (GCM.Instance.Exists())
            GCM.Instance.earned = MathX.AddClamped(GCM.Instance.earned, 2);
        if (Haptics.Instance.Exists())
            Haptics.Instance.HapticVibrate(1);
        foreach (var rb in rbs)
        {
            MF.MakeFullDynamic(rb);
            StartSequence(AddForce(rb));
        }
        SingularMissionObjectiveTrigger.TryInvoke(Node);
    }

    public IEnumerator AddForce(Body body)
    {
        yield return Wait.Frame;
        // Scaling by mass makes the gained speed 5 to 20 for light and heavy pieces alike.
        if (body.Exists())
            body.AddForce(Vector3.UnitZ * body.Mass * MF.RangeF(5f, 20f), ForceMode.Impulse);
    }
}
