/*
 * Runs a panel of two upgrades whose levels live in the preferences store, so each refresh or
 * purchase reads them afresh. OnStart ties each button to Buy with its stat index, 0 for ink and 1
 * for reload, and draws the first state. Buy takes the coins, stores the new level and ends in
 * Refresh. Nothing here listens for coin changes, so a balance changed elsewhere shows only when
 * Refresh runs again.
 */
using System.Collections;
using System.Globalization;

/// <summary>
/// The older two-stat upgrade panel ("ink" and "reload"), kept working though no scene places it:
/// levels 0 to 19, price level × 10 + 50, paid from the coin balance.
/// </summary>
public class IncrementalScript : Behaviour
{
    public const int TopLevel = 19;

    static readonly string[] Keys = { "ink", "reload" };

    /// <summary>Per stat: the level label, the price label and the buy button.</summary>
    public UiText?[] levelTexts = new UiText?[2];
    public UiText?[] priceTexts = new UiText?[2];
    public UiButton?[] buttons = new UiButton?[2];

    bool pulsing;

    public int inkLevel
    {
        get => Prefs.GetInt(Keys[0], 0);
        set => Prefs.SetInt(Keys[0], Math.Clamp(value, 0, TopLevel));
    }

    public int reloadLevel
    {
        get => Prefs.GetInt(Keys[1], 0);
        set => Prefs.SetInt(Keys[1], Math.Clamp(value, 0, TopLevel));
    }

    int Level(int stat) => stat == 0 ? inkLevel : reloadLevel;

    /// <summary>
    /// Level 0 costs 50 and level 18, the last that can be bought from, costs 230.
    /// </summary>
    public static int Price(int level) => level * 10 + 50;

    protected override void OnStart()
    {
        for (int i = 0; i < 2; i++)
        {
            // The lambda captures the variable, not its value; using i directly, both buttons
            // would pass 2 once the loop ended.
            int stat = i;
            buttons[i]?.AddListener(() => Buy(stat));
        }
        Refresh();
    }

    public void Refresh()
    {
        int balance = GCM.Instance.Exists() ? GCM.Instance.coinBalance : 0;
        for (int i = 0; i < 2; i++)
        {
            int level = Level(i);
            // Shown from one, so levels 0 to 19 read 1 to 20.
            if (levelTexts[i].Exists())
                levelTexts[i]!.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
            if (priceTexts[i].Exists())
                priceTexts[i]!.Text = level >= TopLevel ? "MAX" : Price(level).ToString(CultureInfo.InvariantCulture);
            if (buttons[i].Exists())
                buttons[i]!.Interactable = level < TopLevel && balance >= Price(level);
        }
    }

    /// <summary>Pays the stat's price, raises its level and pulses its button.</summary>
    public void Buy(int stat)
    {
        var gcm = GCM.Instance;
        int level = Level(stat);
        if (!gcm.Exists() || level >= TopLevel || gcm.coinBalance < Price(level))
            return;
        gcm.coinBalance -= Price(level);
        if (stat == 0)
            inkLevel = level + 1;
        else
            reloadLevel = level + 1;
        // Both buttons share the flag, so a purchase during a pulse still counts but starts no
        // second one.
        if (!pulsing && buttons[stat].Exists())
            StartSequence(Pulse(buttons[stat]!.Transform));
        Haptics.Instance.SuccessHaptic(true);
        Refresh();
    }

    IEnumerator Pulse(Transform t)
    {
        pulsing = true;
        for (int i = 0; i < 8; i++)
        {
            t.LocalScale = new Vector3(1f - i / 8f);
            yield return Wait.Frame;
        }
        // Runs to 8 inclusive so that the scale ends at exactly 1.
        for (int i = 0; i <= 8; i++)
        {
            t.LocalScale = new Vector3(i / 8f);
            yield return Wait.Frame;
        }
        pulsing = false;
    }
}
