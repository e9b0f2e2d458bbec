/*
 * Places hazard templates on the road, sets them off through Set, Interact, StartSequence or a
 * physical touch, and steps the headless Host to see what has changed after a given time. Make and
 * Saw place the hazards, Presser supplies whoever steps on a button, and Spy is the machine behind
 * it. Delays are bracketed, with one check shortly before the moment and one shortly after. GCM,
 * level.width and the remote config are shared state, so a test writes them before the call that
 * reads them.
 */
using Slapway.Game.Tests.Characters;

namespace Slapway.Game.Tests.Level;

/// <summary>Saws, floor buttons, the trap machines and the spring glove, on a baked road with a runner.</summary>
public sealed class HazardTests : ChaseFixture
{
    public HazardTests()
    {
        HazardTemplates.Register();
        Hold();
    }

    /// <summary>
    /// The behaviour may sit below the template's root, hence the search through children. Yaw is
    /// in degrees about the vertical.
    /// </summary>
    static T Make<T>(string template, Vector3 at, float yaw = 0f) where T : Behaviour =>
        Templates.Get(template)!.Instantiate(at, MathX.Euler(0f, yaw, 0f)).GetInChildren<T>()!;

    CutterScript Saw(float z) => Make<CutterScript>(HazardTemplates.Saw, new Vector3(0f, 0f, runner.Transform.Position.Z + z), -90f);

    [Theory]
    // span factor, scale, speed given, adaptive difficulty at level 0 -> half the slide, slowest and fastest speed
    [InlineData(0.3f, 1.5f, -1f, false, 1.125f, 0.04f, 0.08f)]
    [InlineData(0.3f, 1.5f, 0.05f, false, 1.125f, 0.05f, 0.05f)]
    [InlineData(1f, 2f, 0.07f, true, 3.5f, 0.03f, 0.03f)]
    [InlineData(0.5f, 1f, -1f, true, 2f, 0.03f, 0.03f)]
    public void ASlidingSawCrossesWhatTheRoadLeavesAtItsSpeed(float spanMult, float scale, float speed, bool adaptive, float half, float slowest, float fastest)
    {
        // The speed rule reads both values, so they precede Set. Without adaptive difficulty, -1
        // gives a speed between 0.04 and 0.08 and 0.05 is kept; with it, level 0 gives 0.03 even
        // though 0.07 was passed.
        RemoteConfigsLoader.ABTestRemoteConfig.AdaptiveDifficulty = adaptive;
        GCM.currentDifficultyLevel = 0;
        level.width = 9f;
        GCM.Playing = false;
        var saw = Saw(20f);
        saw.Set(true, scale, 1f, spanMult, speed);
        // Half the slide is (width - scale) * span / 2: (9 - 1.5) * 0.3 / 2 = 1.125 and (9 - 2) *
        // 1 / 2 = 3.5. Taking the blade's size off first keeps it on the road at full span.
        Assert.Equal(new Vector3(0f, 0f, half), saw.pairPos[1]);
        Assert.Equal(-half, saw.pairPos[0].Z);
        Assert.InRange(saw.speed, slowest, fastest);
        var track = saw.Node.Child(1).Transform.LocalScale;
        // The track outreaches the blade's centre by half a blade at each end: 2 * 1.125 + 1.5 =
        // 3.75 in the first row.
        Assert.Equal(2f * half + scale, track.Z, 4);
        Assert.Equal(scale, track.X);
        Assert.Equal(new Vector3(scale), saw.Node.Child(0).Transform.LocalScale);

        // Set before play: it waits for the run, then slides no faster than its speed and turns at each end.
        var blade = saw.Node.Child(0).Transform;
        Host.RunFrames(20);
        Assert.Equal(0f, blade.LocalPosition.Z);
        GCM.Playing = true;
        float last = 0f, lowest = 0f, highest = 0f;
        // Reaching both ends from the middle takes a travel of 3 * half, so frames for 5 * half
        // leave room while sfm stays near 1. Half 1.125 at speed 0.05 gives 112 frames.
        for (int i = 0; i < (int)(5f * half / saw.speed); i++)
        {
            Host.Step();
            float zNow = blade.LocalPosition.Z;
            Assert.True(MathF.Abs(zNow - last) <= saw.speed * GCM.sfm + 1e-4f);
            lowest = Math.Min(lowest, zNow);
            highest = Math.Max(highest, zNow);
            last = zNow;
        }
        Assert.Equal(half, highest, 3);
        Assert.Equal(-half, lowest, 3);
    }

    [Fact]
    public void TheHydrantBurstsAndItsJetAcrossTheRoadKnocksDownAChaserRunningIntoIt()
    {
        var hydrant = Make<FireHydrantScript>(HazardTemplates.FireHydrant, runner.Transform.Position - new Vector3(0f, 0f, 5f));
        Host.Step();
        Assert.False(hydrant._dangerGO!.ActiveSelf);
        Assert.False(hydrant._waterPS!.ActiveSelf);
        hydrant.Interact();
        Assert.True(hydrant._dangerGO.ActiveSelf);
        Assert.True(hydrant._waterPS.ActiveSelf);
        Assert.False(hydrant._topPart!.IsKinematic);
        var chaser = Chaser(new Vector3(-1f, 0f, -3f));
        float before = level.Node.Exists() ? GCM.Instance!.earned : 0;
        Assert.True(Host.RunUntil(() => chaser.dead, 300));
        // Dying more than 3 behind the runner puts the death near the hydrant, which stands 5
        // behind.
        Assert.True(chaser.Transform.Position.Z < runner.Transform.Position.Z - 3f);
        Assert.True(GCM.Instance!.earned > before);
    }

    [Fact]
    public void AFreezeStopsTheSawsLessThanThirtyAheadForGood()
    {
        // 29.9 and 30 straddle the limit: 30 itself keeps going, and a saw behind the runner stops
        // too. The runner must stay put until the freeze, since any move forward would bring the
        // saw at 30 under the limit.
        float[] ahead = { -5f, 10f, 29.9f, 30f, 50f };
        // ToList places the five saws once; a lazy query would place new ones at each enumeration.
        var saws = ahead.Select(Saw).ToList();
        foreach (var saw in saws)
            saw.Set(true, 1.5f, 1f, 1f, 0.05f);
        GCM.Playing = true;
        Host.RunFrames(3);
        FreezeRV.OnFreeze?.Invoke(true);
        // Ending the freeze at once shows that its end does not restart the near saws.
        FreezeRV.OnFreeze?.Invoke(false);
        Assert.Equal(new[] { false, false, false, true, true }, saws.Select(s => s.active));
        Assert.Equal(new[] { false, false, false, true, true }, saws.Select(s => s.mainCol!.Enabled));

        var disc = saws[1].mesh!;
        var spin = disc.LocalRotation;
        var blade = saws[1].Node.Child(0).Transform.LocalPosition;
        Host.RunFrames(10);
        Assert.Equal(spin, disc.LocalRotation);
        Assert.Equal(blade, saws[1].Node.Child(0).Transform.LocalPosition);
        var turning = saws[4].mesh!.LocalRotation;
        Host.Step();
        Assert.Equal(5f, MathX.Angle(turning, saws[4].mesh!.LocalRotation), 2);
    }

    /// <summary>A machine that counts its calls.</summary>
    sealed class Spy : Behaviour, IInteractable
    {
        public int calls;

        public void Interact() => calls++;
    }

    /// <summary>
    /// Returns the node to be moved onto a button. Any name other than runner or ally gives a
    /// pedestrian, and chasing matters only to that one.
    /// </summary>
    SceneObject Presser(string who, bool chasing)
    {
        switch (who)
        {
            case "runner":
                return runner.Node;
            case "ally":
                var ally = new SceneObject("Ally") { Tag = "ally" };
                ally.Add<Body>(b => b.IsKinematic = true);
                ally.Add<SphereCollider>(c => c.Radius = 0.4f);
                ally.Transform.Position = runner.Transform.Position;
                return ally;
            default:
                var ped = Place(new Vector3(0f, 0f, 0f));
                runner.peds.Remove(ped);
                ped.chasing = chasing;
                return ped.Node;
        }
    }

    [Theory]
    // who steps on it, a pedestrian chasing, pedestrians allowed -> the machine runs
    [InlineData("runner", false, false, true)]
    [InlineData("ally", false, false, true)]
    [InlineData("pedestrian", false, true, false)]
    [InlineData("pedestrian", true, false, false)]
    [InlineData("pedestrian", true, true, true)]
    public void AFloorButtonIsPressedOnceByTheRunnerAnAllyOrAnAllowedChaser(string who, bool chasing, bool pedCanPress, bool pressed)
    {
        var presser = Presser(who, chasing);
        var machine = new SceneObject("Machine").Add<Spy>();
        var buttonNode = new SceneObject("Button");
        // Six ahead keeps the presser clear of the trigger, which reaches 0.75 either way, until
        // the button has had a frame.
        buttonNode.Transform.Position = presser.Transform.Position + new Vector3(0f, 0f, 6f);
        var col = buttonNode.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(1.5f, 2f, 1.5f);
            c.Center = new Vector3(0f, 1f, 0f);
        });
        buttonNode.Add<GenericButton>(b =>
        {
            b._interactableObj = machine.Node;
            b._interactDelay = 0.5f;
            b._pedCanPress = pedCanPress;
        });
        Host.Step();
        presser.Transform.Position = buttonNode.Transform.Position;
        Host.RunFrames(2);
        // A press switches the collider off within two frames, while the machine still waits for
        // the 0.5 second delay. A refused presser leaves the collider on.
        Assert.Equal(!pressed, col.Enabled);
        Assert.Equal(0, machine.calls);
        Host.RunSeconds(0.55f);
        Assert.Equal(pressed ? 1 : 0, machine.calls);
        // Stepping off and back on tries a second press; 0.6 seconds outlasts the delay, so a
        // repeated call would show in the count.
        presser.Transform.Position += new Vector3(0f, 0f, 5f);
        Host.RunFrames(2);
        presser.Transform.Position -= new Vector3(0f, 0f, 5f);
        Host.RunSeconds(0.6f);
        Assert.Equal(pressed ? 1 : 0, machine.calls);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AGloveButtonFiresForAChaserOnly(bool chasing, bool fires)
    {
        var glove = Make<SpringGloveScript>(HazardTemplates.SpringGlove, new Vector3(0f, 0f, 20f), 90f);
        var ped = Presser("pedestrian", chasing);
        Host.Step();
        ped.Transform.Position = glove.button!.Position;
        Host.RunFrames(3);
        Assert.Equal(fires, glove.once);
    }

    [Fact]
    public void ThePunchWaitsATenthThenStretchesTheSpringToTwelveOnce()
    {
        var glove = Make<SpringGloveScript>(HazardTemplates.SpringGlove, new Vector3(0f, 0f, 20f), 90f);
        Host.Step();
        glove.StartSequence("Hit");
        // 0.08 seconds lies inside the wait of 0.1, so the spring is still at rest; by 0.58 it is
        // close to 12.
        Host.RunSeconds(0.08f);
        Assert.Equal(1f, glove.spring!.LocalScale.Z);
        Host.RunSeconds(0.5f);
        Assert.InRange(glove.spring.LocalScale.Z, 11.5f, 12f);
        var tip = glove.spring.Node.Child(1).Transform.Position;
        Assert.Equal(0f, Vector3.Distance(tip - glove.glove!.Forward * 0.2f, glove.glove.Position), 3);
        Assert.True(glove.button!.Node.Child(0).Transform.LocalPosition.Y < -0.06f);
        Host.RunSeconds(3f);
        // The scale is put back by hand so that a second stretch would be visible. A glove that
        // has fired leaves it at 1.
        glove.spring.LocalScale = Vector3.One;
        glove.StartSequence("Hit");
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, glove.spring.LocalScale.Z);
    }

    [Fact]
    public void TheLaserIsDeadlyForItsAttackAndSparksASecondLonger()
    {
        var laser = Make<ElectricLaserScript>(HazardTemplates.LaserGate, new Vector3(0f, 0f, 20f));
        Host.Step();
        Assert.False(laser._dangerZone!.ActiveSelf);
        laser.Interact();
        Host.Step();
        Assert.True(laser._dangerZone.ActiveSelf);
        Assert.True(laser._particlesGO[0].ActiveSelf);
        // From Interact on, the beam outlasts 0.5 seconds and is off by about 0.65; the sparks
        // outlast 1.55 and are gone by about 1.7, one second later.
        Host.RunSeconds(0.5f);
        Assert.True(laser._dangerZone.ActiveSelf);
        Host.RunSeconds(0.15f);
        Assert.False(laser._dangerZone.ActiveSelf);
        Assert.True(laser._particlesGO[0].ActiveSelf);
        Host.RunSeconds(0.9f);
        Assert.True(laser._particlesGO[0].ActiveSelf);
        Host.RunSeconds(0.15f);
        Assert.False(laser._particlesGO[0].ActiveSelf);
        Assert.Equal(-0.07f, laser._buttonT!.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(180f, -1f)]
    public void TheWheelTurnsThreeTimesInFiveSecondsTowardsTheRunnersSide(float yaw, float sign)
    {
        // Turned round, the wheel stands left of the runner.
        var wheel = Make<SlappingWheelScript>(HazardTemplates.SlappingWheel, new Vector3(0f, 0f, 10f), yaw);
        Host.Step();
        var pivot = wheel._wheelPivot!;
        wheel.Interact();
        float turned = 0f;
        // About its own vertical, apart from the knock-back's tilt.
        var before = Vector3.Transform(Vector3.UnitZ, pivot.LocalRotation);
        // 320 frames are a little over five seconds at 60 a second, so the total also shows that
        // no fourth turn follows.
        for (int i = 0; i < 320; i++)
        {
            Host.Step();
            var now = Vector3.Transform(Vector3.UnitZ, pivot.LocalRotation);
            // Angle has no sign, so the vertical part of the cross product supplies the direction;
            // this works for steps under 180 degrees. The tiny addend keeps Sign from returning 0
            // when the direction has not changed.
            float step = MathX.Angle(before, now) * MathF.Sign(Vector3.Cross(before, now).Y + 1e-9f);
            turned += step;
            before = now;
        }
        Assert.Equal(sign * 1080f, turned, 0);
    }

    [Fact]
    public void TheSwatterSwingsAcrossTheRoadInOneSecond()
    {
        var swatter = Make<GiantSlapScript>(HazardTemplates.GiantSwatter, new Vector3(0f, 0f, 10f));
        Host.Step();
        Assert.Equal(90f, swatter._rotationPivot!.LocalEuler.Y, 2);
        swatter.Interact();
        Host.RunSeconds(0.5f);
        // The angle falls from 90 through 0 to -90, which LocalEuler reports as 270. A value from
        // 1 to 89 at half a second means the swing has begun but has not crossed 0.
        Assert.InRange(swatter._rotationPivot.LocalEuler.Y, 1f, 89f);
        Host.RunSeconds(0.55f);
        Assert.Equal(270f, swatter._rotationPivot.LocalEuler.Y, 1);
        Assert.True(swatter._animator!.Current().IsName(GiantSlapScript.SwingState));
    }
}
