using Slapway.Game.Tests.Core;
using Zorvik.Configs;

namespace Slapway.Game.Tests.Level;

/// <summary>The game scene built headless with its finish zone, and ways to set the kick up.</summary>
public static class FinishFixture
{
    /// <summary>An upgrade card at a fixed level of ten.</summary>
    public sealed class Card : IncrementalConfig
    {
        public Card(int level) => _currentLevel = level;

        public override int MaxLevel => 10;
    }

    /// <summary>Loads the game scene at level <paramref name="cl"/> and runs its first frames.</summary>
    public static BonusScript Load(int cl = 2, Action<ABTestRemoteConfig>? switches = null, int finishType = 1, int seed = 5)
    {
        GameSceneFixture.Switches(switches);
        Rng.Seed(seed);
        GCM.cl = cl;
        GameSceneFixture.LoadMainScene();
        LevelScript.Instance!.finishType = finishType;
        Host.Step();
        Host.Step();
        return BonusScript.Instance!;
    }

    /// <summary>The upgrade list with the final kick (entry 2) at <paramref name="kickLevel"/> of 10.</summary>
    public static void Upgrades(int kickLevel)
    {
        var manager = new SceneObject("Upgrades").Add<IncrementalManager>();
        manager.Configs.AddRange(new IncrementalConfig[] { new Card(0), new Card(0), new Card(kickLevel) });
    }

    /// <summary>Stands the final ragdoll at a world z on the runway's middle line.</summary>
    public static PedestrianScript StandAt(BonusScript bonus, float z)
    {
        var rag = bonus.finalRagdoll!;
        rag.Transform.Position = new Vector3(0f, 0f, z);
        return rag;
    }

    /// <summary>World z of the middle of platform <paramref name="i"/>.</summary>
    public static float PlatformMiddle(BonusScript bonus, int i) => bonus.plats[i].Child(0).Transform.Position.Z;

    /// <summary>Lands the ragdoll where it stands: the flight ends at once and the ray cast decides.</summary>
    public static void LandWhereItStands(BonusScript bonus)
    {
        bonus.touchedChest = true;
        bonus.StartSequence("PuppetFly");
        Host.Step();
    }

    /// <summary>Steps until the win screen is asked for, at most <paramref name="seconds"/> of game time.</summary>
    public static float RunUntilWinRequested(BonusScript bonus, float seconds)
    {
        float t = 0f;
        while (!bonus.WinScreenRequested && t < seconds)
        {
            Host.Step();
            t += Clock.FrameTime;
        }
        return t;
    }
}
