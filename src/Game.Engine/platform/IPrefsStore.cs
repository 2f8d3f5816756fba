namespace Game.Engine.Platform;

/// <summary>
/// Key-value preferences kept between runs. Each value has one type (text, int or float);
/// a read of another type gives the caller's default.
/// </summary>
public interface IPrefsStore
{
    /// <summary>The stored text of <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not a text.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>The stored int of <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not an int.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The stored float of <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not a float.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The raw entry of <paramref name="key"/>, so callers can tell a missing key from one of another type.</summary>
    bool TryGet(string key, out PrefsValue value);

    /// <summary>Stores a text; the store is on disk when this returns.</summary>
    void SetString(string key, string value);

    /// <summary>Stores an int; the store is on disk when this returns.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float; the store is on disk when this returns.</summary>
    void SetFloat(string key, float value);

    /// <summary>Whether <paramref name="key"/> holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>Removes <paramref name="key"/>; nothing happens when it is missing.</summary>
    void DeleteKey(string key);
}
