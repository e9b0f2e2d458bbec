/*
 * Builds the popup hidden, with a retry button assembled from a bare node, and queues the panel
 * and that node for the canvas's fields, which CanvasWiring.Attach fills.
 */
using static ScreenKit;

/// <summary>Over everything: while it shows, no tap reaches the menu or the road.</summary>
public static class NoConnectionPopup
{
    public const string Name = "NoConnectionPopup";

    public static void Build(SceneObject panel, CanvasWiring canvas)
    {
        // The box's picture ignores the pointer, so this dimming on the panel is what stops
        // presses there too.
        Backdrop(panel);
        var box = Image(panel, "Box", Centre, Vector2.Zero, new Vector2(880f, 760f), "screenPanel", 40f).Node;
        Text(box, "Title", "NO INTERNET CONNECTION", Top, new Vector2(0f, -120f), new Vector2(800f, 110f), 64f);
        Text(box, "Message", "Please check your connection", Centre, new Vector2(0f, 70f), new Vector2(800f, 70f), 46f);
        Text(box, "MessageEnd", "and try again.", Centre, new Vector2(0f, 10f), new Vector2(800f, 70f), 46f);
        // Child 0 the face, child 1 the spinner.
        var retry = Node(box, CanvasLayout.ConnectionRetryButton, Centre, new Vector2(0f, -210f), new Vector2(440f, 150f));
        retry.Add<UiImage>(i =>
        {
            i.Colour = Paint("goGreen");
            i.CornerRadius = 30f;
        });
        retry.Add<UiButton>(b => b.AddListener(canvas.Call(c => c.ConnectionRetry())));
        // Created before the spinner to be child 0; swapping the two calls would swap their
        // indexes.
        Text(retry, "Face", "RETRY", Centre, Vector2.Zero, new Vector2(400f, 120f), 72f);
        var spinner = Image(retry, "Spinner", Centre, Vector2.Zero, new Vector2(90f, 90f), "white", 12f).Node;
        spinner.SetActive(false);
        panel.SetActive(false);
        canvas.Fill(c =>
        {
            c.noConnectionPopup = panel;
            // The node is handed over, not its UiButton, which keeps both children reachable by
            // index.
            c.connectionRetryButton = retry;
        });
    }
}
