/*
 * Spins a coin until the runner touches it, then pays out and plays its vanishing. OnCreate finds
 * the parts by child order: the mesh first, the effect second. The touch disables the collider,
 * starts PlayCoinAnimation and adds the coin, and the sequence destroys the node when it ends.
 */
using System.Collections;

/// <summary>A road coin: it spins, and the runner picks it up once for one coin.</summary>
public class CoinScript : Behaviour
{
    public Collider? myCol;
    public SceneObject? coinFx;
    public Transform? meshT;

    protected override void OnCreate()
    {
        myCol = Get<Collider>();
        if (Node.ChildCount > 0)
            meshT = Node.Child(0).Transform;
        if (Node.ChildCount > 1)
            coinFx = Node.Child(1);
    }

    protected override void OnFrame()
    {
        if (meshT.Exists())
            meshT.Rotate(new Vector3(0f, 2f * GCM.sfm, 0f));
    }

    protected override void OnTriggerBegin(ContactInfo other)
    {
        // An active effect marks a coin already taken, so it can't pay twice.
        if (other.Root.Tag != "Player" || coinFx.Exists() && coinFx.ActiveSelf)
            return;
        if (myCol.Exists())
            myCol.Enabled = false;
        StartSequence(PlayCoinAnimation());
        if (FX.Instance.Exists())
            FX.Instance.mainSource.Play(FX.Instance.pickUpClip);
        if (GCM.Instance.Exists())
            GCM.Instance.coinBalance = MathX.AddClamped(GCM.Instance.coinBalance, 1);
    }

    public IEnumerator PlayCoinAnimation()
    {
        if (Haptics.Instance.Exists())
            Haptics.Instance.HapticVibrate(1);
        if (coinFx.Exists())
            coinFx.SetActive(true);
        float shown = 0f;
        // Without an effect node the loop is skipped and the coin vanishes at once.
        while (coinFx.Exists() && shown < 0.6f)
        {
            // Each frame removes a share of what is left: with sfm at 1 the scale goes 1, 0.7,
            // 0.49.
            if (meshT.Exists())
                meshT.LocalScale = Vector3.Lerp(meshT.LocalScale, Vector3.Zero, MathX.Clamp01(0.3f * GCM.sfm));
            shown += Clock.FrameTime;
            yield return Wait.Frame;
        }
        SceneObject.Destroy(Node);
    }
}
