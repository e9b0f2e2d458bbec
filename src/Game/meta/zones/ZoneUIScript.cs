/*
 * Turns GCM.cl into a zone index and a mark index by dividing it by divisionCount, and draws the
 * menu bar from the two. OnStart takes one off while the static WonLastGame is set, so the bar
 * first shows the state before the win; PlayZone then animates that single step. PlayUnlockPed is
 * a separate sequence that fills the zone's pedestrian skin by one share per level. The popup
 * reaches the bar through the static Instance and picks its skin with the same division.
 */
using System.Collections;

/// <summary>
/// The menu's zone bar: the zone's picture and the next one's, five level marks and a pointer; after
/// a win it steps to the next mark in a second. Children: 0 the current picture, 1 the next, 2 to 6 the
/// marks (each with child 0 reached and child 2 completed).
/// </summary>
public class ZoneUIScript : Behaviour
{
    public static bool WonLastGame;
    public static ZoneUIScript? Instance;

    public List<string> sprites = new();
    public int currentZone;
    public int divisionCount = 5;
    public int insideZone;
    public UiImage? fill;
    public UiRect? point;
    /// <summary>
    /// One more entry than the five marks: a step runs from entry insideZone to the next one, so
    /// the last mark (0.88) still has 1 to move to.
    /// </summary>
    public float[] fillThresholds = { 0.12f, 0.31f, 0.5f, 0.69f, 0.88f, 1f };
    public UiRect? completeAndLevelText, slapRate, earnedText;
    public SceneObject? unlockPedUIParent;
    public UiImage? unlockShadow, unlockSprite;
    public UnlockedPedPopup? unlockedPedPopup;

    public const float PointerHalfWidth = 270f;

    /// <summary>
    /// Depends on WonLastGame, so its value can change once OnStart clears the flag. With GCM.cl =
    /// 5 and five divisions it is 0 after a win and 1 otherwise.
    /// </summary>
    public int dividedLvl => divisionCount == 0 ? 0 : (GCM.cl - (WonLastGame ? 1 : 0)) / divisionCount;

    protected override void OnCreate()
    {
        Instance = this;
        if (unlockedPedPopup.Exists())
            unlockedPedPopup.Node.SetActive(false);
        if (unlockPedUIParent.Exists())
            unlockPedUIParent.SetActive(false);
    }

    protected override void OnStart()
    {
        Enable(!SurvivalModeManager.IsInSurvivalMode);
        int z = dividedLvl;
        currentZone = MF.LoopInteger(z, sprites.Count);
        int next = MF.LoopInteger(z + 1, sprites.Count);
        // The upper limit is 4, two below the array length, so PlayZone can read entry insideZone
        // + 1. GCM.cl = 7 after a win gives zone 1 and mark 7 - 1 - 5 = 1; without a win, mark 2.
        insideZone = Math.Clamp(GCM.cl - (WonLastGame ? 1 : 0) - z * divisionCount, 0, fillThresholds.Length - 2);
        if (sprites.Count > 0)
        {
            SetPicture(0, sprites[Math.Clamp(currentZone, 0, sprites.Count - 1)]);
            SetPicture(1, sprites[Math.Clamp(next, 0, sprites.Count - 1)]);
        }
        // The current mark counts as reached but not completed: at insideZone 2, marks 0 to 2 are
        // reached and 0 and 1 completed.
        for (int i = 0; i < divisionCount; i++)
        {
            Mark(i, 0)?.SetActive(insideZone >= i);
            Mark(i, 2)?.SetActive(i < insideZone);
        }
        SetBarFill(fillThresholds[insideZone]);
        if (unlockPedUIParent.Exists())
            unlockPedUIParent.SetActive(false);
        if (WonLastGame)
            StartSequence(PlayZone());
        // Cleared last, after the indices were computed from it; left set, the static flag would
        // replay the step at the next start.
        WonLastGame = false;
    }

    void SetPicture(int child, string sprite)
    {
        if (Node.ChildCount > child && Node.Child(child).Get<UiImage>() is { } image)
            image.Sprite = sprite;
    }

    /// <summary>Mark <paramref name="i"/>'s child, or none.</summary>
    public SceneObject? Mark(int i, int child)
    {
        int index = 2 + i;
        if (Node.ChildCount <= index)
            return null;
        var mark = Node.Child(index);
        return mark.ChildCount > child ? mark.Child(child) : null;
    }

    /// <summary>Shows or hides every child of the bar.</summary>
    public void Enable(bool b)
    {
        for (int i = 0; i < Node.ChildCount; i++)
            Node.Child(i).SetActive(b);
    }

    public void SetBarFill(float pct)
    {
        if (fill.Exists())
            fill.Fill = pct;
        // Maps 0..1 to -270..270 around the centre: 0.5 gives 0, 0.12 gives -205.2. The height is
        // kept.
        if (point.Exists())
            point.AnchoredPosition = new Vector2(Math.Clamp(pct, 0f, 1f) * 2f * PointerHalfWidth - PointerHalfWidth, point.AnchoredPosition.Y);
    }

    public IEnumerator PlayZone()
    {
        Enable(true);
        if (Node.Get<UiRect>() is { } own)
            own.Scale = Vector2.One;
        var completed = Mark(insideZone, 2);
        var rect = completed?.Get<UiRect>();
        var image = completed?.Get<UiImage>();
        if (completed.Exists())
            completed.SetActive(true);
        if (rect != null)
            rect.Scale = Vector2.One * 4f;
        if (image != null)
            image.Colour = image.Colour with { A = 0f };
        // Mark 4 is the last, so from there no next mark is lit.
        if (insideZone <= 3)
            Mark(insideZone + 1, 0)?.SetActive(true);
        float t0 = fillThresholds[insideZone], t1 = fillThresholds[insideZone + 1];
        for (float t = 0f; t < 1f;)
        {
            yield return Wait.Frame;
            t += Clock.FrameTime;
            // Each frame closes a share k of the remaining gap, which alone never guarantees
            // arrival; the lines after the loop set the exact final values.
            float k = Math.Clamp(GCM.sfm * 0.125f, 0f, 1f);
            if (rect != null)
                rect.Scale = Vector2.Lerp(rect.Scale, Vector2.One, k);
            if (image != null)
                image.Colour = image.Colour with { A = image.Colour.A + (1f - image.Colour.A) * k };
            SetBarFill(t0 + Math.Clamp(t, 0f, 1f) * (t1 - t0));
        }
        if (rect != null)
            rect.Scale = Vector2.One;
        if (image != null)
            image.Colour = image.Colour with { A = 1f };
        SetBarFill(t1);
    }

    /// <summary>The skin of the zone just finished fills in; its glow turns while the win panel shows.</summary>
    public IEnumerator PlayUnlockPed()
    {
        var gs = GeneralScript.Instance;
        int k = divisionCount == 0 ? 0 : (GCM.cl - 1) / divisionCount;
        if (!gs.Exists() || k < 0 || k >= gs.skinsPed.Count)
            yield break;
        if (unlockPedUIParent.Exists())
            unlockPedUIParent.SetActive(true);
        var skin = gs.skinsPed[k];
        if (unlockShadow.Exists())
            unlockShadow.Sprite = skin.shadow;
        if (unlockSprite.Exists())
            unlockSprite.Sprite = skin.main;
        // Each level adds one share: GCM.cl = 7 with five divisions gives k = 1 and fills from 0.2
        // to 0.4.
        float start = (float)(GCM.cl - divisionCount * k - 1) / divisionCount, step = 1f / divisionCount;
        for (float t = 0f; t < 1f;)
        {
            yield return Wait.Frame;
            t += Clock.FrameTime;
            if (unlockSprite.Exists())
                unlockSprite.Fill = start + Math.Clamp(t, 0f, 1f) * step;
        }
        if (unlockSprite.Exists())
            unlockSprite.Fill = start + step;
        // The glow is for a full skin, as at GCM.cl = 5 (0.8 + 0.2); 0.99 leaves room for float
        // rounding.
        if (!(start + step >= 0.99f) || !unlockPedUIParent.Exists() || unlockPedUIParent.ChildCount == 0)
            yield break;
        var glow = unlockPedUIParent.Child(0);
        glow.SetActive(true);
        var glowRect = glow.Get<UiRect>();
        if (glowRect != null)
            glowRect.Scale = Vector2.Zero;
        // Checked again every frame, so the sequence ends when the phase changes or the glow is
        // destroyed.
        while (GamePhase.Complete && glowRect.Exists())
        {
            float e = Math.Clamp(GCM.sfm * 0.2f, 0f, 1f);
            glowRect.Scale = Vector2.Lerp(glowRect.Scale, Vector2.One, e);
            glowRect.Rotation -= 1.5f * GCM.sfm;
            yield return Wait.Frame;
        }
    }

    protected override void OnDestroyed()
    {
        // A newer bar may have registered already; its reference must stay.
        if (Instance == this)
            Instance = null;
    }

    internal static void ResetForTests() => WonLastGame = false;
}

/// <summary>The popup of the pedestrian skin of the current zone.</summary>
public class UnlockedPedPopup : Behaviour
{
    public UiImage? unlockShadow, unlockSprite;

    /// <summary>
    /// Refreshes the pictures on each enabling; without the bar's Instance or a skin for the index,
    /// the old ones stay.
    /// </summary>
    protected override void OnEnabled()
    {
        var gs = GeneralScript.Instance;
        var zone = ZoneUIScript.Instance;
        if (!gs.Exists() || !zone.Exists() || zone.divisionCount == 0)
            return;
        int k = (GCM.cl - 1) / zone.divisionCount;
        if (k < 0 || k >= gs.skinsPed.Count)
            return;
        if (unlockShadow.Exists())
            unlockShadow.Sprite = gs.skinsPed[k].shadow;
        if (unlockSprite.Exists())
            unlockSprite.Sprite = gs.skinsPed[k].main;
    }

    public void OnButtonClicked() => Node.SetActive(false);
}
