/*
 * Covers the developer tools: the analyzer, the log console, the value editor scene, the cheats,
 * the frame counter and the shader tools. Several exist only when SystemInfo.IsDevelopmentBuild is
 * true, and tests that need the flag set it before GameEntry.Configure or the scene load, where it
 * is acted on. The tests work on static state such as GCM.cl, Prefs, Log's memory and
 * CheatsManager.Instance, so they put the values they rely on in place first. Full scenes are
 * loaded and searched through GameSceneFixture, while smaller tools run on single nodes.
 */
using Slapway.Game.Tests.Core;
using Zorvik.TechnicalOptimization.Analyzer;

namespace Slapway.Game.Tests.DevTools;

/// <summary>The developer tools: only a development build has them.</summary>
public class DevToolsTests : GameTest
{
    /// <summary>
    /// Searches the world again on each call and gives null when there is no analyzer, so calls
    /// before and after a load can be compared.
    /// </summary>
    static SceneObject? Analyzer() => World.FindByName(TechnicalAnalyzerInstance.TemplateName);

    /// <summary>
    /// A null preference means the key is left unset. The telling pairs are false with 1, where the
    /// analyzer must stay away, and true with 0, where it must still start.
    /// </summary>
    public static TheoryData<bool, int?> BuildsAndSwitches => new()
    {
        { false, null },
        { false, 1 },
        { true, null },
        { true, 0 },
        { true, 1 },
    };

    [Theory]
    [MemberData(nameof(BuildsAndSwitches))]
    public void OnlyADevelopmentBuildStartsTheAnalyzerWhateverThePreference(bool dev, int? stored)
    {
        SystemInfo.IsDevelopmentBuild = dev;
        if (stored is int s)
            Prefs.SetInt(TechnicalAnalyzerSettings.EnabledKey, s);
        // The flag and the preference are set first because Configure and Start decide from them
        // what is registered and created.
        GameEntry.Configure();
        Host.Start(GameEntry.PlaceholderScene);
        Assert.Equal(dev, Analyzer() != null);
        Assert.Equal(dev, World.FindFirst<DevConsole>() != null);
        Assert.Equal(dev, Scenes.IsRegistered(DebugScene.Name));
        if (!dev)
            return;
        // kept across loads, and showing the newest log lines
        Scenes.LoadNow(GameEntry.PlaceholderScene);
        for (int i = 0; i < DevConsole.Lines; i++)
            Log.Info("earlier line " + i);
        Log.Info("console line");
        Host.Step();
        Assert.Same(Analyzer(), World.FindByName(TechnicalAnalyzerInstance.TemplateName));
        var console = World.FindFirst<DevConsole>()!;
        Assert.Equal("earlier line 1", console.lines[0].Text);
        Assert.Equal("console line", console.lines[^1].Text);
        Assert.Equal(DevConsole.Lines, console.Shown);
        // a run in play keeps only the newest few lines over the road
        GCM.Playing = true;
        Host.Step();
        Assert.Equal(DevConsole.PlayLines, console.Shown);
        // In play the newest entry sits at the end of the short block, at index PlayLines - 1, and
        // the labels after it are emptied so that no old text stays over the road.
        Assert.Equal("console line", console.lines[DevConsole.PlayLines - 1].Text);
        Assert.All(console.lines.Skip(DevConsole.PlayLines), l => Assert.Equal("", l.Text));
    }

    /// <summary>
    /// Only the text before the first newline is kept, and a tab is dropped without leaving a
    /// space. The 40-character entry is cut to its first 28 characters plus three dots, 31 in all.
    /// </summary>
    [Theory]
    [InlineData("short", "short")]
    [InlineData("first line\nsecond", "first line")]
    [InlineData("tab\there", "tabhere")]
    [InlineData("0123456789012345678901234567890123456789", "0123456789012345678901234567...")]
    public void AConsoleLineIsOnePrintableScreenLine(string entry, string shown) => Assert.Equal(shown, DevConsole.Shorten(entry));

    [Fact]
    public void APreferenceVariableReadsItsTypeAndRefusesOthers()
    {
        // Keys that were never stored read as the type's plain default and do not throw.
        Assert.Equal(0, new PlayerPrefsVariable<int>("i").value);
        Assert.False(new PlayerPrefsVariable<bool>("b").value);
        Assert.Equal("", new PlayerPrefsVariable<string>("s").value);
        Prefs.SetInt("i", 7);
        Prefs.SetFloat("f", 2.5f);
        Prefs.SetInt("b", 1);
        Prefs.SetString("s", "x");
        Assert.Equal(7, new PlayerPrefsVariable<int>("i").value);
        Assert.Equal(2.5f, new PlayerPrefsVariable<float>("f").value);
        Assert.True(new PlayerPrefsVariable<bool>("b").value);
        // A stored 2 reads as false although 1 reads as true, so a bool is not simply "anything
        // but zero".
        Prefs.SetInt("b", 2);
        Assert.False(new PlayerPrefsVariable<bool>("b").value);
        Assert.Equal("x", new PlayerPrefsVariable<string>("s").value);
        // The lambda holds both the construction and the read, so the exception may come from
        // either.
        Assert.Throws<NotSupportedException>(() => new PlayerPrefsVariable<double>("d").value);
    }

    /// <summary>
    /// Finds the input field named after a preference key under the root called "Canvas"; it does
    /// not open anything, so the debug scene must already be loaded.
    /// </summary>
    static UiInputField OpenEditor(SceneObject[] roots, string key) =>
        GameSceneFixture.Find(roots.First(r => r.Name == "Canvas"), key).Get<UiInputField>()!;

    [Fact]
    public void TheValueEditorShowsAndChangesTheLevelIndexAndIgnoresNonNumbers()
    {
        SystemInfo.IsDevelopmentBuild = true;
        GameEntry.Configure();
        // The level is set and the key removed before the load, because the editor takes its
        // values from them on opening.
        GCM.cl = 3;
        Prefs.Delete("winStreak");
        Scenes.LoadNow(DebugScene.Name);
        Host.Step();
        var roots = Scenes.ActiveScene.Roots.ToArray();
        var cl = OpenEditor(roots, "cl");
        Assert.Equal("3", cl.Text);
        // Child 2 of a field is the caption, which shows the raw key.
        Assert.Equal("cl", cl.Node.Child(2).Get<UiText>()!.Text);
        // an absent key is written with the field's text on opening
        Assert.True(Prefs.HasKey("winStreak"));
        // The cases build on each other: 12 is taken, "-" and the empty text leave it at 12, and 5
        // is then taken, so a refused entry does not block later ones.
        foreach (var (typed, level) in new[] { ("12", 12), ("-", 12), ("", 12), ("5", 5) })
        {
            // Focus, typing and EndEdit are played in a user's order, and the level is read only
            // after the edit has ended.
            cl.Focus();
            cl.Text = typed;
            cl.EndEdit();
            Assert.Equal(level, GCM.cl);
        }
        GameSceneFixture.Find(roots.First(r => r.Name == "Canvas"), DebugScene.PlayButton).Get<UiButton>()!.Click();
        Host.Step();
        Assert.Equal(MainScene.Name, Scenes.ActiveScene.Name);
    }

    [Fact]
    public void WithoutTheDevelopmentBuildThereIsNoValueEditorSceneToOpen()
    {
        // The flag is not set here, so the test depends on it being false when a test begins.
        GameEntry.Configure();
        Assert.False(Scenes.IsRegistered(DebugScene.Name));
        // Emptying the log first keeps an earlier warning from satisfying the search below.
        Log.ClearMemory();
        new SceneObject("Canvas").Add<CanvasScript>().LoadDebug();
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("no scene 'DebugScene'"));
    }

    /// <summary>
    /// 400,000 less a million would be negative and stops at 0; 5 plus a million is 1,000,005;
    /// int.MaxValue - 10 plus a million would overflow an int and stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(400_000, -1, 0)]
    [InlineData(5, 1, 1_000_005)]
    [InlineData(int.MaxValue - 10, 1, int.MaxValue)]
    public void TheCoinsCheatMovesAMillionWithinZeroAndTheIntegerLimit(int balance, int press, int after)
    {
        var manager = GameSceneFixture.Manager();
        manager.coinBalance = balance;
        // The manager is made before the handler, whose label already shows the balance right
        // after Add, without a step.
        new SceneObject("CheatsManager").Add<CheatsManager>();
        var label = new SceneObject("CoinText").Add<UiText>();
        var coins = new SceneObject("Coins").Add<CoinsCheatHandler>(h => h.CoinText = label);
        Assert.Equal("Coins " + balance, label.Text);
        // Only the sign of press matters: above zero presses plus, anything else minus.
        if (press > 0)
            coins.Plus();
        else
            coins.Minus();
        Assert.Equal(after, manager.coinBalance);
        Assert.Equal("Coins " + after, label.Text);
    }

    [Fact]
    public void TheLevelCheatStepsTheIndexAndStopsAtZero()
    {
        GCM.cl = 0;
        new SceneObject("CheatsManager").Add<CheatsManager>();
        var label = new SceneObject("LevelText").Add<UiText>();
        var level = new SceneObject("Level").Add<LevelCheatHandler>(h => h.LevelText = label);
        Assert.Equal("Level 0", label.Text);
        // Previous at 0 leaves the index at 0 and does not go negative, so the two Next calls that
        // follow end at exactly 2.
        level.Previous();
        Assert.Equal(0, GCM.cl);
        level.Next();
        level.Next();
        Assert.Equal(2, GCM.cl);
        Assert.Equal("Level 2", label.Text);
    }

    [Fact]
    public void TheFirstCheatManagerIsKeptHearsTheServicesAndALaterCopyRemovesItself()
    {
        var first = new SceneObject("CheatsManager").Add<CheatsManager>();
        var second = new SceneObject("CheatsManager").Add<CheatsManager>();
        // The second copy is checked for destruction after a step, not straight after Add.
        Host.Step();
        Assert.True(second.Node.Destroyed);
        Assert.Same(first, CheatsManager.Instance);
        // Being in the persistent scene is what lets the first manager outlive a scene load.
        Assert.Same(Scenes.Persistent, first.Node.Scene);
        // it hears the services come up, once for the process
        Assert.True(Host.RunUntil(() => CheatsManager.Initialized, 300));
    }

    [Fact]
    public void TheFrameCounterIsMadeOnceAndToggledAfter()
    {
        // The button refers to its counter by template name, so the template has to be registered
        // before the first Toggle.
        FrameCounter.RegisterTemplate();
        var on = new SceneObject("OnIcon");
        var off = new SceneObject("OffIcon");
        var button = new SceneObject("FPSButton").Add<FPSButton>(b =>
        {
            b.FPSPrefab = FrameCounter.TemplateName;
            b.OnIcon = on;
            b.OffIcon = off;
        });
        // Adding the button sets the icons to "off" and makes no counter yet.
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
        button.Toggle();
        // The first Toggle creates the counter as a child of the button and keeps it in this
        // field.
        var counter = button._instanciatedPrefab!;
        Assert.Same(button.Node, counter.Parent);
        Assert.Same(counter, counter.Get<FrameCounter>()!.label!.Node.Parent);
        Assert.True(counter.ActiveSelf && on.ActiveSelf && !off.ActiveSelf);
        // Forty frames give the counter time to work out a rate before it is read; the range
        // allows for rounding around 60.
        Host.RunFrames(40);
        Assert.InRange(counter.Get<FrameCounter>()!.Fps, 59f, 61f);
        Assert.Equal("FPS 60", counter.Get<FrameCounter>()!.label!.Text);
        button.Toggle();
        Assert.False(counter.ActiveSelf);
        Assert.True(off.ActiveSelf);
        button.Toggle();
        // The third press shows the same object again, so toggling hides the counter and does not
        // destroy it.
        Assert.Same(counter, button._instanciatedPrefab);
        Assert.True(counter.ActiveSelf);
    }

    [Fact]
    public void TheQualityReadOutFollowsTheEngine()
    {
        var label = new SceneObject("Quality").Add<UiText>();
        label.Node.Add<DisplayInfo>(d => d._text = label);
        Quality.Set("Low");
        // The quality changes after the read-out was added, so this step is where the label must
        // pick up the new name.
        Host.Step();
        Assert.Equal("Quality setting: Low", label.Text);
    }

    [Fact]
    public void TheShaderToolsListTheKindsObjectsAndAddVariants()
    {
        // Lamp has two materials and only the second is of the searched kind, while Crate has
        // none, so one object must be reported even though its match is not the first material.
        var glow = new Material("glow", MaterialKind.Unlit) { Emission = Colour.White };
        new SceneObject("Lamp").Add<ModelView>(m => m.SharedMaterials = new[] { new Material("body"), glow });
        new SceneObject("Crate").Add<ModelView>(m => m.SharedMaterial = new Material("wood"));
        Log.ClearMemory();
        new SceneObject("Tools").Add<LoadShaders>(l => l._shaderToFind = MaterialKind.Unlit).OnClick();
        // The whole log is compared, so an entry for Crate or a second one for Lamp would fail.
        // The separator follows each keyword, hence the trailing comma and space.
        Assert.Equal(new[] { "Found object Lamp\nKeywords: emission, " }, Log.Recent.Select(e => e.Text));
        var loader = new SceneObject("Loader").Add<ShaderLoader>();
        loader.AddShader();
        Assert.Equal("Shader variant added to the collection", Log.Recent.Last().Text);
        Assert.Equal(1, loader._shaderVariants.variantCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGameSceneHasTheCheatsOnlyInADevelopmentBuild(bool dev)
    {
        // The flag must be set before the main scene is loaded, since the load decides whether the
        // cheats are built.
        SystemInfo.IsDevelopmentBuild = dev;
        GameSceneFixture.Switches();
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        var menu = CanvasScript.Instance!.Menu!;
        Assert.Equal(dev, CheatsManager.Instance != null);
        // The cheat panel is missing altogether in an ordinary build, while the debug button below
        // exists in both builds and is merely hidden.
        Assert.Equal(dev, menu.FindChild(CheatPanel.Name) != null);
        Assert.Equal(dev, GameSceneFixture.Find(menu, CanvasLayout.DebugSceneButton).ActiveSelf);
        if (!dev)
            return;
        var panel = menu.FindChild(CheatPanel.Name)!;
        Assert.Equal("Coins " + GCM.Instance!.coinBalance, GameSceneFixture.Find(panel, "CoinText").Get<UiText>()!.Text);
        Assert.Equal("Level " + GCM.cl, GameSceneFixture.Find(panel, "LevelText").Get<UiText>()!.Text);
        Assert.StartsWith("Quality setting: ", GameSceneFixture.Find(menu, "QualityText").Get<UiText>()!.Text);
        // the scene buttons switch the scenery, every pedestrian and their animation
        var peds = World.FindAll<PedestrianScript>();
        Assert.NotEmpty(peds);
        void Press(string button) => GameSceneFixture.Find(panel, button).Get<UiButton>()!.Click();
        var scenery = EnvScript.Instance!.Node.FindChild(DebugButton.SceneryParent)!;
        Press(CheatPanel.SceneryToggle);
        // Only the scenery child goes off. The environment's root must stay active, or whatever
        // else hangs under it would vanish too.
        Assert.False(scenery.ActiveSelf);
        Assert.True(EnvScript.Instance.Node.ActiveSelf);
        Press(CheatPanel.AnimatorsToggle);
        // Pedestrians without an animator are left out, because there is nothing on them to
        // switch.
        Assert.All(peds.Where(p => p.anim != null), p => Assert.False(p.anim!.Enabled));
        // The first press hides all pedestrians and the second, below, brings them back, so each
        // button is tested in both directions.
        Press(CheatPanel.PedsToggle);
        Assert.All(peds, p => Assert.False(p.Node.ActiveSelf));
        Press(CheatPanel.PedsToggle);
        Press(CheatPanel.SceneryToggle);
        Assert.All(peds, p => Assert.True(p.Node.ActiveSelf));
        Assert.True(scenery.ActiveSelf);
        // the manager outlives the load, and the next scene's copy removes itself
        var cheats = CheatsManager.Instance;
        Scenes.LoadNow(MainScene.Name);
        // The reloaded scene brings its own manager; these frames let it remove itself before the
        // single survivor is counted.
        Host.RunFrames(2);
        Assert.Same(cheats, CheatsManager.Instance);
        Assert.Single(World.FindAll<CheatsManager>());
    }
}
