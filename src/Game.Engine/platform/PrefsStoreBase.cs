namespace Game.Engine.Platform;

/// <summary>
/// The typed reads and writes over one in-memory table; subclasses decide what a write
/// persists. Calls are serialised by a lock so a stray background caller cannot tear the table.
/// </summary>
public abstract class PrefsStoreBase : IPrefsStore
{
    private protected readonly object Gate = new();
    private protected readonly Dictionary<string, PrefsValue> Entries = new(StringComparer.Ordinal);

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v.Kind == PrefsKind.String ? v.Text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v.Kind == PrefsKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) && v.Kind == PrefsKind.Float ? v.Float : defaultValue;

    public bool TryGet(string key, out PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Entries.TryGetValue(key, out value);
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefsValue.Of(value));
    }

    public void SetInt(string key, int value) => Set(key, PrefsValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefsValue.Of(value));

    public bool HasKey(string key) => TryGet(key, out _);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            if (Entries.Remove(key))
            {
                Persist();
            }
        }
    }

    /// <summary>Fills <see cref="Entries"/> on first use; called under the lock.</summary>
    private protected virtual void EnsureLoaded()
    {
    }

    /// <summary>Writes <see cref="Entries"/> out after a change; called under the lock.</summary>
    private protected virtual void Persist()
    {
    }

    private void Set(string key, PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            Entries[key] = value;
            Persist();
        }
    }
}
