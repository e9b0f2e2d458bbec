using System.Collections;

/// <summary>A jump ramp: the green arrow on the first ramps of the game, the tip and dust when the runner hits it, and where chasers leap from it.</summary>
public class RampScript : Behaviour
{
    /// <summary>How many ramps of the whole game have shown the arrow.</summary>
    public static int rampsInstCount
    {
        get => Prefs.GetInt("rampInstCount", 0);
        set => Prefs.SetInt("rampInstCount", value);
    }

    /// <summary>The way a chasing pedestrian leaps off this ramp.</summary>
    public Vector3 pedJumpDir = Vector3.UnitZ;

    protected override void OnStart()
    {
        if (rampsInstCount >= 2)
            return;
        var arrow = LevelScript.Instance.Exists() ? LevelScript.Instance.greenArrowPrefab : null;
        if (arrow == null)
            return;
        var node = arrow.Instantiate(Transform.Position + Vector3.UnitY, Quaternion.Identity, Node);
        node.Transform.LocalScale *= 1.5f;
        rampsInstCount += 1;
    }

    public IEnumerator PopUp()
    {
        if (Node.ChildCount > 4)
            Node.Child(4).SetActive(false);
        if (FX.Instance.Exists())
        {
            if (FX.Instance.landing.particles.Length > 0 && FX.Instance.landing.particles[0].Exists())
                FX.Instance.landing.particles[0].Transform.LocalScale = new Vector3(1.5f);
            FX.Instance.landing.Play(Transform.Position + Vector3.UnitZ);
        }
        var tipped = MathX.Euler(-20f, 0f, 0f);
        float elapsed = 0f;
        while (elapsed < 2f)
        {
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, tipped, GCM.sfm * 0.2f);
            elapsed += Clock.FrameTime;
            yield return Wait.Frame;
        }
    }
}
