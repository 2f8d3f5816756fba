using System.Diagnostics;
using System.Globalization;
using Game.DevServer.Store;
using Proto;
using Proto.Mail;
using Proto.Social;

namespace LobbyProbe;

/// <summary>
/// Fresh clients one after another, each logging in and then sending the client's 14 login requests at once: how long
/// until all 14 are answered, on an idle lobby (the control) and beside connections that keep friend searches over the
/// whole store in flight (a few each, as fast as they are answered); and how many searches each of those got answered.
/// The store is filled with characters first, so that a search costs the lobby its time.
/// </summary>
static class BurstBesideFlood
{
    public const string Usage = " | turns [--flooders 40] [--characters 2000] [--clients 100]";

    const int GiveUpMS = 10_000;
    const int InFlight = 4;
    const int ClientPauseMS = 50;
    const int MaxBurstP99MS = 250;

    static readonly MessageType[] BurstReplies =
    [
        MessageType.CMD_S2C_BAG_INFO, MessageType.CMD_S2C_AVATAR_LIST, MessageType.CMD_S2CRequestSocialList, MessageType.CMD_S2C_TASK_INFO,
        MessageType.CMD_S2C_SKILL_LIST, MessageType.CMD_S2C_MAIL_LIST,
    ];

    static readonly C2SRequestSocialList Search = new() { social_type = (int)SocialType.Search, name = "", grade_begin = 0, grade_end = 100, begin = 0, end = 50 };

    public static int Run(string[] args, string usage)
    {
        int flooders = 40, characters = 2000, clients = 100;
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
                    default: throw new FormatException("unknown option " + option);
                }
            }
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
            Seed(store, characters);
            using var lobby = LobbyProcess.Start(["--db", store]);
            return Measure(lobby, flooders, clients, characters);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static int Measure(LobbyProcess lobby, int flooderCount, int clients, int characters)
    {
        var alone = SearchesAlone(lobby.Port, 20);
        var (control, controlFailed) = TimedLogins.Run(lobby.Port, "turns-control-", clients, ClientPauseMS, Burst);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"turns: a search over {characters} characters alone takes {TimedLogins.Describe(alone)}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"turns: control: {control.Count} fresh clients' 14-request login bursts on the idle lobby, answered in {TimedLogins.Describe(control)}; {controlFailed} failed"));

        var flooders = Enumerable.Range(0, flooderCount).Select(i => new Flooder(lobby.Port, "turns-flooder-" + i.ToString(CultureInfo.InvariantCulture))).ToList();
        try
        {
            flooders.ForEach(f => f.Start());
            // Every flooder has had answers: the flood is on.
            var until = Environment.TickCount64 + GiveUpMS;
            while (flooders.Exists(f => f.Answered == 0) && Environment.TickCount64 < until)
                Thread.Sleep(10);
            var before = flooders.Select(f => f.Answered).ToList();
            var clock = Stopwatch.StartNew();
            var (beside, besideFailed) = TimedLogins.Run(lobby.Port, "turns-beside-", clients, ClientPauseMS, Burst);
            double seconds = clock.Elapsed.TotalSeconds;
            var during = flooders.Select((f, i) => f.Answered - before[i]).Order().ToList();
            flooders.ForEach(f => f.Stop());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"turns: {flooderCount} connections keeping {InFlight} searches each in flight; in the {seconds:F1} s of the bursts each had {during[0]} to {during[^1]} answered ({during.Sum() / seconds:F0} a second in all){(flooders.Exists(f => f.IsFailed) ? "; some flooders lost their connection" : "")}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"turns: {beside.Count} fresh clients' bursts beside them, answered in {TimedLogins.Describe(beside)}; {besideFailed} failed (control p99 {Percentile.Of(control, 0.99):F1} ms)"));
            return besideFailed == 0 && controlFailed == 0 && during[0] > 0 && Percentile.Of(beside, 0.99) <= MaxBurstP99MS ? 0 : 1;
        }
        finally
        {
            flooders.ForEach(f => f.Dispose());
        }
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

    /// <summary>One client's searches, one at a time: what one costs the lobby with nothing beside it.</summary>
    static List<double> SearchesAlone(int port, int count)
    {
        using var client = new ProbeClient(port);
        if (!client.LogIn("turns-alone", "TurnsAlone", GiveUpMS))
            throw new InvalidOperationException("the first login went unanswered");
        var times = new List<double>();
        for (int i = 0; i < count; i++)
        {
            long sent = Stopwatch.GetTimestamp();
            client.Send(MessageType.CMD_C2SRequestSocialList, Search);
            if (client.Next(MessageType.CMD_S2CRequestSocialList, GiveUpMS) is null)
                throw new InvalidOperationException("a search went unanswered");
            times.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
        }
        times.Sort();
        return times;
    }

    /// <summary>A logged-in connection that keeps a few searches in flight, one more as each is answered.</summary>
    sealed class Flooder : IDisposable
    {
        readonly SemaphoreSlim window = new(InFlight);
        readonly ProbeClient client;
        readonly string name;
        Thread? thread;
        volatile bool isStopping;
        long answered;

        public Flooder(int port, string name)
        {
            this.name = name;
            client = new ProbeClient(port, (id, _) =>
            {
                if (id != (ushort)MessageType.CMD_S2CRequestSocialList)
                    return false;
                Interlocked.Increment(ref answered);
                window.Release();
                return true;
            });
        }

        public long Answered => Interlocked.Read(ref answered);

        public bool IsFailed { get; private set; }

        public void Start()
        {
            if (!client.LogIn("login-" + name, "F" + name, GiveUpMS))
                throw new InvalidOperationException("flooder " + name + " did not log in");
            thread = new Thread(() =>
            {
                try
                {
                    while (!isStopping)
                    {
                        if (window.Wait(100))
                            client.Send(MessageType.CMD_C2SRequestSocialList, Search);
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

    /// <summary>Characters with a level each, named so that a search by an empty name finds them all.</summary>
    static void Seed(string path, int characters)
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
        }
        transaction.Commit();
    }
}
