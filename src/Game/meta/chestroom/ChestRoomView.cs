/*
 * Runs the chest room from opening to closing. OnOpen makes or reuses the chests and refills the
 * keys; a tap then goes from Chest.OnClick to the view, which spends a key in KeyArea and starts
 * ChestVisual's opening clip. The end of that clip comes back through ChestAnimationTrigger and
 * Chest.ChestOpened to ChestRoomView.OpenChest, which takes the reward from ChestRoomAdapter,
 * collects it and shows it in a ChestHidder. OnChestOpened decides whether play goes on, the
 * buttons appear or the room closes. These decisions read Chest.isOpen and KeyVisual.isKeyEnable.
 */
using System.Collections;
using System.Globalization;

namespace Zorvik.Meta.RVModules.UI;

/// <summary>The room: a grid of chests, the keys left and the best reward on show.</summary>
public class ChestRoomView : Behaviour
{
    public Chest? currentChest;
    public ChestArea? chestArea;
    public KeyArea? keyArea;
    public BestRewardArea? bestRewardArea;
    public SoundInfo ChestOpenSound, BigGemSound;
    public int keysMax = 3, chestsMax = 9;
    public bool lastChestHasOpened;

    public const float CloseDelay = 1f;

    public Transform? Root => currentChest.Exists() ? currentChest.Transform : null;

    /// <summary>
    /// Resets the room for a new visit. The grid comes before the keys because FillUpKeys makes
    /// closed chests tappable, and it is the grid's set-up that marks reused chests closed again.
    /// </summary>
    public void OnOpen()
    {
        lastChestHasOpened = false;
        chestArea?.FillGrid(chestsMax, this);
        if (bestRewardArea.Exists() && bestRewardArea.image.Exists() && ChestRoomAdapter.Instance?.BestReward is { } best)
        {
            bestRewardArea.image.Sprite = best.Sprite;
            bestRewardArea.image.Colour = Colour.White;
        }
        FillUpKeys();
    }

    /// <summary>
    /// Brings the lit keys back up to keysMax and undoes the block that OnChestOpened puts on
    /// closed chests when the keys run out.
    /// </summary>
    public void FillUpKeys()
    {
        keyArea?.SetKeys(keysMax);
        chestArea?.SetClosedTappable(true);
    }

    public bool IsAKeyAvailable() => keyArea.Exists() && keyArea.IsAKeyAvailable();

    /// <summary>
    /// Opens the chest only if a key was really spent, so the number of lit keys falls by one for a
    /// chest opened here.
    /// </summary>
    public void UseAKey(Chest chest)
    {
        if (keyArea.Exists() && keyArea.UseAKey())
            chest.OpenChest();
    }

    /// <summary>
    /// Runs at the end of the opening clip, not at the tap. The reward is stored on the chest
    /// before it is collected and shown; without an adapter it is null, and ShowContent then shows
    /// nothing.
    /// </summary>
    public void OpenChest(Chest chest)
    {
        currentChest = chest;
        chest.content = ChestRoomAdapter.Instance?.NextReward();
        PlayCollect();
        chest.ShowContent(chest.content);
    }

    void PlayCollect()
    {
        Haptics.Instance.HapticVibrate(1);
        ChestRoomAdapter.Instance?.CollectReward();
        if (PlayerScript.Instance.Exists())
            SoundManager.PlaySfx(ChestOpenSound, PlayerScript.Instance.Transform.Position);
    }

    /// <summary>
    /// Goes by isOpen, which is set at the tap, so a chest whose clip is still playing already
    /// counts as open here.
    /// </summary>
    public void OnChestOpened()
    {
        if (chestArea.Exists() && chestArea.chests.Any(c => !c.isOpen))
        {
            if (!IsAKeyAvailable())
            {
                // without a key a closed chest does nothing, and shows it
                chestArea.SetClosedTappable(false);
                ChestRoomAdapter.Instance?.ShowButtons();
            }
            return;
        }
        // Two chests tapped in quick succession can both get here with no closed chest left; the
        // flag lets the first one alone schedule the closing. OnOpen clears it for the next visit.
        if (lastChestHasOpened)
            return;
        lastChestHasOpened = true;
        Tweens.Delay(CloseDelay, () =>
        {
            chestArea?.Clean();
            ChestRoomAdapter.Instance?.Hide();
        }, Node, true);
    }
}

/// <summary>
/// Owns the chests and keeps them between visits, so a later FillGrid makes just the missing ones
/// and sets up the rest afresh.
/// </summary>
public class ChestArea : Behaviour
{
    public Template? chest;
    public SceneObject? chestGrid;
    public readonly List<Chest> chests = new();

    public void FillGrid(int n, ChestRoomView view)
    {
        while (chests.Count < n && chest != null && chestGrid.Exists())
        {
            var made = chest.Instantiate(chestGrid).Get<Chest>();
            // Without a Chest on the template the list would not grow and the loop would never
            // reach n.
            if (made == null)
                break;
            chests.Add(made);
        }
        // The delay staggers the idle wobble, not the pop-in: with nine chests the last one waits
        // 0.8 s more than the first.
        for (int i = 0; i < chests.Count; i++)
            chests[i].SetUp(0.1f * i, view);
    }

    public void SetClosedTappable(bool on)
    {
        foreach (var c in chests)
            if (!c.isOpen && c.button.Exists())
                c.button.Interactable = on;
    }

    public void Clean()
    {
        foreach (var c in chests)
            c.chestVisual?.Stop();
    }
}

/// <summary>A chest: a tap spends a key and opens it; its opening clip's end pays its reward.</summary>
public class Chest : Behaviour
{
    public bool isOpen;
    public ChestVisual? chestVisual;
    public Template? chestHidderBig, chestHidderText;
    public ChestHidder? chestHidder;
    public UiButton? button;
    public ChestRoomView? chestRoomView;
    public ChestRoomAdapter.RewardInfo? content;

    /// <summary>
    /// Serves new and reused chests alike. The old listeners go first, so a second visit does not
    /// leave two click handlers on the button.
    /// </summary>
    public void SetUp(float delay, ChestRoomView view)
    {
        chestRoomView ??= view;
        button ??= Node.Get<UiButton>();
        if (button.Exists())
        {
            button.RemoveAllListeners();
            button.AddListener(OnClick);
            button.Interactable = true;
        }
        chestVisual?.SetUp(delay);
        isOpen = false;
    }

    public void OnClick()
    {
        // The key is checked before isOpen is set; otherwise a tap without a key would mark the
        // chest open while it stayed shut.
        if (isOpen || !chestRoomView.Exists() || !chestRoomView.IsAKeyAvailable())
            return;
        isOpen = true;
        chestRoomView.UseAKey(this);
    }

    public void OpenChest()
    {
        // An open chest takes no more taps.
        if (button.Exists())
        {
            button.RemoveAllListeners();
            button.Interactable = false;
        }
        chestVisual?.Open();
    }

    /// <summary>The end of the opening clip.</summary>
    public void ChestOpened() => chestRoomView?.OpenChest(this);

    /// <summary>One coin or less shows the big picture; more, the amount as text.</summary>
    public void ShowContent(ChestRoomAdapter.RewardInfo? reward)
    {
        if (reward == null)
            return;
        var template = reward.Amount > 1 ? chestHidderText : chestHidderBig;
        chestHidder = template?.Instantiate(Node).Get<ChestHidder>();
        chestHidder?.Set(reward);
        chestHidder?.Open();
    }
}

/// <summary>
/// The chest's controller: "Show" pops it in, "Giggle" wobbles it, "Open" lifts the lid and its clip
/// calls the chest's trigger at its end.
/// </summary>
public class ChestVisual : Behaviour
{
    public const string ShowTrigger = "Show", OpenTrigger = "Open", GiggleTrigger = "Giggle";

    public const float OpenClipSeconds = 0.45f;

    public float timeBetweenLoop = 2.5f;
    public bool isAlive;
    public SceneObject? lid;
    public ChestAnimationTrigger? trigger;
    SequenceHandle? idle, motion;

    /// <summary>The last trigger played.</summary>
    public string State { get; private set; } = "";

    /// <summary>
    /// Restarts the visual for a visit. isAlive must be true before the idle loop starts, since the
    /// loop ends as soon as it reads false, and a loop left from an earlier visit is stopped so
    /// that two never wobble the same chest.
    /// </summary>
    public void SetUp(float delay)
    {
        if (lid.Exists() && lid.Get<UiRect>() is { } r)
            r.Rotation = 0f;
        SetTrigger(ShowTrigger);
        isAlive = true;
        if (idle != null)
            Stop(idle);
        if (Node.ActiveInHierarchy)
            idle = StartSequence(IdleLoop(delay));
    }

    IEnumerator IdleLoop(float delay)
    {
        yield return Wait.RealSeconds(delay);
        while (isAlive)
        {
            yield return Wait.RealSeconds(timeBetweenLoop);
            // Asked again after the wait, because the chest may have been opened or stopped during
            // those seconds.
            if (isAlive)
                SetTrigger(GiggleTrigger);
        }
    }

    public void Open()
    {
        isAlive = false;
        SetTrigger(OpenTrigger);
    }

    public void Stop()
    {
        isAlive = false;
        if (idle != null)
            Stop(idle);
    }

    /// <summary>
    /// Plays a motion as a sequence while the node is active. On an inactive node no motion is
    /// played, but "Open" still reports its end at once, so the reward that hangs on it is not
    /// lost.
    /// </summary>
    void SetTrigger(string name)
    {
        State = name;
        if (!Node.ActiveInHierarchy)
        {
            if (name == OpenTrigger)
                trigger?.ChestOpened();
            return;
        }
        if (motion != null && name != OpenTrigger)
            Stop(motion);
        motion = StartSequence(Play(name));
    }

    /// <summary>
    /// Drives the motion by unscaled time, so a slowed or paused game clock does not hold it up. k
    /// runs from 0 to 1 over the length of the clip.
    /// </summary>
    IEnumerator Play(string name)
    {
        var rect = Node.Get<UiRect>();
        float length = name == OpenTrigger ? OpenClipSeconds : name == ShowTrigger ? 0.3f : 0.5f;
        for (float t = 0f; t < length;)
        {
            yield return Wait.Frame;
            t += Clock.UnscaledFrameTime;
            float k = Math.Clamp(t / length, 0f, 1f);
            // Without a rectangle the time still runs, so an opening reaches its end and the
            // reward follows.
            if (rect == null)
                continue;
            switch (name)
            {
                case ShowTrigger:
                    rect.Scale = Vector2.One * (0.4f + 0.6f * k);
                    break;
                case GiggleTrigger:
                    // Two full swings that die away: at k = 0.125 the sine is 1 and the rotation
                    // is 8 × 0.875 = 7; at k = 1 it is 0.
                    rect.Rotation = 8f * MathF.Sin(k * MathF.PI * 4f) * (1f - k);
                    break;
                default:
                    rect.Rotation = 0f;
                    // Swells to 1.15 halfway through and is back at 1 at the end, while the lid
                    // rises from 40 to 120.
                    rect.Scale = Vector2.One * (1f + 0.15f * MathF.Sin(k * MathF.PI));
                    if (lid.Exists() && lid.Get<UiRect>() is { } l)
                        l.AnchoredPosition = new Vector2(0f, 40f + 80f * k);
                    break;
            }
        }
        if (rect != null)
        {
            rect.Rotation = 0f;
            rect.Scale = Vector2.One;
        }
        if (name == OpenTrigger)
            trigger?.ChestOpened();
    }
}

/// <summary>What a chest turns out to hold: a picture and, for more than one coin, the amount.</summary>
public class ChestHidder : Behaviour
{
    public UiText? text;
    public UiImage? image;
    public bool opened;

    public void Set(ChestRoomAdapter.RewardInfo reward)
    {
        if (image.Exists())
        {
            image.Sprite = reward.Sprite;
            image.Colour = Colour.White;
        }
        if (text.Exists())
            text.Text = reward.Amount.ToString(CultureInfo.InvariantCulture);
    }

    public void Open() => opened = true;
}

/// <summary>
/// Holds the key icons, which double as the key count: a key is available while its icon is
/// enabled. Spending one disables the icon and keeps it for the next refill.
/// </summary>
public class KeyArea : Behaviour
{
    public Template? keyPrefab;
    public readonly List<KeyVisual> keys = new();

    /// <summary>
    /// Lights disabled icons first, then makes the shortfall. With n = 3, an empty list gives an
    /// excess of 3 and three new icons; three spent icons are all lit again and the excess is −3,
    /// so none is made.
    /// </summary>
    public void SetKeys(int n)
    {
        int enabled = 0;
        foreach (var k in keys)
        {
            if (enabled >= n)
                break;
            if (!k.isKeyEnable)
            {
                k.Enable();
                enabled++;
            }
        }
        // Only what the existing icons cannot cover is made.
        int excess = n - enabled - keys.Count;
        for (int i = 0; i < excess && keyPrefab != null; i++)
        {
            var made = keyPrefab.Instantiate(Node).Get<KeyVisual>();
            if (made == null)
                break;
            keys.Add(made);
            made.Enable();
        }
    }

    public bool UseAKey()
    {
        var key = keys.FirstOrDefault(k => k.isKeyEnable);
        if (key == null)
            return false;
        key.Disable();
        return true;
    }

    public bool IsAKeyAvailable() => keys.Any(k => k.isKeyEnable);

    public int EnabledCount => keys.Count(k => k.isKeyEnable);
}

public class KeyVisual : Behaviour
{
    public UiImage? image;
    public string? keyEnable, keyDisable;
    public Colour disableColor = new(0.3f, 0.3f, 0.35f, 0.8f);
    public UiImage? fadeLight;
    public bool isKeyEnable;

    public void Enable()
    {
        if (image.Exists())
        {
            image.Sprite = keyEnable;
            image.Colour = Colour.White;
        }
        isKeyEnable = true;
        if (fadeLight.Exists())
            fadeLight.Node.SetActive(true);
    }

    public void Disable()
    {
        if (image.Exists())
        {
            image.Sprite = keyDisable;
            image.Colour = disableColor;
        }
        // Set even when there is no image, since KeyArea counts keys by this flag and not by the
        // picture.
        isKeyEnable = false;
        if (fadeLight.Exists())
            fadeLight.Node.SetActive(false);
    }
}

public class BestRewardArea : Behaviour
{
    public UiImage? image;
}

/// <summary>Called by a chest's opening clip at its end.</summary>
public class ChestAnimationTrigger : Behaviour
{
    public Chest? chest;

    public void ChestOpened() => chest?.ChestOpened();
}
