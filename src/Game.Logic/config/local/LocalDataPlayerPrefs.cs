using Game.Engine.Platform;
using Game.Logic.Core;

namespace Game.Logic.Config.Local;

/// <summary>Local data in the engine's preferences, which write themselves to disk on every set.</summary>
public sealed class LocalDataPlayerPrefs : ILocalData
{
    /// <summary>
    /// Installs the on-disk store at <paramref name="path"/> as the process-wide preferences, its
    /// damage reports going to the log (they name keys and the file, never values).
    /// </summary>
    public static FilePrefsStore UseFileStore(string path)
    {
        var store = new FilePrefsStore(path, message => LogManager.Warning(message));
        Prefs.Use(store);
        return store;
    }

    public void Save(string key, string value) => Prefs.SetString(key, value);

    public void SaveInt(string key, int value) => Prefs.SetInt(key, value);

    public void SaveFloat(string key, float value) => Prefs.SetFloat(key, value);

    public string Get(string key) => Prefs.GetString(key, "");

    public int GetInt(string key) => Prefs.GetInt(key, 0);

    public float GetFloat(string key) => Prefs.GetFloat(key, 0f);

    public bool HasKey(string key) => Prefs.HasKey(key);

    public bool TryGetInt(string key, out int value)
    {
        if (Prefs.TryGet(key, out var stored) && stored.Kind == PrefsKind.Int)
        {
            value = stored.Int;
            return true;
        }

        value = 0;
        return false;
    }
}
