/*
 * Instantiates each set-piece and prop template at the origin and checks the child order, tags,
 * layers, colliders and scripts that other code finds by index or name. The constructor registers
 * both template groups, since the booster pad comes from a different one than the rest. Nothing is
 * stepped or rendered, so the tests see the objects exactly as instantiation leaves them.
 * Reordering children or renaming a tag in a template shows up here first.
 */
namespace Slapway.Game.Tests.Level;

/// <summary>The set-piece and prop templates built headless and checked for what the code indexes and reads.</summary>
public sealed class SetPieceTemplateContractTests : GameTest
{
    public SetPieceTemplateContractTests()
    {
        LevelPieceTemplates.Register();
        SetPieceTemplates.Register();
    }

    /// <summary>
    /// An unregistered name fails right here on the null result. With the root at the origin and
    /// unrotated, world bounds can be read as heights above the root.
    /// </summary>
    static SceneObject Build(string name) => Templates.Get(name)!.Instantiate(Vector3.Zero, Quaternion.Identity);

    [Fact]
    public void TheHoleHasItsWaterItsHoleTriggerItsCurbsAndADepthOnlyMask()
    {
        var root = Build(SetPieceTemplates.Hole);
        var hole = root.Get<HoleScript>()!;
        // The water is reached as child 6 of the first child, so at least seven children must be
        // there.
        Assert.True(root.Child(0).ChildCount >= 7);
        Assert.Equal(SetPieceTemplates.WaterTexture, root.Child(0).Child(6).Get<ModelView>()!.SharedMaterial.Texture);
        Assert.Equal("hole", hole.trigCol!.Node.Tag);
        Assert.True(hole.trigCol.IsTrigger);
        // The trigger may sit at any depth, but its root must be the hole, so that whatever
        // touches it can get from the collider to HoleScript.
        Assert.Same(root, hole.trigCol.Node.Root);
        Assert.Equal(2, hole.smallBords.Length);
        Assert.Equal(MaterialKind.DepthOnly, hole.depthMask!.Get<ModelView>()!.SharedMaterial.Kind);
    }

    [Theory]
    [InlineData(SetPieceTemplates.Plank)]
    [InlineData(SetPieceTemplates.WoodenBridge)]
    [InlineData(SetPieceTemplates.Bridge)]
    public void CrossingsHaveASolidTopTaggedRail(string name)
    {
        var root = Build(name);
        // Single throws unless exactly one collider carries the tag, so a second tagged part fails
        // as surely as none.
        var top = root.GetAllInChildren<Collider>().Single(c => c.Node.Tag == "rail");
        Assert.False(top.IsTrigger);
        if (name != SetPieceTemplates.Bridge)
            return;
        Assert.Same(root.Child(1), top.Node);
        // The order is part of the contract: the deck must stay child 1, between its two slopes.
        Assert.Equal(new[] { "Entry slope", "Deck", "End slope" }, root.Children.Take(3).Select(c => c.Name));
        Assert.Equal(SetPieceTemplates.BridgeOwnHeight, root.Transform.LocalScale.Y);
        // At a root y scale of 2.5 the deck's top stands 2.5 up.
        root.Transform.LocalScale = new Vector3(2f, 2.5f, 10f);
        // The deck's top is at 1 in the root's own units, so the root's y scale is the deck
        // height: 2.5 gives 2.5.
        Assert.Equal(2.5f, top.Bounds.Max.Y, 3);
    }

    [Theory]
    [InlineData(SetPieceTemplates.Boxes)]
    [InlineData(SetPieceTemplates.Fence0)]
    [InlineData(SetPieceTemplates.Fence1)]
    [InlineData(SetPieceTemplates.Crate)]
    public void BarriersAndKnockedObjectsAreKnockedOnTouch(string name)
    {
        var root = Build(name);
        Assert.NotNull(root.Get<ForceOnTouchScript>());
        Assert.True(root.Get<Collider>()!.IsTrigger);
        // The layer goes with the trigger: the object is knocked by touch and must not stop the
        // player as a solid would.
        Assert.Equal(Layers.NoPlayerCollision, root.Layer);
    }

    [Theory]
    // kind, pivot at its centre (scaled) or at its base with loose pieces
    [InlineData(SetPieceTemplates.QuickJump0, true)]
    [InlineData(SetPieceTemplates.QuickJump1, false)]
    public void QuickJumpBarsBlockPathsAndHaveABox(string name, bool centred)
    {
        var root = Build(name);
        Assert.NotNull(root.Get<QuickJumpObstacleScript>());
        Assert.NotNull(root.Get<NavBlocker>());
        Assert.False(root.Get<BoxCollider>()!.IsTrigger);
        // A bar with its pivot at the centre has its box centred on the root. In the other kind,
        // each child with a collider needs a Body of its own to come loose.
        if (centred)
            Assert.Equal(0f, root.Get<BoxCollider>()!.Center.Y);
        else
            Assert.All(root.Children.Where(c => c.Get<Collider>() != null), c => Assert.NotNull(c.Get<Body>()));
    }

    [Fact]
    public void PropsHaveTheChildrenTheirScriptsRead()
    {
        var coin = Build(SetPieceTemplates.Coin);
        var c = coin.Get<CoinScript>()!;
        Assert.Same(coin.Child(0).Transform, c.meshT);
        Assert.Same(coin.Child(1), c.coinFx);
        // The effect starts switched off.
        Assert.False(c.coinFx!.ActiveSelf);
        Assert.True(c.myCol!.IsTrigger);

        var vase = Build(SetPieceTemplates.Vase);
        Assert.NotNull(vase.Get<VaseScript>());
        // The pieces stay kinematic at first, so physics does not pull the vase apart before it is
        // hit.
        Assert.All(vase.GetAllInChildren<Body>(), b => Assert.True(b.IsKinematic));

        var cart = Build(SetPieceTemplates.HotdogCart);
        Assert.NotNull(cart.Get<HotdogCartScript>());
        Assert.NotNull(cart.FindChild("umbrella")!.Get<Collider>());
        // Colliders on the root are left out, so this counts the cart's separate parts.
        Assert.True(cart.GetAllInChildren<Collider>().Count(col => col.Node != cart) > 2);

        var table = Build(SetPieceTemplates.TableSet);
        // Seats are children 1 to 3, numbered from one because child 0 is not a seat.
        Assert.All(Enumerable.Range(1, 3), i => Assert.StartsWith("Seat", table.Child(i).Name));

        var mat = Build(SetPieceTemplates.ExerciseMat);
        Assert.NotNull(mat.Child(0).Get<ModelView>());

        foreach (var (name, type) in new[] { (SetPieceTemplates.Scaffold0, 0), (SetPieceTemplates.Scaffold1, 1) })
        {
            var scaffold = Build(name);
            Assert.Equal(type, scaffold.Get<ScaffoldScript>()!.type);
            // Type 0 has two levels and type 1 has one, counted by name prefix.
            Assert.Equal(type == 0 ? 2 : 1, scaffold.Children.Count(l => l.Name.StartsWith("Level", StringComparison.Ordinal)));
        }

        var booster = Build(LevelPieceTemplates.BoosterPad);
        Assert.NotNull(booster.Get<BoosterScript>());
        Assert.Equal(SetPieceTemplates.ChevronTexture, booster.GetInChildren<ModelView>()!.SharedMaterial.Texture);
    }

    [Fact]
    public void TheRaisedPlatformHasItsWallsExitBodyAndEndTriggers()
    {
        var root = Build(SetPieceTemplates.VertPlatform);
        var walls = root.Child(0);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal("wall", walls.Child(i).Tag));
        Assert.Equal("Exit", root.Child(1).Name);
        Assert.Equal("Body", root.Child(2).Name);
        // The body's top lies at the root's own height, so placing the root at y = 12 gives a
        // platform whose surface is at 12.
        Assert.Equal(0f, root.Child(2).Get<Collider>()!.Bounds.Max.Y, 3);
        var start = root.FindChild("platStart")!;
        // Must be a direct child, because the platform is found by taking the parent of the object
        // tagged platStart.
        Assert.Same(root, start.Parent);
        Assert.Equal("platStart", start.Tag);
        Assert.Equal("platEnd", root.FindChild("platEnd")!.Tag);
    }
}
