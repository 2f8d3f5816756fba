using System.Globalization;
using Game.Logic.Core;

namespace Game.Logic.Config.Local;

/// <summary>
/// The client's only access to data kept on the device between runs. Values may hold login
/// accounts, so nothing here ever writes a stored value to the log; warnings name the key only.
/// </summary>
public static class LocalDataManager
{
    private static readonly string[] KeyNames = Enum.GetNames<ELocalDataKey>();

    public static ILocalData LocalData { get; set; } = new LocalDataPlayerPrefs();

    /// <summary>Id of the server the player logs in to; 0 until a login starts.</summary>
    public static int SeverID { get; set; }

    /// <summary>
    /// The main player's user id, as the player services know it (0 before the player-info reply).
    /// The player services install their source at start-up.
    /// </summary>
    public static Func<long> MainPlayerUserID { get; set; } = () => 0;

    public static void Save(ELocalDataKey key, string value) => LocalData.Save(NameOf(key), value);

    public static string Get(ELocalDataKey key) => LocalData.Get(NameOf(key));

    /// <summary>The stored decimal text as an int: 0 when empty, and 0 with a warning when damaged.</summary>
    public static int GetInt(ELocalDataKey key)
    {
        var text = Get(key);
        if (text.Length == 0)
        {
            return 0;
        }

        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        LogManager.Warning("LocalDataManager: {0} does not hold a whole number; using 0", NameOf(key));
        return 0;
    }

    /// <summary>Stores <paramref name="value"/> as its decimal text.</summary>
    public static void SaveString(string key, int value) => LocalData.Save(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SaveInt(string key, int value) => LocalData.SaveInt(key, value);

    public static void SaveFloat(string key, float value) => LocalData.SaveFloat(key, value);

    public static int GetInt(string key) => LocalData.GetInt(key);

    public static float GetFloat(string key) => LocalData.GetFloat(key);

    public static string GetString(string key) => LocalData.Get(key);

    public static bool HasKey(string key) => LocalData.HasKey(key);

    public static bool TryGetInt(string key, out int value) => LocalData.TryGetInt(key, out value);

    /// <summary>
    /// The player's identity text: server id and user id with a separator, so server 1 with user 23
    /// and server 12 with user 3 stay apart. The nickname is left out: a rename keeps the player's data.
    /// </summary>
    public static string GetPlayerUID() =>
        string.Create(CultureInfo.InvariantCulture, $"{SeverID}_{MainPlayerUserID()}");

    /// <summary>The per-player key of <paramref name="key"/>: the identity text followed by the member name.</summary>
    public static string GetPlayerKey(ELocalDataKey key) => GetPlayerUID() + NameOf(key);

    private static string NameOf(ELocalDataKey key) =>
        (uint)key < (uint)KeyNames.Length ? KeyNames[(int)key] : key.ToString();
}
