using System.Globalization;
using Proto;
using Proto.Item;
using Proto.Mall;

namespace LobbyProbe;

/// <summary>
/// A lobby whose store is on a small disk (a folder the operator mounted, a 3 MB tmpfs say) that fills: a filler file
/// takes the space but some, one client buys a mall item for gold in a loop until the disk is full and its purchases are
/// refused, the filler is deleted, and it buys on. Every request must be answered, the lobby must serve meanwhile, and
/// after the lobby is killed and started again its store must hold exactly the acknowledged purchases, paid once.
/// </summary>
static class FullDiskRun
{
    const int ItemID = 20001;
    const int AnswerMS = 30_000;
    // A disk the lobby never fills would loop for ever.
    const int MaxPurchases = 100_000;
    const int AfterFreed = 20;

    public static int Run(string folder, int fillerMB, int failures)
    {
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine("fulldisk: no folder " + folder + " (mount a small disk there first, e.g. mount -t tmpfs -o size=3m tmpfs DIR)");
            return 2;
        }
        string db = Path.Combine(folder, "devserver.db");
        string filler = Path.Combine(folder, "filler");
        foreach (string old in Directory.GetFiles(folder, "devserver.db*"))
            File.Delete(old);
        var lobby = LobbyProcess.Start(["--db", db]);
        try
        {
            var client = new ProbeClient(lobby.Port);
            if (!client.LogIn("disk-0", "Disk", AnswerMS))
                throw new InvalidOperationException("the login failed; " + lobby.Describe());
            client.Gm("addgold", "10000000");
            long gold0 = client.NextAttr(AnswerMS) ?? throw new InvalidOperationException("no gold after the GM line; " + lobby.Describe());
            int items0 = Items(client) ?? throw new InvalidOperationException("no bag; " + lobby.Describe());
            // The first purchase gives the price: its gold comes before its answer.
            client.Send(MessageType.CMD_C2S_BUY_MALL_ITEM, Buy());
            long price = gold0 - (client.NextAttr(AnswerMS) ?? throw new InvalidOperationException("the first purchase paid nothing; " + lobby.Describe()));
            if (client.Next(MessageType.CMD_S2C_BUY_MALL_ITEM, AnswerMS) is null)
                throw new InvalidOperationException("the first purchase went unanswered; " + lobby.Describe());
            Fill(filler, fillerMB);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fulldisk: {FreeKB(folder)} KB free on {folder} beside a filler of {fillerMB} MB"));

            int acked = 1, beforeFull = 1, refused = 0, unanswered = 0, servedWhileFull = 0, tries = 0;
            while (refused < failures && tries++ < MaxPurchases && !lobby.HasExited)
            {
                switch (Buy(client))
                {
                    case null:
                        unanswered++;
                        break;
                    case 0:
                        acked++;
                        if (refused == 0)
                            beforeFull = acked;
                        break;
                    default:
                        refused++;
                        // A read between the refusals: the lobby still serves.
                        if (Items(client) == items0 + acked)
                            servedWhileFull++;
                        break;
                }
            }
            if (lobby.HasExited || refused < failures)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fulldisk: {acked} purchases acknowledged, {refused} refused, then ")
                    + (lobby.HasExited ? lobby.Describe() : "the disk never filled in " + MaxPurchases + " purchases"));
                return 1;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fulldisk: {beforeFull} purchases acknowledged before the disk filled; then {refused} refused ({FreeKB(folder)} KB free), ")
                + string.Create(CultureInfo.InvariantCulture, $"and {servedWhileFull} of the {refused} bag reads between them answered with the acknowledged count"));

            File.Delete(filler);
            int afterFull = 0, refusedAfter = 0;
            while (afterFull < AfterFreed && refusedAfter < MaxPurchases && !lobby.HasExited)
            {
                switch (Buy(client))
                {
                    case null: unanswered++; break;
                    case 0: afterFull++; acked++; break;
                    default: refusedAfter++; break;
                }
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fulldisk: the filler deleted, {afterFull} purchases acknowledged ({refusedAfter} refused first); {unanswered} requests never answered; ")
                + string.Create(CultureInfo.InvariantCulture, $"{lobby.CountLog("failed:")} failure lines logged; the lobby {(lobby.HasExited ? "had ended" : "ran throughout")}"));
            client.Dispose();

            // SIGKILL: what the store holds now is what it committed.
            lobby.Dispose();
            lobby = LobbyProcess.Start(["--db", db]);
            using var again = new ProbeClient(lobby.Port);
            if (!again.LogIn("disk-0", "Disk", AnswerMS))
                throw new InvalidOperationException("the login after the restart failed; " + lobby.Describe());
            again.Gm("addgold", "1");
            long gold = (again.NextAttr(AnswerMS) ?? throw new InvalidOperationException("no gold after the restart; " + lobby.Describe())) - 1;
            int items = Items(again) ?? throw new InvalidOperationException("no bag after the restart; " + lobby.Describe());
            int stored = items - items0;
            long paid = gold0 - gold;
            bool isRight = stored == acked && paid == price * acked && unanswered == 0 && afterFull == AfterFreed;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fulldisk: after a kill and a restart the store holds {stored} purchases of the {acked} acknowledged, {paid} gold paid for them at {price} each")
                + (isRight ? "" : "; WRONG"));
            return isRight ? 0 : 1;
        }
        finally
        {
            lobby.Dispose();
            foreach (string left in Directory.GetFiles(folder, "devserver.db*").Append(filler))
                File.Delete(left);
        }
    }

    /// <summary>A file of the size, or as much of it as the disk takes.</summary>
    internal static void Fill(string path, int megabytes)
    {
        var block = new byte[64 * 1024];
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        try
        {
            for (long written = 0; written < megabytes * 1024L * 1024; written += block.Length)
                file.Write(block);
            file.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            // Full already: what was written stays.
        }
    }

    internal static long FreeKB(string folder) => new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace / 1024;

    /// <summary>The purchase's result code; null when it went unanswered (or the lobby is gone).</summary>
    internal static int? Buy(ProbeClient client, int num = 1) =>
        Ask(client, MessageType.CMD_C2S_BUY_MALL_ITEM, Buy(num), MessageType.CMD_S2C_BUY_MALL_ITEM) is { } reply
            ? ProtoSerializer.DecodeBody<S2CBuyMallItem>(reply).ret : null;

    internal static int? Items(ProbeClient client) =>
        Ask(client, MessageType.CMD_C2S_BAG_INFO, null, MessageType.CMD_S2C_BAG_INFO) is { } body
            ? ProtoSerializer.DecodeBody<S2CBagInfoRsp>(body).items.Find(i => i.item_type_id == ItemID)?.num ?? 0 : null;

    internal static byte[]? Ask(ProbeClient client, MessageType request, object? body, MessageType reply)
    {
        try
        {
            client.Send(request, body);
        }
        catch (IOException)
        {
            return null;
        }
        return client.Next(reply, AnswerMS);
    }

    static C2SBuyMallItem Buy(int num = 1) => new() { id = ItemID, num = num, type = 1 };
}
