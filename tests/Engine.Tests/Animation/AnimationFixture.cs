namespace Slapway.Engine.Tests.Animation;

/// <summary>A small rig (hips, spine, head, two arms) with an animator, and clips that turn one bone about y.</summary>
public abstract class AnimationFixture : EngineTest
{
    protected static readonly BoneDef[] Rig =
    {
        new("hips", null, new Vector3(0, 1, 0)),
        new("spine", "hips", new Vector3(0, 0.3f, 0)),
        new("head", "spine", new Vector3(0, 0.4f, 0)),
        new("arm.L", "spine", new Vector3(-0.2f, 0.3f, 0)),
        new("arm.R", "spine", new Vector3(0.2f, 0.3f, 0)),
    };

    protected SceneObject Root = null!;
    protected Animator Anim = null!;

    /// <summary>Builds the rig live with an animator playing <paramref name="graph"/>.</summary>
    protected Animator Spawn(AnimatorGraph graph, string name = "actor")
    {
        Root = new SceneObject(name);
        Skeleton.Build(Root, Rig);
        Anim = Root.Add<Animator>(a => a.Graph = graph);
        return Anim;
    }

    /// <summary>A clip turning <paramref name="bone"/> from 0 to <paramref name="degrees"/> about y over its length.</summary>
    protected static AnimationClip Turn(string name, string bone, float degrees, float length = 1f, bool loop = false) =>
        new ClipBuilder(name, length, loop).Euler(bone, 0f, 0, 0, 0).Euler(bone, length, 0, degrees, 0).Build();

    /// <summary>A clip holding <paramref name="bone"/> at a yaw.</summary>
    protected static AnimationClip Hold(string name, string bone, float yaw, float length = 1f, bool loop = true) =>
        new ClipBuilder(name, length, loop).Hold(bone, new Vector3(0, yaw, 0)).Build();

    protected float Yaw(string bone)
    {
        float y = Anim.Bone(bone)!.LocalEuler.Y;
        return y > 180f ? y - 360f : y;
    }
}
