/*
 * Covers the rig that CharacterRig.Build puts under a scene node: its bones, look mesh, animator
 * and puppet. The first tests compare rigs with each other and with LookMeshes, which hands out
 * one mesh per look. One test sweeps all looks in the game content for mesh consistency, and the
 * last takes a rig from animation to limp physics and back.
 */
namespace Slapway.Game.Tests.Characters;

public class CharacterRigTests : GameTest
{
    [Fact]
    public void BuildsNamedBonesASharedLookMeshAndAPlayingAnimator()
    {
        var a = CharacterRig.Build(new SceneObject("a"), "male.plain");
        var b = CharacterRig.Build(new SceneObject("b"), "male.plain");
        foreach (var name in RigBones.All)
            Assert.Equal(name, a.Bone(name).Name);
        // Reference equality: both rigs hold the same mesh object, so editing its vertices through
        // one would change the other.
        Assert.Same(a.Skin.Mesh, b.Skin.Mesh);
        Assert.Equal(RigBones.All.Count, a.Skin.Bones.Count);
        Assert.InRange(a.HeadEnd.Transform.Position.Y, 1.7f, 1.95f);
        // Build was given no controller here, so this pins the default graph.
        Assert.Equal("pedestrian", a.Animator.Graph?.Name);
        Host.RunFrames(3);
        Assert.True(a.Animator.Current(0).IsName("Idle"));
    }

    [Fact]
    public void SwappingTheLookSwapsTheSharedMeshAndTheProportions()
    {
        var rig = CharacterRig.Build(new SceneObject("ped"), "male.plain");
        // Read before SetLook, because the same HeadEnd bone moves with the new proportions.
        float plainTop = rig.HeadEnd.Transform.Position.Y;
        rig.SetLook("female.plain");
        Assert.Same(LookMeshes.Mesh("female.plain"), rig.Skin.Mesh);
        Assert.NotSame(LookMeshes.Mesh("male.plain"), rig.Skin.Mesh);
        Assert.True(rig.HeadEnd.Transform.Position.Y < plainTop - 0.05f);
        Assert.Equal("female.plain", CharacterRig.Of(rig.Root)!.LookId);
    }

    [Fact]
    public void AnUnknownLookIsLoggedAndWearsThePlainBody()
    {
        // Emptied first so that the entry found below can only come from this build.
        Log.ClearMemory();
        var rig = CharacterRig.Build(new SceneObject("ped"), "no.such.look");
        Assert.Equal(LookBook.Fallback.Id, rig.LookId);
        Assert.Contains(Log.Recent, e => e.Text.Contains("no.such.look", StringComparison.Ordinal));
        Assert.NotNull(rig.Skin.Mesh);
    }

    [Fact]
    public void EveryLookBuildsAClosedMeshBoundToTheRig()
    {
        GameContent.EnsureLoaded();
        foreach (var look in GameContent.Looks.All)
        {
            var mesh = LookMeshes.Mesh(look.Id);
            Assert.Equal(RigBones.All.Count, mesh.BindPoses.Length);
            Assert.Equal(mesh.Positions.Length, mesh.BoneIndices.Length);
            // Each index picks a bind pose, so one outside 0 to Count - 1 would have no bone to
            // follow.
            Assert.All(mesh.BoneIndices, i => Assert.InRange(i, 0, RigBones.All.Count - 1));
            Assert.Equal(2, mesh.Submeshes.Count);
            Assert.NotEmpty(mesh.Submeshes[1]);
            var (min, max) = mesh.Bounds;
            Assert.InRange(min.Y, -0.05f, 0.05f);
            // A look of height 1.8 may measure from 1.71 to 2.25, which leaves more room above the
            // nominal height than below it.
            Assert.InRange(max.Y - min.Y, look.Height * 0.95f, look.Height * 1.25f);
        }
    }

    [Fact]
    public void GoingLimpDropsTheBodyOntoTheFloorAndRecoverStandsItUp()
    {
        var floor = new SceneObject("floor");
        floor.Add<BoxCollider>(c => c.Size = new Vector3(20f, 1f, 20f));
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var ped = new SceneObject("ped");
        var body = new SceneObject("body");
        body.SetParent(ped, false);
        var rig = CharacterRig.Build(body, "male.plain");
        Host.RunFrames(2);
        // The animated head height is the yardstick for both the fall and the recovery.
        float standing = rig.Head.Transform.Position.Y;
        rig.GoLimp();
        Host.RunSeconds(2f);
        Assert.Equal(PuppetMode.Limp, rig.Puppet.Mode);
        Assert.True(rig.Head.Transform.Position.Y < standing - 0.8f, "the head fell to " + rig.Head.Transform.Position.Y);
        // The pair of bounds matters: the first proves the body fell, this one that it did not
        // drop through the floor, whose top is at y 0.
        Assert.True(rig.Head.Transform.Position.Y > -0.1f, "the body rests on the floor");
        rig.Recover();
        Host.RunFrames(3);
        Assert.Equal(PuppetMode.Off, rig.Puppet.Mode);
        Assert.True(rig.Animator.Enabled);
        Assert.InRange(rig.Head.Transform.Position.Y, standing - 0.05f, standing + 0.05f);
    }
}
