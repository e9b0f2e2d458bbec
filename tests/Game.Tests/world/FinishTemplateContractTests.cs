/*
 * These tests pin down the child order, tags, layers and components of the finish zone's
 * templates, which other code reaches by index, such as Child(0).Child(3) for a platform's end
 * barrier. The constructor registers the templates, Build makes one instance at the origin, and
 * each test walks its tree. The last test loads the whole game scene instead and checks that its
 * level object refers to the prefabs. Reordering children in a template breaks the indexed code
 * without a compile error, so such a change has to be made here and there together.
 */
namespace Slapway.Game.Tests.Level;

/// <summary>The finish zone's templates built headless and checked for what the code indexes and reads.</summary>
public sealed class FinishTemplateContractTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one. Build needs it,
    /// because Templates.Get finds only what has been registered.
    /// </summary>
    public FinishTemplateContractTests()
    {
        CharacterTemplates.Register();
        LevelPieceTemplates.Register();
        EffectsHub.RegisterTemplates();
        FinishZoneTemplates.Register();
    }

    static SceneObject Build(string name) => Templates.Get(name)!.Instantiate(Vector3.Zero, Quaternion.Identity);

    [Fact]
    public void FinishZone()
    {
        var root = Build(FinishZoneTemplates.FinishZone);
        var bonus = root.Get<BonusScript>()!;
        Assert.Equal(3, root.ChildCount);
        Assert.False(root.Child(0).ActiveSelf || root.Child(1).ActiveSelf, "layouts wait hidden until the build picks one");
        var main = root.Child(1);
        var floor = main.Child(0);
        Assert.Equal(Layers.Default, floor.Layer);
        Assert.False(floor.Get<BoxCollider>()!.IsTrigger);
        // This pins the nested path to a collider deep inside the main layout, where each index
        // has to stay as it is.
        Assert.NotNull(main.Child(1).Child(0).Child(0).Get<BoxCollider>());
        Assert.True(main.Child(2).ChildCount >= 4);
        Assert.Same(bonus.chest, main.FindChild(FinishZoneTemplates.Chest));
        Assert.NotNull(bonus.platformPrefab);
        Assert.Equal(16f, bonus.bonusPlatWidth);
        Assert.Equal(GameContent.Scene.CompletionDelay, bonus.completeDuration);
        // The curve must rise from share 0 to share 1, so that a higher upgrade gives a stronger
        // kick.
        Assert.True(bonus.curvePower.Evaluate(1f) > bonus.curvePower.Evaluate(0f));
    }

    [Fact]
    public void FinishPlatform()
    {
        var root = Build(FinishZoneTemplates.FinishPlatform);
        var body = root.Child(0);
        Assert.Equal("bonus", body.Tag);
        Assert.Equal(Layers.Default, body.Layer);
        var collider = body.Get<BoxCollider>()!;
        Assert.False(collider.IsTrigger);
        // The top of the collider has to be at ground level or at most 0.2 above it, since bodies
        // come down on it.
        Assert.InRange(collider.Bounds.Max.Y, 0f, 0.2f);
        Assert.NotNull(body.Get<ModelView>());
        Assert.True(body.ChildCount >= 4);
        for (int i = 0; i < 4; i++)
            Assert.NotNull(body.Child(i).Get<ModelView>());
        // Child 3 must be the barrier, because the runway enlarges that child and enables its
        // collider on the last platform.
        Assert.Equal("End barrier", body.Child(3).Name);
        Assert.NotNull(root.Child(1).Get<LabelView>());
    }

    [Fact]
    public void Chest()
    {
        var root = Build(FinishZoneTemplates.Chest);
        Assert.Equal("Lid", root.Child(1).Name);
        Assert.NotNull(root.Child(2).Child(1).Get<Emitter>());
        // The emitter waits switched off until a landing on the last platform turns it on.
        Assert.False(root.Child(2).Child(1).ActiveSelf);
        var trigger = root.GetInChildren<FinalChestScript>()!;
        Assert.True(trigger.Get<Collider>()!.IsTrigger);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void GlassWall(int strength)
    {
        var root = Build(FinishZoneTemplates.GlassWalls[strength]);
        var wall = root.Get<GlassBreakScript>()!;
        // The position in GlassWalls must equal indx, as the runway picks walls by strength and
        // each strength has its own speed threshold.
        Assert.Equal(strength, wall.indx);
        Assert.True(wall.bc!.IsTrigger);
        // The wall is kept off the Default layer, which the runway floor and the platform bodies
        // use.
        Assert.NotEqual(Layers.Default, root.Layer);
        // the shards are made when the wall breaks, smaller than a character
        Assert.Empty(root.Child(0).Children);
        // Make is called by hand here, as no body flies into the wall to break it.
        root.Child(0).Get<GlassShards>()!.Make();
        var shards = root.Child(0).Children;
        Assert.NotEmpty(shards);
        Assert.All(shards, s =>
        {
            Assert.NotNull(s.Get<Body>());
            // New shards are hidden, and it is the breaking of the wall that shows them and sets
            // them moving.
            Assert.False(s.ActiveSelf);
            Assert.NotEqual(Layers.Default, s.Layer);
            var size = s.Transform.LocalScale;
            Assert.True(MathF.Max(size.X, size.Y) <= GlassShards.MaxShardSize, "a shard is smaller than a character");
        });
        Assert.NotNull(root.Child(1).Get<LabelView>());
        Assert.True(root.Child(2).ActiveSelf);
        // one thin pane, mostly see-through, in a frame
        var panes = root.Child(2).GetAllInChildren<ModelView>().Where(v => v.SharedMaterial.IsTransparent).ToList();
        // Assert.Single both demands exactly one transparent view and returns it for the checks on
        // thickness and alpha.
        var pane = Assert.Single(panes);
        Assert.True(pane.Transform.LocalScale.Z <= FinishZoneTemplates.PaneThickness);
        Assert.InRange(pane.SharedMaterial.Colour.A, 0.05f, 0.3f);
        Assert.True(root.Child(2).GetAllInChildren<ModelView>().Count(v => !v.SharedMaterial.IsTransparent) >= 4, "posts, sill and top bar frame the pane");
    }

    [Fact]
    public void FinalPedestrianAndParcel()
    {
        var ped = Build(CharacterTemplates.FinalPedestrian);
        Assert.Equal("pedestrian", ped.Tag);
        var script = ped.Get<PedestrianScript>()!;
        Assert.True(script.hips.Exists());
        Assert.NotNull(script.puppet);
        Assert.True(script.mainRigidBodies.Length >= 2);
        Assert.NotNull(Build(FinishZoneTemplates.Parcel).GetInChildren<ModelView>());
    }

    [Fact]
    public void GameSceneWiresTheFinishZone()
    {
        Slapway.Game.Tests.Core.GameSceneFixture.LoadMainScene();
        var level = LevelScript.Instance!;
        Assert.NotNull(BonusScript.Instance);
        Assert.NotNull(level.finalpedestrianPrefab);
        Assert.NotNull(level.packageBoxPrefab);
        Assert.NotNull(level.bordUnlitMaterial);
        // One prefab is needed for each strength from 0 to 3.
        Assert.Equal(4, level.glassWallEndPrefabs.Length);
        Assert.Equal(1, level.finishType);
    }
}
