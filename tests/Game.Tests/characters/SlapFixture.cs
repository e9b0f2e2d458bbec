using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Characters;

/// <summary>A runner on an empty level, playing, with only the pedestrians a test places.</summary>
public abstract class SlapFixture : GameTest
{
    protected readonly GCM gcm;
    protected readonly LevelScript level;
    protected readonly PlayerScript runner;
    protected readonly RecordingVibrationSink vibrations = new();

    protected SlapFixture(Action<Zorvik.Configs.ABTestRemoteConfig>? switches = null)
    {
        GameSceneFixture.Switches(switches);
        Rng.Seed(11);
        var gs = GameSceneFixture.AssetHolder();
        gs.diversity = false;
        gs.playTroll = false;
        gs.playExhaustion = false;
        gcm = GameSceneFixture.Manager();
        gcm.HasHaptics = true;
        Devices.Vibration = vibrations;
        EffectsHub.Build();
        level = GameSceneFixture.EmptyLevel();
        level.ResetLevel();
        runner = Templates.Get(CharacterTemplates.Runner)!.Instantiate(Vector3.Zero, Quaternion.Identity).Get<PlayerScript>()!;
        Host.Step();
        GCM.Playing = true;
    }

    /// <summary>A pedestrian at an offset from the runner, idle unless told, in the runner's list.</summary>
    protected PedestrianScript Place(Vector3 offset, float forward = -1f, int type = 0, int special = 0) =>
        level.MakePed(runner.Transform.Position + offset, forward, type, special, false)!;

    /// <summary>The runner stays where it is (the scan still runs).</summary>
    protected void Hold() => runner.IsControlActive = false;
}
