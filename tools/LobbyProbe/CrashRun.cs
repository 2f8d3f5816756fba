/*
 * Run gives the lobby a store in a fresh temporary folder, and Rounds does the work: it logs the
 * buyers in, fixes a baseline of gold and items for each, then repeats a cycle of buying threads,
 * kill, restart and check. BuyInBursts runs on one thread per buyer and raises the counters in its
 * Buyer; LogIn reads back the stored state they are compared with. Baselines stay fixed while the
 * counters run on over the rounds, so a check covers all purchases since the setup.
 */
using System.Diagnostics;
using System.Globalization;
using Proto;
using Proto.Item;
using Proto.Mall;

namespace LobbyProbe;

/// <summary>
/// Clients that buy in bursts (one mall item for gold, many requests before reading their answers) while the lobby is
/// killed (SIGKILL) and started again on the same store, round after round. After each restart every client's stored
/// state must hold: each acknowledged purchase is there (nothing lost), no more purchases than were sent, and the gold
/// paid is the price of the items got (nothing paid twice, nothing got unpaid).
/// </summary>
static class CrashRun
{
    const int ItemID = 20001;
    const int Burst = 16;
    /// <summary>
    /// Also bounds how long a buying thread waits for an answer that the killed lobby will not
    /// send.
    /// </summary>
    const int AnswerMS = 3000;
    const int SetupMS = 30_000;

    sealed class Buyer(int index)
    {
        public string Account { get; } = "crash-" + index.ToString(CultureInfo.InvariantCulture);
        public long Gold0 { get; set; }
        public int Items0 { get; set; }
        /// <summary>
        /// Fields and not properties, since Interlocked needs a ref to them.
        /// </summary>
        public long Acked;
        public long Sent;
        public ProbeClient? Client { get; set; }
    }

    public static int Run(int clients, int rounds)
    {
        string folder = Path.Combine(Path.GetTempPath(), "lobbyprobe-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string db = Path.Combine(folder, "devserver.db");
        try
        {
            return Rounds(db, clients, rounds);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static int Rounds(string db, int clients, int rounds)
    {
        var buyers = Enumerable.Range(0, clients).Select(i => new Buyer(i)).ToArray();
        var lobby = LobbyProcess.Start(["--db", db]);
        long price = 0;
        foreach (var buyer in buyers)
        {
            // The gold returned here is ignored: it was read before the GM line adds to it.
            var (_, items) = LogIn(buyer, lobby.Port);
            buyer.Client!.Gm("addgold", "10000000");
            buyer.Gold0 = buyer.Client.NextAttr(SetupMS) ?? throw new InvalidOperationException("no gold after the GM line; " + lobby.Describe());
            buyer.Items0 = items;
            // Only while the price is unknown: one purchase gives it as the drop in gold, so
            // 10000500 before and 10000400 after make it 100. The baseline then moves past that
            // purchase, which is in neither Acked nor Sent.
            if (price == 0)
            {
                buyer.Client.Send(MessageType.CMD_C2S_BUY_MALL_ITEM, Buy());
                long after = buyer.Client.NextAttr(SetupMS) ?? throw new InvalidOperationException("the first purchase went unanswered; " + lobby.Describe());
                price = buyer.Gold0 - after;
                (buyer.Gold0, buyer.Items0) = (after, items + 1);
                // Takes the trial purchase's answer off the connection; left there, the first
                // burst would count it as its own.
                buyer.Client.Next(MessageType.CMD_S2C_BUY_MALL_ITEM, SetupMS);
            }
        }
        // A fixed seed, so the kill delays (1000 to 2999 ms) come in the same sequence on each
        // run.
        var random = new Random(47);
        int faults = 0;
        long acked = 0;
        for (int round = 1; round <= rounds; round++)
        {
            var threads = buyers.Select(b => new Thread(() => BuyInBursts(b)) { IsBackground = true }).ToList();
            threads.ForEach(t => t.Start());
            Thread.Sleep(1000 + random.Next(2000));
            // Process.Kill is SIGKILL: no handler of the lobby runs.
            lobby.Dispose();
            // The threads must have ended before the check: they raise the counters, and LogIn
            // replaces the client they use.
            threads.ForEach(t => t.Join());
            lobby = LobbyProcess.Start(["--db", db]);
            int roundFaults = 0;
            foreach (var buyer in buyers)
            {
                buyer.Client?.Dispose();
                var (gold, items) = LogIn(buyer, lobby.Port);
                // With 500 acknowledged, 512 sent and 505 stored nothing is wrong: the kill can
                // fall between a purchase's commit and its answer. At a price of 100, the gold
                // paid must then be exactly 50500.
                long got = items - buyer.Items0;
                long ackedNow = Interlocked.Read(ref buyer.Acked);
                bool isLost = got < ackedNow;
                bool isExtra = got > Interlocked.Read(ref buyer.Sent);
                bool isMispaid = buyer.Gold0 - gold != price * got;
                if (isLost || isExtra || isMispaid)
                {
                    roundFaults++;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"crash: round {round}, {buyer.Account}: {got} items stored, {ackedNow} acknowledged, {buyer.Sent} sent; paid {buyer.Gold0 - gold} gold for them at {price} each"));
                }
            }
            // Acked is a running total, so the earlier rounds' sum is taken off: 300, then 750,
            // makes 450 for the second round.
            long roundAcked = buyers.Sum(b => b.Acked) - acked;
            acked += roundAcked;
            faults += roundFaults;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"crash: round {round}: killed after {roundAcked} acknowledged purchases; after the restart {roundFaults} of {clients} clients' stores are wrong"));
        }
        foreach (var buyer in buyers)
            buyer.Client?.Dispose();
        lobby.Dispose();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"crash: {rounds} kills under {acked} acknowledged paid requests ({clients} clients, bursts of {Burst}); lost or paid twice: {faults}"));
        return faults == 0 ? 0 : 1;
    }

    /// <summary>Bursts of purchases until the lobby is gone: each answered purchase is counted as acknowledged.</summary>
    static void BuyInBursts(Buyer buyer)
    {
        var client = buyer.Client!;
        try
        {
            while (true)
            {
                // Counted before the sends: a kill in mid-burst leaves Sent too high at most,
                // never below what the lobby could have stored.
                Interlocked.Add(ref buyer.Sent, Burst);
                for (int i = 0; i < Burst; i++)
                    client.Send(MessageType.CMD_C2S_BUY_MALL_ITEM, Buy());
                for (int i = 0; i < Burst; i++)
                {
                    // No answer in time ends this buyer's round, as a broken connection does
                    // through the catch below.
                    if (client.Next(MessageType.CMD_S2C_BUY_MALL_ITEM, AnswerMS) is not { } reply)
                        return;
                    // A refused purchase counts only as sent.
                    if (ProtoSerializer.DecodeBody<S2CBuyMallItem>(reply).ret == 0)
                        Interlocked.Increment(ref buyer.Acked);
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }

    /// <summary>Logs the buyer in on a new connection (its character made at the first): its stored gold and count of the item.</summary>
    static (long Gold, int Items) LogIn(Buyer buyer, int port)
    {
        var client = new ProbeClient(port);
        buyer.Client = client;
        client.Send(MessageType.CMD_C2SLogin, new C2SLogin { account = buyer.Account, platform = 2 });
        if (client.Next(MessageType.CMD_S2CLogin, SetupMS) is not { } login || ProtoSerializer.DecodeBody<S2CLogin>(login).ret != 0
            || client.Next(MessageType.CMD_S2CPlayerInfo, SetupMS) is not { } info)
            throw new InvalidOperationException(buyer.Account + " could not log in");
        var player = ProtoSerializer.DecodeBody<S2CPlayerInfo>(info).player_info;
        // No character yet, as at an account's first login; later logins find the stored one.
        if (player is null)
        {
            client.Send(MessageType.CMD_C2SCreatePlayer, new C2SCreatePlayer { player_info = new PlayerInfo { nick_name = "C" + buyer.Account, sex = 1 } });
            player = client.Next(MessageType.CMD_S2CCreatePlayer, SetupMS) is { } created ? ProtoSerializer.DecodeBody<S2CCreatePlayer>(created).player_info : null;
        }
        client.Send(MessageType.CMD_C2S_BAG_INFO);
        var bag = client.Next(MessageType.CMD_S2C_BAG_INFO, SetupMS) is { } items ? ProtoSerializer.DecodeBody<S2CBagInfoRsp>(items) : null;
        if (player is null || bag is null)
            throw new InvalidOperationException(buyer.Account + ": no character or no bag");
        // A bag without the item counts as 0.
        return (player.gold, bag.items.Find(i => i.item_type_id == ItemID)?.num ?? 0);
    }

    /// <summary>
    /// The mall's id for the purchase is also the item type that LogIn looks for in the bag.
    /// </summary>
    static C2SBuyMallItem Buy() => new() { id = ItemID, num = 1, type = 1 };
}
