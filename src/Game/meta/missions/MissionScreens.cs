using Kadrel.SingularMissions;
using static ScreenKit;

/// <summary>
/// The mission panels: the in-run one sliding in under the fever gauge, and the win screen's one
/// with the reward and its check mark. Neither takes a press.
/// </summary>
public static class MissionScreens
{
    public const string Progress = "MissionProgress", Status = "MissionStatus", CheckPicture = "mission.check";

    const string DoneMark = "Done";

    static readonly Vector2 PanelSize = new(700f, 170f);

    public static void Register() => Pictures.Register(CheckPicture, PaintCheck);

    /// <summary>Off-screen to the left until a run starts, then under the gauges; aside once reached.</summary>
    public static void BuildProgress(SceneObject panel, CanvasWiring canvas)
    {
        var active = Node(panel, "ActiveAnchor", Top, new Vector2(0f, -470f), Vector2.Zero).Get<UiRect>()!;
        var completed = Node(panel, "CompletedAnchor", Top, new Vector2(-150f, -470f), Vector2.Zero).Get<UiRect>()!;
        var container = Card(panel, "MissionContainer", Top, new Vector2(-1100f, -470f), out var objective, out var amount, out var fill, out var done);
        panel.Add<SingularMissionProgressView>(v =>
        {
            v.Container = container.Get<UiRect>();
            v.Objective = objective;
            v.Amount = amount;
            v.Progress = fill;
            v.CompletedState = done;
            v.ActiveAnchor = active;
            v.CompletedAnchor = completed;
        });
    }

    /// <summary>On the win screen, under its box (clear of the multiplier bar and both ways on).</summary>
    public static void BuildStatus(SceneObject panel, CanvasWiring canvas)
    {
        var container = Card(panel, "MissionStatusContainer", Centre, new Vector2(0f, -720f), out var objective, out var amount, out var fill, out var done);
        // the check mark and the reward ride on the card's top right corner, clear of the objective
        var check = done.FindChild(DoneMark)!;
        check.Get<UiRect>()!.AnchoredPosition = new Vector2(-30f, 110f);
        var reward = Text(done, "Reward", "0", Centre, new Vector2(-150f, 110f), new Vector2(160f, 80f), 64f);
        reward.Colour = Paint("gold");
        panel.Add<SingularMissionStatusView>(v =>
        {
            v.Container = container;
            v.Objective = objective;
            v.Amount = amount;
            v.Progress = fill;
            v.Reward = reward;
            v.CompletedState = done;
            v.CompletedChechmark = check;
            v.CoinPrefab = Templates.Get(RewardTemplates.CoinBurst);
        });
    }

    /// <summary>A dark card: the objective on top, a bar with the count below, and a completed state over its right end.</summary>
    static SceneObject Card(SceneObject panel, string name, Vector2 anchor, Vector2 position, out UiText objective, out UiText amount, out UiImage fill, out SceneObject done)
    {
        var card = Image(panel, name, anchor, position, PanelSize, "screenPanel", 30f).Node;
        objective = Text(card, "Objective", "", Top, new Vector2(0f, -45f), new Vector2(660f, 70f), 50f);
        var bar = Image(card, "Bar", Bottom, new Vector2(-50f, 40f), new Vector2(520f, 40f), "screenTrack", 20f);
        fill = Filled(bar.Node, "Fill", "gold");
        amount = Text(card, "Amount", "0", new Vector2(1f, 0f), new Vector2(-70f, 40f), new Vector2(120f, 60f), 50f);
        done = Node(card, "CompletedState", new Vector2(1f, 0.5f), new Vector2(0f, 0f), new Vector2(10f, 10f));
        var mark = Image(done, DoneMark, new Vector2(0.5f, 0.5f), new Vector2(-30f, 60f), new Vector2(100f, 100f), "white", 0f);
        mark.Sprite = CheckPicture;
        done.SetActive(false);
        return card;
    }

    // A green disc with a white tick.
    static Picture PaintCheck()
    {
        const int s = 128;
        Colour green = Paint("goGreen"), white = Paint("white"), rim = Paint("hazardBlack");
        return Picture.Paint(s, s, (x, y) =>
        {
            float u = (x + 0.5f) / s * 2f - 1f, v = 1f - (y + 0.5f) / s * 2f;
            float d = u * u + v * v;
            if (d > 1f)
                return null;
            if (d > 0.82f)
                return rim;
            // the tick: a short stroke down to the bottom point, then a long one up to the right
            bool shortStroke = DistanceToSegment(u, v, -0.5f, 0.05f, -0.12f, -0.35f) < 0.12f;
            bool longStroke = DistanceToSegment(u, v, -0.12f, -0.35f, 0.5f, 0.4f) < 0.12f;
            return shortStroke || longStroke ? white : green;
        });
    }

    static float DistanceToSegment(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float cx = ax + t * dx - px, cy = ay + t * dy - py;
        return MathF.Sqrt(cx * cx + cy * cy);
    }
}
