using static ScreenKit;

/// <summary>
/// The in-run panel's overlays: the finish stretch's tap-fast gauge (child 0 its caption, 1 the
/// gauge, 2 the tap button with its two finger poses; 0 and 2 hide first when it stops) and the
/// quick-jump prompt, both hidden until shown, with the script that runs them.
/// </summary>
public static class InGameOverlays
{
    public static InGameUIScript Build(SceneObject panel, SceneObject progressDock)
    {
        var tapTap = Stretched(panel, "TapTapUI");
        var caption = Text(tapTap, "TapFastCaption", "TAP FAST!", new Vector2(0.5f, 0.76f), Vector2.Zero, new Vector2(900f, 160f), 130f);
        caption.Colour = Paint("gold");
        var gauge = Image(tapTap, "TapGauge", new Vector2(0.5f, 0.69f), Vector2.Zero, new Vector2(760f, 70f), "screenTrack", 35f);
        var fill = Filled(gauge.Node, "Fill", "feverOrange");
        var button = Button(tapTap, CanvasLayout.TapFastButton, "TAP!", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(300f, 300f), "gold", () => { });
        button.Node.Get<UiImage>()!.CornerRadius = 150f;
        var up = Image(button.Node, "FingerUp", Centre, new Vector2(70f, -90f), new Vector2(170f, 170f), "white", 0f);
        up.Sprite = RewardPictures.Finger;
        var pressed = Image(button.Node, "FingerDown", Centre, new Vector2(60f, -60f), new Vector2(150f, 150f), "white", 0f);
        pressed.Sprite = RewardPictures.Finger;
        tapTap.SetActive(false);

        var jump = Stretched(panel, "JumpOnboard");
        Text(jump, "JumpText", "LIFT YOUR FINGER TO JUMP!", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1000f, 140f), 80f);
        var finger = Image(jump, "Finger", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(200f, 200f), "white", 0f);
        finger.Sprite = RewardPictures.Finger;
        jump.SetActive(false);

        return panel.Add<InGameUIScript>(s =>
        {
            s.tapTapUI = tapTap;
            s.tapFill = fill;
            s.tapFastText = caption.Node;
            s.tapFingerImages = new[] { up, pressed };
            s.jumpOnboardGO = jump;
            s.progressDock = progressDock;
        });
    }
}
