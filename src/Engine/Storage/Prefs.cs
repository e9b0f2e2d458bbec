namespace Slapway.Engine;

/// <summary>
/// The preferences store of the game. Writes land in memory; the file is written on Save(), within
/// 1 s of a change, on pause, focus loss, scene load and quit.
/// </summary>
public static class Prefs
{
    sealed class PrefsModule : EngineModule
    {
        Scene? lastScene;

        public override int Order => 100;

        protected internal override void Reset()
        {
            store = new PrefsStore(null);
            lastScene = null;
        }

        protected internal override void FrameEnd()
        {
            bool sceneChanged = lastScene != null && lastScene != Scenes.ActiveScene;
            lastScene = Scenes.ActiveScene;
            if (store.Dirty && (sceneChanged || Clock.UnscaledTime - store.DirtySince >= FlushDelay))
                store.Save();
        }

        protected internal override void Flush() => store.Save();
    }

    public const float FlushDelay = 1f;

    static PrefsStore store = new(null);
    static PrefsModule? module;

    static void Touch() => module ??= EngineState.Install(new PrefsModule());

    /// <summary>The store in use (memory only until <see cref="Open"/>).</summary>
    public static PrefsStore Store => store;

    /// <summary>Loads the store from a data folder and keeps it there.</summary>
    public static void Open(string folder, IPrefsIo? io = null)
    {
        Touch();
        store = new PrefsStore(folder, io);
    }

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public static void SetInt(string key, int value)
    {
        Touch();
        store.SetInt(key, value);
    }

    public static void SetFloat(string key, float value)
    {
        Touch();
        store.SetFloat(key, value);
    }

    public static void SetString(string key, string value)
    {
        Touch();
        store.SetString(key, value);
    }

    public static bool HasKey(string key) => store.HasKey(key);

    public static void Delete(string key)
    {
        Touch();
        store.Delete(key);
    }

    public static void DeleteAll()
    {
        Touch();
        store.DeleteAll();
    }

    public static IEnumerable<string> Keys => store.Keys;

    /// <summary>Save attempts of the open store that failed.</summary>
    public static int SaveFailures => store.SaveFailures;

    /// <summary>Writes now; false when the write failed (it is retried at the next save).</summary>
    public static bool Save() => store.Save();
}
