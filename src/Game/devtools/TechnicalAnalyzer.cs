using System.Globalization;

namespace Zorvik.TechnicalOptimization.Analyzer;

/// <summary>A typed view of one preferences key: int, float, bool (stored as int 1) or text.</summary>
public sealed class PlayerPrefsVariable<T>
{
    public string key;

    public PlayerPrefsVariable(string key) => this.key = key;

    /// <summary>The stored value, or the type's default when the key is absent.</summary>
    public T value
    {
        get
        {
            if (typeof(T) == typeof(int))
                return (T)(object)Prefs.GetInt(key, 0);
            if (typeof(T) == typeof(float))
                return (T)(object)Prefs.GetFloat(key, 0f);
            if (typeof(T) == typeof(bool))
                return (T)(object)(Prefs.GetInt(key, 0) == 1);
            if (typeof(T) == typeof(string))
                return (T)(object)Prefs.GetString(key, "");
            throw new NotSupportedException("PlayerPrefsVariable does not support " + typeof(T).Name);
        }
    }

    public override string ToString() => key + " = " + Convert.ToString(value, CultureInfo.InvariantCulture);
}

/// <summary>The analyzer's switch: a preferences key no game code writes.</summary>
public sealed class TechnicalAnalyzerSettings
{
    public const string EnabledKey = "TechnicalAnalyzerSettings.isEnabled";

    public PlayerPrefsVariable<bool> isEnabled = new(EnabledKey);
}

/// <summary>
/// The technical analyzer: made once at start-up in a development build, kept across scene loads,
/// it opens the development console over the log.
/// </summary>
public class TechnicalAnalyzerInstance : Behaviour
{
    public const string TemplateName = "TechnicalAnalyzerInstance";

    public static void RegisterTemplate() => Templates.Register(TemplateName, n => n.Add<TechnicalAnalyzerInstance>());

    /// <summary>
    /// A start-up action of the host. Developer tools exist only in a development build, whatever
    /// the preference says; there, a build outside the editor always starts it.
    /// </summary>
    public static void RunOnLoad()
    {
        if (!SystemInfo.IsDevelopmentBuild)
            return;
        var settings = new TechnicalAnalyzerSettings();
        if (!settings.isEnabled.value && SystemInfo.IsEditor)
            return;
        var template = Templates.Get(TemplateName);
        if (template == null)
        {
            Log.Warning("TechnicalAnalyzerInstance: no template '" + TemplateName + "'");
            return;
        }
        var copy = template.Instantiate();
        copy.Name = template.Name;
        copy.KeepAcrossLoads();
    }

    public DevConsole? console;

    protected override void OnCreate()
    {
        Node.KeepAcrossLoads();
        console = DevConsole.Open(Node);
    }
}
