/*
 * Runs a barrier through two states, switched by the runner's position. At first the NavBlocker is
 * on and the box collider off; once the runner is past, OnFrame swaps them. Trigger and collision
 * contacts both lead to Hit, which acts once on a pedestrian, throws the barrier's parts forward
 * and removes it. ShowOnboard is a separate sequence that waits for the runner's approach.
 */
using System.Collections;

/// <summary>
/// A low barrier the runner hops: chasers path around it until the runner is past, then run into it and the
/// first one is knocked over. The first barriers of the game show the quick-jump prompt.
/// </summary>
public class QuickJumpObstacleScript : Behaviour
{
    public bool once;
    public NavBlocker? obstacle;
    public BoxCollider? bc;
    public bool showedOnboard;

    protected override void OnStart()
    {
        obstacle = Get<NavBlocker>();
        bc = Get<BoxCollider>();
        if (bc.Exists())
            bc.Enabled = false;
    }

    protected override void OnFrame()
    {
        // The blocker's own enabled flag serves as the state, so the swap below happens once.
        if (!obstacle.Exists() || !obstacle.Enabled || !PlayerScript.t.Exists())
            return;
        if (PlayerScript.t.Position.Z > Transform.Position.Z + 1f)
        {
            obstacle.Enabled = false;
            if (bc.Exists())
                bc.Enabled = true;
        }
    }

    protected override void OnTriggerBegin(ContactInfo other) => Hit(other.Node);

    protected override void OnCollisionBegin(ContactInfo other) => Hit(other.Node);

    void Hit(SceneObject other)
    {
        // The tag may sit on the touched node or on its root, since a pedestrian's colliders can
        // be on child nodes.
        if (once || other.Tag != "pedestrian" && other.Root.Tag != "pedestrian")
            return;
        once = true;
        var fx = FX.Instance.Exists() ? FX.Instance : null;
        // A barrier without children is one solid piece: it topples whole and the pedestrian isn't
        // killed here. One with children shatters and kills the pedestrian.
        if (Node.ChildCount == 0)
        {
            var body = Get<Body>() ?? Node.Add<Body>();
            if (bc.Exists())
                bc.Size = bc.Size with { Z = 0.24f };
            Push(body);
            fx?.mainSource.Play(fx.bodyFall);
        }
        else
        {
            // Taken away so that the pieces and later chasers don't meet the whole barrier's box.
            if (bc.Exists())
                bc.Enabled = false;
            var ped = other.GetInParent<PedestrianScript>();
            if (ped.Exists())
            {
                // The effect appears at the hips when they exist, else at the pedestrian's origin,
                // with its height set to 1.5 either way.
                var at = ped.hips.Exists() ? ped.hips.Position : ped.Transform.Position;
                fx?.slap1.Play(at with { Y = 1.5f });
                ped.Die(false, false);
            }
            if (fx != null && fx.shatters.Length > 0)
                fx.mainSource.Play(fx.shatters[MF.Self(fx.shatters.Length)]);
            foreach (var child in Node.Children)
                Push(child.Get<Body>());
        }
        SceneObject.Destroy(Node, 2f);
    }

    /// <summary>
    /// Accepts null, so children without a body are simply left in place.
    /// </summary>
    static void Push(Body? body)
    {
        if (!body.Exists())
            return;
        MF.MakeFullDynamic(body);
        body.AddForce(new Vector3(0f, 0f, 6f), ForceMode.Impulse);
        body.AddTorque(new Vector3(MF.RangeF(-1f, 1f) * 10f, MF.RangeF(-1f, 1f) * 10f, 0f), ForceMode.Impulse);
    }

    /// <summary>The prompt, once: it waits for the runner 7 before the barrier and shows unless the runner is in the air.</summary>
    public IEnumerator ShowOnboard()
    {
        var gen = NewObstaclesGenerationScript.Instance;
        if (showedOnboard || !gen.Exists())
            yield break;
        gen.actualOnboardShowCount = 0;
        // Set before the wait, so a second call during it ends at once.
        showedOnboard = true;
        // Also ends if the runner disappears, which the next check catches.
        while (PlayerScript.t.Exists() && PlayerScript.t.Position.Z < Transform.Position.Z - 7f)
            yield return Wait.Frame;
        if (!PlayerScript.Instance.Exists() || PlayerScript.Instance.jumping)
            yield break;
        gen.actualOnboardShowCount += 1;
        // Started on the UI object, so the prompt isn't tied to this barrier, which is removed 2 s
        // after a hit.
        if (InGameUIScript.Instance.Exists())
            InGameUIScript.Instance.StartSequence(InGameUIScript.Instance.StartQuickJumpOnboard());
    }
}
