/*
 * Lays out the lose panel hidden and queues its hand-over to the canvas's Fail field, which runs
 * at CanvasWiring.Attach.
 */
using static ScreenKit;

/// <summary>The lose screen: one way on, trying the level again.</summary>
public static class LoseScreen
{
    public const string Name = "Fail";

    public static void Build(SceneObject panel, CanvasWiring canvas)
    {
        Backdrop(panel);
        Text(panel, "Title", "YOU FAILED", Top, new Vector2(0f, -520f), new Vector2(1000f, 140f), 110f);
        // The canvas is looked up at the press, so the button can be built before Attach.
        Button(panel, CanvasLayout.RetryButton, "TRY AGAIN", Centre, new Vector2(0f, -300f), new Vector2(600f, 170f), "screenBlue",
            canvas.Call(c => c.ReloadWithAds()));
        panel.SetActive(false);
        canvas.Fill(c => c.Fail = panel);
    }
}
