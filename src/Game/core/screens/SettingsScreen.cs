using static ScreenKit;

/// <summary>The settings panel over the menu: sound, vibration and "Value" switches, the privacy policy, close.</summary>
public static class SettingsScreen
{
    public const string Name = "Settings";

    public static void Build(SceneObject panel, CanvasWiring canvas)
    {
        Backdrop(panel);
        // The switches sit on the panel itself: the "Value" switch is found as its direct child.
        Image(panel, "Box", Centre, Vector2.Zero, new Vector2(860f, 1180f), "screenPanel", 40f);
        Text(panel, "Title", "SETTINGS", Centre, new Vector2(0f, 480f), new Vector2(760f, 120f), 90f);
        var soundOff = Toggle(panel, CanvasLayout.SoundToggle, "SOUND", 300f, canvas.Call(c => c.GetSetSound(true)));
        var hapticsOff = Toggle(panel, CanvasLayout.HapticToggle, "VIBRATION", 120f, canvas.Call(c => c.GetSetHaptic(true)));
        Toggle(panel, CanvasLayout.ValueToggle, "NOTIFICATIONS", -60f, canvas.Call(c => c.GetSetValue(true)));
        Button(panel, CanvasLayout.PrivacyButton, "PRIVACY POLICY", Centre, new Vector2(0f, -250f), new Vector2(640f, 120f), "screenGrey",
            canvas.Call(c => c.OpenPrivacyPolicy()));
        Button(panel, CanvasLayout.CloseSettingsButton, "CLOSE", Centre, new Vector2(0f, -440f), new Vector2(440f, 130f), "screenBlue",
            canvas.Call(c => c.OpenSettings(false)));
        panel.SetActive(false);
        canvas.Fill(c =>
        {
            c.Settings = panel;
            c.soundOff = soundOff;
            c.hapticsOff = hapticsOff;
        });
    }
}
