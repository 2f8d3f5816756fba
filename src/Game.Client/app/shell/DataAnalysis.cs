using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Game.Engine.Platform;
using Game.Logic.Services.Statistics;

namespace Game.Client.App.Shell;

/// <summary>
/// The statistics back end over the platform's statistics client: each report becomes one JSON line for the
/// client. Account names never leave the device as they are: sign-ins carry a salted hash of the account.
/// </summary>
public sealed class DataAnalysis : IDataAnalysis
{
    /// <summary>Preference key of this device's random salt for account hashes.</summary>
    public const string SaltKey = "Statistics.AccountSalt";

    private readonly IStatisticsClient client;
    private readonly Func<DateTimeOffset> now;

    public DataAnalysis(IStatisticsClient client, Func<DateTimeOffset>? now = null)
    {
        this.client = client;
        this.now = now ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>The platform bridge has started the client already.</summary>
    public void InitSDK()
    {
    }

    public void SetUserLevel(int level) => Send("level", w => w.WriteNumber("level", level));

    public void StartLevel(string level) => Send("startLevel", w => w.WriteString("level", level));

    public void FinishLevel(string level) => Send("finishLevel", w => w.WriteString("level", level));

    public void FailLevel(string level) => Send("failLevel", w => w.WriteString("level", level));

    public void Buy(string item, int amount, double price) => Send("buy", w => Item(w, item, amount, price));

    public void Use(string item, int amount, double price) => Send("use", w => Item(w, item, amount, price));

    public void ProfileSignIn(string userId) => Send("signIn", w => w.WriteString("account", AccountHash(userId)));

    public void ProfileSignIn(string userId, string provider) => Send("signIn", w =>
    {
        w.WriteString("account", AccountHash(userId));
        w.WriteString("provider", provider);
    });

    public void ProfileSignOff() => Send("signOff", _ => { });

    public void Event(string eventId, string label) => Send("event", w =>
    {
        w.WriteString("id", eventId);
        w.WriteString("label", label);
    });

    public void Event(string eventId, Dictionary<string, string> attributes) => Send("event", w =>
    {
        w.WriteString("id", eventId);
        Attributes(w, attributes);
    });

    public void Event(string eventId, Dictionary<string, string> attributes, int value) => Send("event", w =>
    {
        w.WriteString("id", eventId);
        Attributes(w, attributes);
        w.WriteNumber("value", value);
    });

    /// <summary>
    /// A salted SHA-256 of the account, 16 hexadecimal digits: reports of one account can be told apart, the
    /// account cannot be read back (nor found by hashing a list of names without this device's salt).
    /// </summary>
    public static string AccountHash(string account)
    {
        string salt = Prefs.GetString(SaltKey);
        if (salt.Length == 0)
        {
            salt = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            Prefs.SetString(SaltKey, salt);
        }
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(salt + "\n" + account));
        return Convert.ToHexStringLower(digest, 0, 8);
    }

    private void Send(string kind, Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", now().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            fields(w);
            w.WriteEndObject();
        }
        client.Report(Encoding.UTF8.GetString(buffer.ToArray()));
    }

    private static void Item(Utf8JsonWriter w, string item, int amount, double price)
    {
        w.WriteString("item", item);
        w.WriteNumber("amount", amount);
        w.WriteNumber("price", price);
    }

    private static void Attributes(Utf8JsonWriter w, Dictionary<string, string> attributes)
    {
        w.WriteStartObject("attributes");
        foreach (var (key, value) in attributes) w.WriteString(key, value);
        w.WriteEndObject();
    }
}
