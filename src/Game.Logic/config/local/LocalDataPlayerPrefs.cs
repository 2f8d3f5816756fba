using Game.Engine.Platform;

namespace Game.Logic.Config.Local;

/// <summary>Local data in the engine's preferences, which write themselves to disk on every set.</summary>
public sealed class LocalDataPlayerPrefs : ILocalData
{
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
