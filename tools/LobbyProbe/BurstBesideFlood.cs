using System.Diagnostics;
using System.Globalization;
using Game.DevServer.Store;
using Proto;
using Proto.Mail;
using Proto.Social;

namespace LobbyProbe;

/// <summary>
/// Fresh clients one after another, each logging in and then sending the client's 14 login requests at once: how long
/// until all 14 are answered, on an idle lobby (the control) and beside connections that keep requests of one kind in
/// flight (a few each, as fast as they are answered); and how many each of those got answered. The kinds: friend searches
/// over the whole store (which is filled with characters first, so that a search costs the lobby its time), mail deletes
/// of 16,000 ids, and the guild list (over a store with guilds). With <c>--honest N</c>, N logged-in clients ask for their
/// bag instead, each waiting for the answer and 100 ms more, for the seconds given: each answer's time.
/// </summary>
static class BurstBesideFlood
{
    public const string Usage = " | turns [--flooders 40] [--characters 2000] [--clients 100] [--kind search|mail|guilds|bag] [--in-flight 4]"
        + " [--guilds 150] [--honest N [--seconds 20]]";

    const int GiveUpMS = 10_000;
    const int ClientPauseMS = 50;
    const int HonestPauseMS = 100;
    const int MaxBurstP99MS = 250;
    const int DeletedIDs = 16_000;

    static readonly MessageType[] BurstReplies =
    [
        MessageType.CMD_S2C_BAG_INFO, MessageType.CMD_S2C_AVATAR_LIST, MessageType.CMD_S2CRequestSocialList, MessageType.CMD_S2C_TASK_INFO,
        MessageType.CMD_S2C_SKILL_LIST, MessageType.CMD_S2C_MAIL_LIST,
    ];

    static readonly C2SRequestSocialList Search = new() { social_type = (int)SocialType.Search, name = "", grade_begin = 0, grade_end = 100, begin = 0, end = 50 };

    /// <summary>A flooder's request, its answer, and what the flood is called in the output.</summary>
    sealed record FloodKind(MessageType Ask, object? Body, MessageType Answer, string Named);

    static FloodKind KindOf(string kind, int characters, int guilds)
    {
        switch (kind)
        {
            case "search":
                return new(MessageType.CMD_C2SRequestSocialList, Search, MessageType.CMD_S2CRequestSocialList, "friend searches over " + characters + " characters");
            case "mail":
                var delete = new C2SDelMail { mail_type = EMailType.System };
                // Ids that need not exist: the lobby finds out.
                delete.del_ids.AddRange(Enumerable.Range(1, DeletedIDs).Select(i => (uint)i));
                return new(MessageType.CMD_C2S_MAIL_DEL, delete, MessageType.CMD_S2C_MAIL_DEL, "mail deletes of " + DeletedIDs + " ids");
            case "guilds":
                return new(MessageType.CMD_C2S_GUILD_LIST, null, MessageType.CMD_S2C_GUILD_LIST, "guild lists over " + guilds + " guilds");
            case "bag":
                // The cheapest request: what a flood costs the lobby beyond its requests' own work.
                return new(MessageType.CMD_C2S_BAG_INFO, null, MessageType.CMD_S2C_BAG_INFO, "bag requests");
            default:
                throw new FormatException("--kind is search, mail, guilds or bag");
        }
    }

    public static int Run(string[] args, string usage)
    {
        int flooders = 40, characters = 2000, clients = 100, inFlight = 4, guilds = 150, honest = 0, seconds = 20;
        string kindName = "search";
        FloodKind kind;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string option = args[i];
                int Next() => ProbeOptions.PositiveInt(args, ref i);
                switch (option)
                {
                    case "--flooders": flooders = Next(); break;
                    case "--characters": characters = Next(); break;
                    case "--clients": clients = Next(); break;
                    case "--in-flight": inFlight = Next(); break;
                    case "--guilds": guilds = Next(); break;
                    case "--honest": honest = Next(); break;
                    case "--seconds": seconds = Next(); break;
                    case "--kind" when i + 1 < args.Length: kindName = args[++i]; break;
                    default: throw new FormatException("unknown option " + option);
                }
            }
            kind = KindOf(kindName, characters, guilds);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(usage);
            return 2;
        }
        string folder = Directory.CreateTempSubdirectory("lobbyprobe-turns-").FullName;
        try
        {
            string store = Path.Combine(folder, DevStore.FileName);
            Seed(store, Math.Max(characters, kindName == "guilds" ? guilds : 0), kindName == "guilds" ? guilds : 0);
            using var lobby = LobbyProcess.Start(["--db", store]);
            Func<int, string, (List<double>, int)> measure = honest > 0
                ? (port, prefix) => HonestClients(port, prefix, honest, seconds)
                : (port, prefix) => TimedLogins.Run(port, prefix, clients, ClientPauseMS, Burst);
            string what = honest > 0 ? honest + " clients' bag requests" : clients + " fresh clients' 14-request login bursts";
            return Measure(lobby, kind, flooders, inFlight, measure, what);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static int Measure(LobbyProcess lobby, FloodKind kind, int flooderCount, int inFlight, Func<int, string, (List<double>, int)> measure,
        string what)
    {
        var alone = Alone(lobby.Port, kind, 20);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"turns: one of the {kind.Named} alone takes {TimedLogins.Describe(alone)}"));
        var (control, controlFailed) = measure(lobby.Port, "turns-control-");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"turns: control: {what} on the idle lobby, answered in {TimedLogins.Describe(control)}; {controlFailed} failed"));

        var flooders = Enumerable.Range(0, flooderCount)
            .Select(i => new Flooder(lobby.Port, "turns-flooder-" + i.ToString(CultureInfo.InvariantCulture), kind, inFlight)).ToList();
        try
        {
            // All in before any floods, or the later logins would wait behind the flood.
            flooders.ForEach(f => f.LogIn());
            flooders.ForEach(f => f.Start());
            // Every flooder has had answers: the flood is on.
            var until = Environment.TickCount64 + GiveUpMS;
            while (flooders.Exists(f => f.Answered == 0) && Environment.TickCount64 < until)
                Thread.Sleep(10);
            var before = flooders.Select(f => f.Answered).ToList();
            var clock = Stopwatch.StartNew();
            int collections = GC.CollectionCount(0);
            var paused = GC.GetTotalPauseDuration();
            var (beside, besideFailed) = measure(lobby.Port, "turns-beside-");
            double seconds = clock.Elapsed.TotalSeconds;
            collections = GC.CollectionCount(0) - collections;
            paused = GC.GetTotalPauseDuration() - paused;
            var during = flooders.Select((f, i) => f.Answered - before[i]).Order().ToList();
            flooders.ForEach(f => f.Stop());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"turns: {flooderCount} connections keeping {inFlight} {kind.Named} each in flight; in the {seconds:F1} s of the measure each had {during[0]} to {during[^1]} answered ({during.Sum() / seconds:F0} a second in all){(flooders.Exists(f => f.IsFailed) ? "; some flooders lost their connection" : "")}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"turns: {what} beside them, answered in {TimedLogins.Describe(beside)}; {besideFailed} failed (control p99 {Percentile.Of(control, 0.99):F1} ms)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"turns: the probe's own collections meanwhile: {collections}, paused {paused.TotalMilliseconds:F0} ms"));
            return besideFailed == 0 && controlFailed == 0 && during[0] > 0 && Percentile.Of(beside, 0.99) <= MaxBurstP99MS ? 0 : 1;
        }
        finally
        {
            flooders.ForEach(f => f.Dispose());
        }
    }

    /// <summary>
    /// Logged-in clients that each ask for their bag, wait for the answer and <see cref="HonestPauseMS"/> more, for the
    /// seconds given: every answer's time, sorted, and the clients that failed (one whose answer did not come stops).
    /// </summary>
    static (List<double> Sorted, int Failed) HonestClients(int port, string prefix, int count, int seconds)
    {
        var times = new List<double>[count];
        int failed = 0;
        var threads = Enumerable.Range(0, count).Select(i => new Thread(() =>
        {
            times[i] = [];
            string name = prefix + i.ToString(CultureInfo.InvariantCulture);
            using var client = new ProbeClient(port);
            if (!client.LogIn("login-" + name, "N" + name, GiveUpMS))
            {
                Interlocked.Increment(ref failed);
                return;
            }
            var until = Environment.TickCount64 + seconds * 1000L;
            while (Environment.TickCount64 < until)
            {
                long sent = Stopwatch.GetTimestamp();
                client.Send(MessageType.CMD_C2S_BAG_INFO);
                if (client.Next(MessageType.CMD_S2C_BAG_INFO, GiveUpMS) is null)
                {
                    Interlocked.Increment(ref failed);
                    return;
                }
                times[i].Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                Thread.Sleep(HonestPauseMS);
            }
        }) { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return (times.SelectMany(t => t).Order().ToList(), failed);
    }

    /// <summary>
    /// A fresh client logs in and creates its character, then sends the requests a client sends at once after its login
    /// (bag, wardrobe, four friend lists, tasks, skills and the six mail lists, in its order): from the first sent to the
    /// last answer, ms; null when one went unanswered.
    /// </summary>
    static double? Burst(int port, string name)
    {
        using var answered = new CountdownEvent(14);
        bool isCounting = false;
        using var client = new ProbeClient(port, (id, _) =>
        {
            if (!Volatile.Read(ref isCounting) || !BurstReplies.Contains((MessageType)id))
                return false;
            answered.Signal();
            return true;
        });
        if (!client.LogIn("login-" + name, "N" + name, GiveUpMS))
            return null;
        Volatile.Write(ref isCounting, true);
        long begun = Stopwatch.GetTimestamp();
        client.Send(MessageType.CMD_C2S_BAG_INFO);
        client.Send(MessageType.CMD_C2S_AVATAR_LIST);
        foreach (var type in new[] { SocialType.Game, SocialType.Application, SocialType.Black, SocialType.Black })
            client.Send(MessageType.CMD_C2SRequestSocialList, new C2SRequestSocialList { social_type = (int)type });
        client.Send(MessageType.CMD_C2S_TASK_INFO);
        client.Send(MessageType.CMD_C2S_SKILL_LIST);
        foreach (var type in new[] { EMailType.Friend, EMailType.Activity, EMailType.Gift, EMailType.GiftRecord, EMailType.Message, EMailType.System })
            client.Send(MessageType.CMD_C2S_MAIL_LIST, new C2SMailList { mail_type = type });
        return answered.Wait(GiveUpMS) ? Stopwatch.GetElapsedTime(begun).TotalMilliseconds : null;
    }

    /// <summary>One client's requests of the flood's kind, one at a time: what one costs the lobby with nothing beside it.</summary>
    static List<double> Alone(int port, FloodKind kind, int count)
    {
        using var client = new ProbeClient(port);
        if (!client.LogIn("turns-alone", "TurnsAlone", GiveUpMS))
            throw new InvalidOperationException("the first login went unanswered");
        var times = new List<double>();
        for (int i = 0; i < count; i++)
        {
            long sent = Stopwatch.GetTimestamp();
            client.Send(kind.Ask, kind.Body);
            if (client.Next(kind.Answer, GiveUpMS) is null)
                throw new InvalidOperationException("a request went unanswered");
            times.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
        }
        times.Sort();
        return times;
    }

    /// <summary>A logged-in connection that keeps a few requests of its kind in flight, one more as each is answered.</summary>
    sealed class Flooder : IDisposable
    {
        readonly SemaphoreSlim window;
        readonly ProbeClient client;
        readonly string name;
        readonly FloodKind kind;
        // The request, encoded once: each costs the probe nothing to send.
        readonly byte[] ask;
        Thread? thread;
        volatile bool isStopping;
        long answered;

        public Flooder(int port, string name, FloodKind kind, int inFlight)
        {
            this.name = name;
            this.kind = kind;
            window = new SemaphoreSlim(inFlight);
            ask = ProbeClient.Encode(kind.Ask, kind.Body);
            client = new ProbeClient(port, onUnread: id =>
            {
                if (id != (ushort)kind.Answer)
                    return false;
                Interlocked.Increment(ref answered);
                window.Release();
                return true;
            });
        }

        public long Answered => Interlocked.Read(ref answered);

        public bool IsFailed { get; private set; }

        public void LogIn()
        {
            if (!client.LogIn("login-" + name, "F" + name, GiveUpMS))
                throw new InvalidOperationException("flooder " + name + " did not log in");
        }

        public void Start()
        {
            thread = new Thread(() =>
            {
                try
                {
                    while (!isStopping)
                    {
                        if (window.Wait(100))
                            client.Send(ask);
                    }
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
                {
                    IsFailed = true;
                }
            }) { IsBackground = true };
            thread.Start();
        }

        public void Stop()
        {
            isStopping = true;
            thread?.Join();
        }

        public void Dispose()
        {
            Stop();
            client.Dispose();
            window.Dispose();
        }
    }

    /// <summary>
    /// Characters with a level each, named so that a search by an empty name finds them all; the first <paramref name="guilds"/>
    /// each lead a guild of their own, the later ones with the higher scores.
    /// </summary>
    static void Seed(string path, int characters, int guilds)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var random = new Random(57);
        using var store = DevStore.Open(path);
        using var transaction = store.Begin();
        for (int i = 0; i < characters; i++)
        {
            string name = i.ToString(CultureInfo.InvariantCulture);
            long id = store.FindOrCreateAccount("seed-" + name, now);
            store.CreateCharacter(new PlayerInfo { account_id = id, nick_name = "Seed" + name, sex = 1 + i % 2, level = random.Next(1, 61), head_icon = 1, head_border = 1 }, now);
            if (i < guilds)
            {
                store.CreateGuild(new StoredGuild(0, "Guild" + name, 1, "", "", "", 0, 1, 1, 1, 0, now), id, now);
                store.AddGuildScore(id, i + 1);
            }
        }
        transaction.Commit();
    }
}
