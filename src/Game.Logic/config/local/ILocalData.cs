namespace Game.Logic.Config.Local;

/// <summary>Storage of the local data: text, int and float values by text key, on disk after every save.</summary>
public interface ILocalData
{
    void Save(string key, string value);

    void SaveInt(string key, int value);

    void SaveFloat(string key, float value);

    /// <summary>The stored text, or the empty text when the key is missing.</summary>
    string Get(string key);

    /// <summary>The stored int, or 0.</summary>
    int GetInt(string key);

    /// <summary>The stored float, or 0.</summary>
    float GetFloat(string key);

    bool HasKey(string key);

    /// <summary>The stored int; false when the key is missing or holds another type.</summary>
    bool TryGetInt(string key, out int value);
}
