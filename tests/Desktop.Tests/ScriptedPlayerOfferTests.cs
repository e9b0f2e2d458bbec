/*
 * Lays a reward bubble or a boost button over each point the scripted player may press, then
 * checks that ScriptedPlayer.FindOffUiPoint picks a point outside it. Both tests work on the real
 * UI through static engine and game state, which the constructor resets and fills before each test
 * and Dispose resets afterwards. The search is checked against Ui.DrawList, so the list is rebuilt
 * after an element moves and before its bounds are read.
 */
using Kadrel.RandomRewardBubble;
using Kadrel.StartBoost;
using Zorvik.Configs;

namespace Slapway.Desktop.Tests;

/// <summary>The scripted player declines the drifting reward bubble and the boost offer by never pressing where they lie.</summary>
[Collection(HostProcess.WindowCollection)]
public sealed class ScriptedPlayerOfferTests : IDisposable
{
    public ScriptedPlayerOfferTests()
    {
        Log.ToStandardError = false;
        EngineState.ResetForTests();
        GameState.ResetForTests();
        GameContent.EnsureLoaded();
        RewardTemplates.Register();
        MetaTemplates.Register();
        MissionScreens.Register();
        FloatingRewardBubble.RegisterPictures();
        Services.Options.Instant = true;
        Services.Options.Rewarded = AdAvailability.Always;
    }

    public void Dispose()
    {
        EngineState.ResetForTests();
        GameState.ResetForTests();
    }

    /// <summary>
    /// Reads the element's centre from the last built draw list, matching by node; it throws if the
    /// element was not drawn.
    /// </summary>
    static Vector2 Centre(UiRect rect)
    {
        var it = Ui.DrawList.First(i => ReferenceEquals(i.Element.Node, rect.Node));
        return it.Min + it.Size * 0.5f;
    }

    [Fact]
    public void TheMenuTapAvoidsTheBubbleWhereverItDrifts()
    {
        GCM.cl = 5;
        RemoteConfigsLoader.RandomRewardBubbleConfig = new RandomRewardBubbleConfig { IsEnabled = true };
        var controller = RandomRewardBubbleController.Build(new MissionsFile.BubbleJson());
        Host.RunFrames(2);
        GamePhase.OnGamePhaseRequested?.Invoke(GameAction.Menu);
        var bubble = controller.floatingRewardBubble!;
        Host.RunSeconds(1.2f);
        // A bubble that never set off would make the checks below meaningless.
        Assert.True(bubble.isMoving);
        // drifting over each place a tap to start would go first
        foreach (var fraction in ScriptedPlayer.MenuTapPoints)
        {
            // Turns a 0..1 screen fraction into an offset from the screen's centre: 0.5 gives 0,
            // and 0.25 of a 1000 wide screen gives -250.
            bubble.rectTransform!.AnchoredPosition = fraction * Screen.Size - Screen.Size / 2f;
            for (int frame = 0; frame < 20; frame++)
            {
                Host.Step();
                Ui.BuildDrawList();
                var centre = Centre(bubble.rectTransform);
                // Something must take presses at the bubble's centre, or there would be nothing
                // for the tap to avoid.
                Assert.NotNull(Ui.Raycast(centre));
                Assert.True(ScriptedPlayer.FindOffUiPoint(ScriptedPlayer.MenuTapPoints, out var tap));
                Assert.True(Vector2.Distance(tap, centre) > bubble.radius, "tap at " + tap + " inside the bubble at " + centre);
            }
        }
    }

    [Fact]
    public void TheSteeringGripAvoidsTheBoostButton()
    {
        var canvas = CanvasScript.Build();
        Host.RunFrames(1);
        var boost = canvas.Node.FindChild(CanvasLayout.StartBoostPanel)!.Get<StartBoostButton>()!;
        var button = boost.Button!.Get<UiRect>()!;
        // The button has to be active and at full scale to be in the draw list with its real
        // bounds.
        boost.Button.SetActive(true);
        boost.Button.Transform.LocalScale = Vector3.One;
        foreach (var fraction in ScriptedPlayer.GripPoints)
        {
            button.AnchoredPosition = fraction * Screen.Size - Screen.Size / 2f;
            Ui.BuildDrawList();
            var it = Ui.DrawList.First(i => ReferenceEquals(i.Element.Node, button.Node));
            Assert.True(ScriptedPlayer.FindOffUiPoint(ScriptedPlayer.GripPoints, out var grip));
            // The button is tested as a rectangle with its edges counted as inside, unlike the
            // bubble's circle.
            bool inside = grip.X >= it.Min.X && grip.Y >= it.Min.Y && grip.X <= it.Min.X + it.Size.X && grip.Y <= it.Min.Y + it.Size.Y;
            Assert.False(inside, "grip at " + grip + " on the boost button");
        }
    }
}
