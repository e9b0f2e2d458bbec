using Zorvik.Configs;

namespace Slapway.Game.Tests.Core;

/// <summary>Builds the pieces of the game scene a test needs, headless.</summary>
public static class GameSceneFixture
{
    /// <summary>The remote switches as the stub services deliver them, with changes.</summary>
    public static ABTestRemoteConfig Switches(Action<ABTestRemoteConfig>? change = null)
    {
        var sw = new ABTestRemoteConfig();
        change?.Invoke(sw);
        RemoteConfigsLoader.ABTestRemoteConfig = sw;
        return sw;
    }

    /// <summary>The switches that decide the level kind on every fifth level, the boss-and-bonus end off.</summary>
    public static ABTestRemoteConfig KindSwitches(bool bonus, bool boss, bool skip = false) => Switches(s =>
    {
        s.BossBonusEnd = false;
        s.BonusLevel = bonus;
        s.BossLevel = boss;
        s.BossLevelSkipFS = skip;
    });

    /// <summary>A game control manager with the scene's values of an ordinary level, created at once.</summary>
    public static GCM Manager(Action<GCM>? scene = null)
    {
        var node = new SceneObject("GCM");
        return node.Add<GCM>(g =>
        {
            g.gangMode = false;
            g.bossMode = false;
            g.bonusMode = false;
            g.difficultyLevelDebug = -1;
            scene?.Invoke(g);
        });
    }

    /// <summary>A seeded level index with its asset holder (no look variety) and manager, for the level builders.</summary>
    public static GCM LevelOf(int cl, bool gang, int difficulty, int seed)
    {
        Rng.Seed(seed);
        GCM.cl = cl;
        AssetHolder().diversity = false;
        return Manager(g =>
        {
            g.gangMode = gang;
            g.difficultyLevelDebug = difficulty;
        });
    }

    /// <summary>The asset holder with the shared lists at their minimum counts.</summary>
    public static GeneralScript AssetHolder() => new SceneObject("GeneralScript").Add<GeneralScript>(CastData.Fill);

    /// <summary>
    /// A level hub with the character templates that builds no level of its own, so only the
    /// pedestrians a test places exist.
    /// </summary>
    public static LevelScript EmptyLevel()
    {
        CharacterTemplates.Register();
        LevelPieceTemplates.Register();
        var level = new SceneObject("Level").Add<LevelScript>(l =>
        {
            l.pedestrianPrefab = Templates.Get(CharacterTemplates.Pedestrian);
            l.pedestrianPuppetPrefab = l.pedestrianPrefab;
            l.copPrefab = Templates.Get(CharacterTemplates.Cop);
            l.bicyclePrefab = Templates.Get(CharacterTemplates.Bicycle);
            l.sprintPSPrefab = Templates.Get(LevelPieceTemplates.SprintEffect);
            l.length = 200f;
            // The finish line at the road's end, so runs in these tests never reach it by accident.
            l.finishZ = l.length;
        });
        level.Enabled = false;
        return level;
    }

    /// <summary>The first node of this name in the subtree, depth first; a test failure when there is none.</summary>
    public static SceneObject Find(SceneObject root, string name) => FindOrNull(root, name) ?? throw new Xunit.Sdk.XunitException("no node " + name);

    public static SceneObject? FindOrNull(SceneObject root, string name)
    {
        if (root.Name == name)
            return root;
        for (int i = 0; i < root.ChildCount; i++)
            if (FindOrNull(root.Child(i), name) is { } hit)
                return hit;
        return null;
    }

    /// <summary>Where a player taps the open road.</summary>
    public static readonly Vector2 Road = new(540f, 1000f);

    /// <summary>The game scene loaded and its run started by a tap on the road, as a player starts it.</summary>
    public static PlayerScript StartRun(int seed, Action<ABTestRemoteConfig>? switches = null)
    {
        Switches(switches);
        Rng.Seed(seed);
        LoadMainScene();
        Host.RunFrames(2);
        Input.Feed.PointerPosition = Road;
        Input.Feed.PointerDown = true;
        Host.Step();
        Input.Feed.PointerDown = false;
        Assert.True(Host.RunUntil(() => GCM.Playing, 3));
        return PlayerScript.Instance!;
    }

    /// <summary>Registers the game's scenes and loads the game scene; its first frame is still to run.</summary>
    public static void LoadMainScene()
    {
        GameEntry.Configure();
        Scenes.LoadNow(MainScene.Name);
    }

    /// <summary>A tap in the middle of the screen: in the menu it starts the run.</summary>
    public static void Tap()
    {
        Input.Feed.PointerPosition = new Vector2(540f, 1000f);
        Input.Feed.PointerDown = true;
        Host.Step();
        Input.Feed.PointerDown = false;
    }
}
