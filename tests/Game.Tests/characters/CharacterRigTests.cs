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
        Assert.Same(a.Skin.Mesh, b.Skin.Mesh);
        Assert.Equal(RigBones.All.Count, a.Skin.Bones.Count);
        Assert.InRange(a.HeadEnd.Transform.Position.Y, 1.7f, 1.95f);
        Assert.Equal("pedestrian", a.Animator.Graph?.Name);
        Host.RunFrames(3);
        Assert.True(a.Animator.Current(0).IsName("Idle"));
    }
}
