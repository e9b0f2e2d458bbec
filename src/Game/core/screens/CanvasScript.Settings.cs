/// <summary>The settings toggles and panel, the privacy screen, the danger tint and the developer buttons.</summary>
public partial class CanvasScript
{
    public const string HapticKey = "Haptic", SoundKey = "Sound", ValueKey = "Value";

    static bool IsOn(string key) => Prefs.GetInt(key, 1) == 1;

    static void Flip(string key) => Prefs.SetInt(key, IsOn(key) ? 0 : 1);

    /// <summary>Flips the vibration setting when asked (buzzing before the mirror, so only switching off buzzes), then shows its mark.</summary>
    public void GetSetHaptic(bool toggle)
    {
        bool on = Switch(HapticKey, toggle, hapticsOff);
        if (GCM.Instance.Exists())
            GCM.Instance.HasHaptics = on;
    }

    /// <summary>Flips the sound setting when asked, then shows its mark and mirrors it for the effects.</summary>
    public void GetSetSound(bool toggle)
    {
        bool on = Switch(SoundKey, toggle, soundOff);
        if (GCM.Instance.Exists())
            GCM.Instance.HasAudio = on;
    }

    bool Switch(string key, bool toggle, SceneObject? offMark)
    {
        if (toggle)
        {
            Flip(key);
            Haptic?.HapticVibrate(1);
        }
        bool on = IsOn(key);
        Show(offMark, !on);
        return on;
    }

    /// <summary>Flips "Value" when asked and shows the off mark (child 0 of the settings panel's "Value").</summary>
    public void GetSetValue(bool toggle)
    {
        var value = Settings.Exists() ? Settings.FindChild(ValueKey) : null;
        if (toggle)
            Flip(ValueKey);
        if (value.Exists() && value.ChildCount > 0)
            value.Child(0).SetActive(!IsOn(ValueKey));
    }

    /// <summary>Opens or closes the settings panel; the cross-promotion gives way while it is open.</summary>
    public void OpenSettings(bool open)
    {
        Show(Settings, open);
        if (open)
            ZorvikDrenn.HideCrossPromo();
        else if (!SurvivalModeManager.IsInSurvivalMode)
            ZorvikDrenn.ShowCrossPromo();
        Haptic?.HapticVibrate(1);
    }

    public void OpenPrivacyPolicy()
    {
        ZorvikDrenn.ShowGDPRSettings();
        Haptic?.HapticVibrate(1);
    }

    /// <summary>Fades the danger tint in (alpha 0.75) or out over 0.2 s.</summary>
    public void ActiveWarning(bool on)
    {
        if (!dangerScreenAsset.Exists())
            return;
        Tweens.Tint(dangerScreenAsset, DangerColour with { A = on ? 0.75f : 0f }, 0.2f);
    }

    /// <summary>Developer button: the services' cohort menu.</summary>
    public void OpenABDebug() => ZorvikDrenn.ShowCohortDebugMenu();

    /// <summary>Developer button: the debug scene, when this build has one.</summary>
    public void LoadDebug()
    {
        if (Scenes.IsRegistered(DebugSceneName))
            Scenes.Load(DebugSceneName);
        else
            Log.Warning("CanvasScript: no scene '" + DebugSceneName + "' in this build");
    }

    public const string DebugSceneName = "DebugScene";
}
