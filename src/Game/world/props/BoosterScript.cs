/// <summary>A booster pad: its arrows scroll; one too near the finish hides itself.</summary>
public class BoosterScript : Behaviour
{
    public Material? mat;
    public float offsetY;

    protected override void OnStart()
    {
        var level = LevelScript.Instance.Exists() ? LevelScript.Instance : null;
        // With finishZ at 400, a pad beyond 350 hides, or beyond 375 in boss mode.
        if (level != null && Transform.Position.Z > level.finishZ - (GCM.Instance.Exists() && GCM.Instance.bossMode ? 25f : 50f))
        {
            Node.SetActive(false);
            return;
        }
        // A material already assigned is kept; without any, OnFrame only advances the offset.
        mat ??= Node.GetInChildren<ModelView>()?.Material;
    }

    protected override void OnFrame()
    {
        offsetY -= 0.025f * GCM.sfm;
        if (mat != null)
            mat.Offset = new Vector2(0f, offsetY);
    }
}
