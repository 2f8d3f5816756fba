using System.Security.Cryptography;
using Game.Logic.Config.Local;

namespace Game.Client.UI.Lobby.Login;

/// <summary>
/// The guest's account: a random secret made once per install and kept in the preferences. It is a credential, so
/// it is never derived from anything the device reports or the log shows, and never written to the log.
/// </summary>
public static class GuestAccount
{
    private const int SecretBytes = 16;
    private const string Prefix = "guest-";

    /// <summary>The stored secret, or a new one, stored before it is returned.</summary>
    public static string GetOrCreate()
    {
        string stored = LocalDataManager.Get(ELocalDataKey.Key_LoginAccount_YouKe);
        if (IsWellFormed(stored)) return stored;
        string made = Prefix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(SecretBytes));
        LocalDataManager.Save(ELocalDataKey.Key_LoginAccount_YouKe, made);
        return made;
    }

    /// <summary>An account this class made: anything else under the key (empty, edited by hand) is replaced.</summary>
    public static bool IsWellFormed(string? account)
    {
        if (account is null || account.Length != Prefix.Length + SecretBytes * 2 || !account.StartsWith(Prefix, StringComparison.Ordinal))
            return false;
        foreach (char c in account.AsSpan(Prefix.Length))
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }
}
