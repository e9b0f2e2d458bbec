/*
 * Toggles keep an on/off value, mirror it in a check mark and raise an event, and a group can make
 * them exclusive. Every change goes through Set, which stores the value, updates the mark, has the
 * group turn the others off, then raises the event. The group does that through IsOn, re-entering
 * Set on each, so their events come first.
 */
namespace Slapway.Engine;

/// <summary>An on/off switch; its value-changed event fires on every change.</summary>
public sealed class UiToggle : Behaviour, IUiClick
{
    bool isOn;
    UiToggleGroup? group;

    public bool Interactable { get; set; } = true;

    /// <summary>Shown while on (a check mark), hidden while off.</summary>
    public SceneObject? Checkmark { get; set; }

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>
    /// Silences this toggle alone: group members it turns off still raise their events.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public UiToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            // A toggle joining while on wins over a member already on.
            if (isOn)
                group?.NotifyOn(this);
        }
    }

    void Set(bool value, bool notify)
    {
        if (value == isOn)
            return;
        // Refuses to switch off the group's active toggle, which would leave none on.
        if (!value && group != null && !group.AllowSwitchOff && group.OnlyOn(this))
            return;
        isOn = value;
        if (Checkmark.Exists())
            Checkmark.SetActive(value);
        if (value)
            group?.NotifyOn(this);
        if (notify)
        {
            try
            {
                ValueChanged?.Invoke(value);
            }
            catch (Exception e)
            {
                World.ReportFailure(e, "toggle " + Name);
            }
        }
    }

    void IUiClick.OnClick(UiPointer pointer)
    {
        if (Interactable)
            IsOn = !isOn;
    }

    protected internal override void OnDestroyed() => group?.Unregister(this);
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class UiToggleGroup : Behaviour
{
    readonly List<UiToggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<UiToggle> Toggles => toggles;

    public UiToggle? ActiveToggle
    {
        get
        {
            foreach (var t in toggles)
                if (t.IsOn)
                    return t;
            return null;
        }
    }

    public bool AnyOn => ActiveToggle != null;

    public void SetAllOff()
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in toggles)
            t.IsOn = false;
        AllowSwitchOff = allow;
    }

    internal void Register(UiToggle t)
    {
        if (!toggles.Contains(t))
            toggles.Add(t);
    }

    internal void Unregister(UiToggle t) => toggles.Remove(t);

    internal bool OnlyOn(UiToggle t) => ReferenceEquals(ActiveToggle, t);

    internal void NotifyOn(UiToggle on)
    {
        // If A is on and B, listed later, is switched on, both are on here; OnlyOn(A) would then
        // block A's switch-off without this flag.
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        // Loops over a copy, since a ValueChanged handler may change the membership.
        foreach (var t in toggles.ToArray())
            if (!ReferenceEquals(t, on))
                t.IsOn = false;
        AllowSwitchOff = allow;
    }
}
