/*
 * Checks what level elements do when the runner or a pedestrian enters them, and that a second
 * entry changes nothing. The first class makes each element ahead of the runner and calls its
 * entry methods directly, so no test waits for a real collision. The second loads the whole main
 * scene, because a crate's coins are paid through the coin counter there.
 */
using Slapway.Game.Tests.Characters;
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Level;

/// <summary>Level elements meeting the runner and pedestrians: barrels, boxes, crates and the rest, each acting once.</summary>
public sealed class ElementTests : ChaseFixture
{
    public ElementTests() => ElementTemplates.Register();

    /// <summary>
    /// Placed straight ahead of the runner along +z, at its side position and height. The component
    /// must sit on the template's root.
    /// </summary>
    T Make<T>(string template, float ahead) where T : Behaviour =>
        Templates.Get(template)!.Instantiate(runner.Transform.Position + new Vector3(0f, 0f, ahead), Quaternion.Identity).Get<T>()!;

    /// <summary>
    /// The kick points from the runner to the barrel. The row at 8 degrees keeps its angle, while
    /// the one at 30 degrees comes back at 5, as does a runner standing in front of the barrel.
    /// </summary>
    [Theory]
    // the runner's side offset and distance behind the barrel -> degrees off +z the kick flies
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 0.8660254f, 5f)]
    [InlineData(-0.5f, 0.8660254f, 5f)]
    [InlineData(0.1391731f, 0.9902681f, 8f)]
    [InlineData(0f, -1f, 5f)]
    public void AKickedBarrelFliesAlongTheRoadWithinAFewDegrees(float side, float behind, float degrees)
    {
        var barrel = new Vector3(2f, 0f, 10f);
        var v = ExplosiveElement.KickDirection(barrel, barrel - new Vector3(side, 0f, behind));
        Assert.Equal(1f, v.Length(), 4);
        Assert.Equal(degrees, MathX.Angle(Vector3.UnitZ, v), 2);
        // A narrowed kick must still go to the side it came from; with no side offset there is no
        // side to keep.
        if (side != 0f)
            Assert.Equal(MathF.Sign(side), MathF.Sign(v.X));
        // From the very same spot there is no direction, so the result is zero and not NaN.
        Assert.Equal(Vector3.Zero, ExplosiveElement.KickDirection(barrel, barrel));
    }

    [Fact]
    public void ABarrelGoesOffOnlyOnceTheRunnerIsWellPastAndSparesTheFarPedestrians()
    {
        var barrel = Make<ExplosiveElement>(ElementTemplates.ExplosiveBarrel, 3f);
        var near = Place(new Vector3(5f, 0f, 3f));
        var far = Place(new Vector3(-6.5f, 0f, 3f));
        Host.Step();
        barrel.OnPlayerEntered(runner);
        // The second entry must leave the barrel just as the first did.
        barrel.OnPlayerEntered(runner);
        Assert.True(barrel._triggered);
        Assert.False(barrel.Col!.IsTrigger);
        Assert.Equal(3f, barrel.Body!.Mass);
        Assert.Equal(Layers.NoPlayerCollision, barrel.Node.Layer);
        // Held still, so the blast is measured from where it stood.
        barrel.Body.IsKinematic = true;
        barrel.Transform.Position = new Vector3(0f, 0f, runner.Transform.Position.Z + 3f);
        // The barrel stands 3 ahead, so this move puts the runner 5.4 past it, which is not yet
        // enough. The further 0.2 makes it 5.6 and sets the barrel off.
        runner.Transform.Position += new Vector3(0f, 0f, 8.4f);
        Host.Step();
        Assert.True(barrel.Visual!.ActiveSelf);
        runner.Transform.Position += new Vector3(0f, 0f, 0.2f);
        Host.Step();
        // The flag means kicked and waiting to go off, so the blast clears it again.
        Assert.False(barrel._triggered);
        Assert.False(barrel.Visual.ActiveSelf);
        Assert.True(barrel.FX!.ActiveSelf);
        Assert.True(near.dead);
        Assert.False(far.dead);
        Assert.DoesNotContain(near, runner.peds);
    }

    [Fact]
    public void ABoxStackEnteredFirstByAPedestrianKillsItAndNoLongerTripsTheRunner()
    {
        var box = Make<SlowElement>(ElementTemplates.BoxStack, 6f);
        var ped = Place(new Vector3(0f, 0f, 6f));
        Host.Step();
        box.OnPedEntered(ped);
        Assert.True(ped.dead);
        // The stack's own collider goes off while each box gets its own and falls freely.
        Assert.False(box.Get<Collider>()!.Enabled);
        Assert.All(box.Bodies, b =>
        {
            Assert.False(b.IsKinematic);
            Assert.True(b.Get<Collider>()!.Enabled);
        });
        box.OnPlayerEntered(runner);
        Assert.False(runner.slowing);

        // An untouched stack does slow the runner, which shows that the check above passes because
        // of the pedestrian and not because slowing never happens here.
        var fresh = Make<SlowElement>(ElementTemplates.BoxStack, 12f);
        Host.Step();
        fresh.OnPlayerEntered(runner);
        Host.Step();
        Assert.True(runner.slowing);
    }

    [Fact]
    public void AWindowShattersForWhoeverComesFirstAndOnlyOnce()
    {
        var window = Make<WindowBreaker>(ElementTemplates.Window, 6f);
        var ped = Place(new Vector3(0f, 0f, 6f));
        Host.Step();
        window.OnPedEntered(ped);
        Assert.False(window.defaultVisual!.ActiveSelf);
        Assert.True(window.brokenVisual!.ActiveSelf);
        Assert.All(window.Bodies, b => Assert.False(b.IsKinematic));
        // Hidden by hand, so that a second shattering would show itself by turning it on again.
        window.brokenVisual.SetActive(false);
        window.OnPlayerEntered(runner);
        Assert.False(window.brokenVisual.ActiveSelf);
    }

    [Fact]
    public void OnlyAChasingPedestrianIsSlowedByASlick()
    {
        var patch = Make<PedsOnlySlowElement>(ElementTemplates.SlowPatch, 20f);
        var walker = Place(new Vector3(0f, 0f, 10f));
        var chaser = Chaser(new Vector3(1f, 0f, 3f));
        patch.OnPedEntered(walker);
        patch.OnPedEntered(chaser);
        Assert.Equal(1f, walker.SpeedMultiply);
        Assert.Equal(0.5f, chaser.SpeedMultiply);
    }

    [Fact]
    public void TurningWallAndDecorationElementsActOnce()
    {
        var gate = Make<RotationElement>(ElementTemplates.BoomGate, 10f);
        var wall = Make<MovingWallElement>(ElementTemplates.MovingWall, 12f);
        var oil = Make<OilBucketElement>(ElementTemplates.OilBarrel, 14f);
        var balloons = Make<VisualPlayer>(ElementTemplates.Balloons, 16f);
        Host.Step();
        gate.OnPlayerEntered(runner);
        wall.OnPlayerEntered(runner);
        oil.OnPlayerEntered(runner);
        balloons.OnPlayerEntered(runner);
        // Long enough for the gate and the wall to finish moving, so the end positions can be
        // read.
        Host.RunSeconds(0.6f);
        Assert.Equal(80f, gate.ToRotate!.LocalEuler.Z, 1);
        Assert.Equal(0f, wall.Wall!.LocalPosition.Y, 3);
        Assert.True(oil.OilCollider!.Enabled);
        Assert.True(oil.OilAnim!.Current().IsName(OilBucketElement.FallState));
        Assert.All(new Collider?[] { gate.TriggerCollider, wall.TriggerCollider, oil.TriggerCollider, balloons.TriggerCollider }, c => Assert.False(c!.Enabled));

        // Both are put back by hand, so any second run would move them. The gate's turn is called
        // directly, past its entry method, so it has to refuse by itself.
        gate.ToRotate.LocalEuler = Vector3.Zero;
        wall.Wall.LocalPosition = new Vector3(0f, 3f, 0f);
        gate.DoRotate();
        wall.OnPlayerEntered(runner);
        Host.RunSeconds(0.6f);
        Assert.Equal(Vector3.Zero, gate.ToRotate.LocalEuler);
        Assert.Equal(3f, wall.Wall.LocalPosition.Y);
    }
}

/// <summary>A coin crate in the game scene: its coins fly to the counter and each one pays as it lands.</summary>
public sealed class CoinCrateTests : GameTest
{
    [Fact]
    public void ACrateOfTwelvePaysOneCoinPerArrivingIconAndOnlyOnce()
    {
        GameSceneFixture.Switches();
        Rng.Seed(5);
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        var gcm = GCM.Instance!;
        var runner = PlayerScript.Instance!;
        var crate = Templates.Get(ElementTemplates.CoinCrate)!.Instantiate(new Vector3(0f, 0f, 6f), Quaternion.Identity).Get<CoinsElement>()!;
        Host.Step();
        int start = gcm.coinBalance;
        crate.OnPlayerEntered(runner);
        crate.OnPlayerEntered(runner);
        // Entering pays nothing at once; the balance rises only as the icons arrive.
        Assert.Equal(start, gcm.coinBalance);
        var steps = new List<int>();
        for (int i = 0; i < 300 && gcm.coinBalance < start + 12; i++)
        {
            Host.Step();
            // Keeps each new balance once. Coins landing in the same step share an entry, so the
            // check below asks for six entries and not twelve.
            if (steps.Count == 0 || steps[^1] != gcm.coinBalance)
                steps.Add(gcm.coinBalance);
        }
        // Runs on after the twelfth coin, so that extra coins from the second entry would still
        // show up in the balance.
        Host.RunSeconds(1f);
        Assert.Equal(start + 12, gcm.coinBalance);
        Assert.True(steps.Count >= 6, "the coins land one after another: " + string.Join(",", steps));
        Assert.All(crate.Bodies, b => Assert.False(b.IsKinematic));
    }
}
