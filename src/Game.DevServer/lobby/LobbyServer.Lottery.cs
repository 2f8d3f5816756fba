/*
 * Runs the paid weekly lottery, the boxes earned by drawing, and redeem codes. Each handler first
 * gathers a refusal text or result code; only when there is none does it record the payment, claim
 * or use. All three hand their prizes to TryGrantGoods, which is placed last among the checks
 * because it changes the player's goods when it succeeds. CurrentLuck supplies the week's counters
 * and also performs the weekly reset, so it must run before claimed boxes are read.
 * GmAddRedeemCode stores the codes that OnRedeemCode later looks up.
 */
using System.Globalization;
using Game.DevServer.Store;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Item;
using Proto;
using Proto.Activity;
using Proto.Avatar;
using Proto.Mall;

namespace Game.DevServer.Lobby;

/// <summary>
/// The mall lottery (8307 draws, 8309 the draw-count boxes, counted per week from Monday's reset) and redeem codes
/// (8901). Prizes are picked by the pool's weights on the server; a refusal changes nothing. Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>
    /// The pool must have exactly this many rows; OnLuckDraw refuses to draw from any other size.
    /// </summary>
    public const int LotterySlots = 12;
    const int MaxRedeemCodeLength = 64;
    /// <summary>
    /// Keys of the mall system rows whose Par is the diamond price of one draw and of five.
    /// </summary>
    const string OnePieceKey = "Mall.OnePiece";
    const string FivePieceKey = "Mall.FivePiece";

    /// <summary>The week's counters; a new week starts with no draws and no boxes claimed, the luck kept.</summary>
    StoredLuck CurrentLuck(long userID)
    {
        string reset = SystemCfgManager.Instance.GetConfig("onedaytimenew")?.Par ?? "0:0:0";
        // The week's start is a local date-time taken as if it were UTC, so the stored number only
        // serves to be compared for equality and is not a true instant.
        var weekStart = new DateTimeOffset(MallRules.WeekStart(MallNow, reset), TimeSpan.Zero).ToUnixTimeSeconds();
        var stored = Store.LoadLuck(userID);
        if (stored is not null && stored.WeekStart == weekStart)
            return stored;
        // A player with luck 40 and 7 draws last week starts this one with luck 40 and 0 draws; a
        // player with nothing stored starts with 0 and 0.
        var fresh = new StoredLuck(stored?.Luck ?? 0, 0, weekStart);
        Store.SaveLuck(userID, fresh);
        // Claims are cleared together with the counter, since they are stored without a week of
        // their own and would otherwise block the new week's boxes.
        Store.ClearClaimedRewards(userID);
        return fresh;
    }

    void OnLuckDraw(LobbySession session, C2SLuckDraw draw)
    {
        var player = session.Account!.Player!;
        // The first failing test decides. The tables come first because the later tests read them.
        string? refusal = !ServerTables.EnsureLoaded() ? "no tables"
            : draw.draw_times is not (1 or 5) ? "a count of " + draw.draw_times
            : LuckDrawCfgManager.Instance.AllData.Count != LotterySlots ? "a pool of " + LuckDrawCfgManager.Instance.AllData.Count + " slots"
            : null;
        long price = 0;
        if (refusal is null)
        {
            string key = draw.draw_times == 1 ? OnePieceKey : FivePieceKey;
            // NumberStyles.None takes digits only, so a price with a sign, a space or a separator
            // counts as missing and the draw is refused.
            if (MallSystemCfgManager.Instance.GetConfig(key) is not { } row
                || !int.TryParse(row.Par, NumberStyles.None, CultureInfo.InvariantCulture, out int par))
                refusal = "no price " + key;
            else if ((price = par) > player.diamond)
                refusal = "a price of " + price + " with " + player.diamond;
        }
        var slots = new List<int>();
        var goods = new List<ItemInfo>();
        if (refusal is null)
        {
            // Each draw rolls over the whole pool, so one request for five may hit the same slot
            // more than once.
            for (int i = 0; i < draw.draw_times; i++)
            {
                var prize = PickSlot();
                slots.Add(prize.id);
                goods.Add(Goods(prize.tempID, prize.itemNum));
            }
        }
        var reply = new S2CLuckDraw();
        // The last test, as success already hands over the goods; nothing after it may refuse the
        // draw.
        if (refusal is null && !TryGrantGoods(session, goods, reply.items, reply.fashions))
            refusal = "the prizes do not fit";
        if (refusal is not null)
        {
            // The reply carries no result: an empty one ends the client's spin at once.
            ServerLog.Warn("user " + player.account_id + ": lottery draw refused: " + refusal);
            var luckNow = CurrentLuck(player.account_id);
            Send(session, MessageType.CMD_S2C_LUCK_DRAW, new S2CLuckDraw { luck = luckNow.Luck, luck_draw_times = luckNow.DrawTimes });
            return;
        }
        // Paid only once the prizes are granted, so a draw refused for lack of room costs nothing.
        // The balance was compared with the price above.
        Pay(session, MallRules.DiamondType, price);
        var luck = CurrentLuck(player.account_id);
        // Both counters rise by the number of draws: five draws turn luck 40 and 3 draws into 45
        // and 8.
        luck = luck with { Luck = luck.Luck + draw.draw_times, DrawTimes = luck.DrawTimes + draw.draw_times };
        Store.SaveLuck(player.account_id, luck);
        reply.ids.AddRange(slots);
        reply.luck = luck.Luck;
        reply.luck_draw_times = luck.DrawTimes;
        ServerLog.Info("user " + player.account_id + " drew " + draw.draw_times + " for " + price + " diamonds: slots " + string.Join(',', slots));
        Send(session, MessageType.CMD_S2C_LUCK_DRAW, reply);
    }

    /// <summary>
    /// Picks one row with a chance in proportion to its weight; a negative weight counts as 0. When
    /// no row has a positive weight, all rows are equally likely. The pool must not be empty, which
    /// OnLuckDraw's size test ensures.
    /// </summary>
    LuckDrawCfg PickSlot()
    {
        var pool = LuckDrawCfgManager.Instance.AllData.Values.OrderBy(static r => r.id).ToList();
        long total = pool.Sum(static r => (long)Math.Max(0, r.weight));
        if (total <= 0)
            return pool[seeds.Next(pool.Count)];
        // With weights 5, 0 and 15 the roll is 0 to 19. A roll of 7 falls to 2 after the first
        // row, stays 2 after the second and drops to -13 at the third, which is picked; a row of
        // weight 0 is never hit.
        long roll = seeds.NextInt64(total);
        foreach (var row in pool)
        {
            roll -= Math.Max(0, row.weight);
            if (roll < 0)
                return row;
        }
        return pool[^1];
    }

    void OnGetOtherReward(LobbySession session, C2SGetOtherReward claim)
    {
        var player = session.Account!.Player!;
        // Read before the claims are looked at, because in a new week this call is what clears
        // them.
        var luck = CurrentLuck(player.account_id);
        var row = ServerTables.EnsureLoaded() ? MallRewardCfgManager.Instance.GetConfig(claim.reward_id) : null;
        var reply = new S2CGetOtherReward { reward_id = claim.reward_id };
        // The grant stands last in the chain, so it runs only for a known box, unclaimed and with
        // enough draws.
        string? refusal = row is null ? "no such box"
            : Store.LoadClaimedRewards(player.account_id).Contains(row.id) ? "already claimed this week"
            : luck.DrawTimes < row.luckDrawNum ? luck.DrawTimes + " of " + row.luckDrawNum + " draws"
            : !TryGrantGoods(session, ItemInfo.StringToItemList(row.items), reply.items, reply.fashions) ? "the goods do not fit"
            : null;
        if (refusal is not null)
        {
            // The answer has no result field: a refusal sends none.
            ServerLog.Warn("user " + player.account_id + ": draw box " + claim.reward_id + " refused: " + refusal);
            return;
        }
        // Marks the box as claimed after the grant, so goods that do not fit leave it open for
        // another try.
        Store.AddClaimedReward(player.account_id, row!.id);
        Send(session, MessageType.CMD_S2C_GET_OTHER_REWARD, reply);
    }

    void OnRedeemCode(LobbySession session, C2SRedeemCode request)
    {
        var player = session.Account!.Player!;
        string code = request.redeemcode;
        // A code of impossible length is not looked up and ends as an unknown code.
        var stored = code.Length is 0 or > MaxRedeemCodeLength ? null : Store.LoadRedeemCode(code);
        var reply = new S2CRedeemCodeItems();
        var fashions = new List<AvatarInfo>();
        // Only a UsesLeft of exactly 0 is used up, as -1 stands for no limit. A player who has
        // redeemed the code before gets the same answer as one who comes after its last use.
        reply.ret = (int)(stored is null ? ResultCode.RC_RedeemCode_ERROR
            : stored.UsesLeft == 0 || Store.HasRedeemed(code, player.account_id) ? ResultCode.RC_RedeemCode_ALREADY_USED
            : !ServerTables.EnsureLoaded() || !TryGrantGoods(session, ItemInfo.StringToItemList(stored.Items), reply.items, fashions) ? ResultCode.RC_ERROR
            : ResultCode.RC_SUCC);
        if (reply.ret != 0)
        {
            // Drops whatever a failed grant may have listed, so a refusal never names goods.
            reply.items.Clear();
            ServerLog.Warn("user " + player.account_id + ": redeem code refused (" + (ResultCode)reply.ret + ")");
            Send(session, MessageType.CMD_S2C_Activity_RedeemCode, reply);
            return;
        }
        // Fashion parts are reported as ordinary items of count 1, one entry for each piece.
        foreach (var fashion in fashions)
            reply.items.Add(new Proto.Item.Item { item_type_id = (uint)fashion.avatar_id, num = 1, get_time = ServerTime });
        Store.RecordRedeem(code, player.account_id);
        ServerLog.Info("user " + player.account_id + " redeemed a code");
        Send(session, MessageType.CMD_S2C_Activity_RedeemCode, reply);
    }

    /// <summary>"redeemcode CODE id,num:id,num [USES]": adds a code (USES -1, the default, for any number of players; each once).</summary>
    string? GmAddRedeemCode(IReadOnlyList<string> args)
    {
        if (args.Count < 2 || args[0].Length is 0 or > MaxRedeemCodeLength)
            return "needs a code of 1 to " + MaxRedeemCodeLength + " characters and its goods";
        long uses = -1;
        if (args.Count > 2 && !TryArg(args, 2, -1, int.MaxValue, out uses))
            return "the count of uses must be -1 or more";
        if (!ServerTables.EnsureLoaded())
            return "no tables";
        var goods = ItemInfo.StringToItemList(args[1]);
        // The count is compared with the pieces between colons, so a piece lost in parsing refuses
        // the whole code: "id,num:x" has two pieces and must yield two goods.
        if (goods.Count == 0 || goods.Exists(static g => g.Config is null || g.Num < 1) || goods.Count != args[1].Split(':').Length)
            return "the goods must read as id,num:id,num of known items";
        Store.SaveRedeemCode(new StoredRedeemCode(args[0], args[1], (int)uses));
        return null;
    }

    static ItemInfo Goods(int id, int num)
    {
        var item = new ItemInfo();
        item.Init(id, num, 0);
        return item;
    }

    /// <summary>
    /// Grants goods whole or not at all: fashion parts (one per piece) to the wardrobe, everything else through the
    /// bag's grant. Lists what was given.
    /// </summary>
    bool TryGrantGoods(LobbySession session, List<ItemInfo> goods, List<Proto.Item.Item> items, List<AvatarInfo> fashions)
    {
        // The loop only sorts the goods and changes nothing, so it can return false at any point.
        var rest = new List<ItemInfo>();
        var parts = new List<int>();
        foreach (var good in goods)
        {
            if (good.Config is { ItemTypeID: FashionKind } cfg)
            {
                if (AvatarCfgManager.Instance.GetConfig(cfg.ItemID) is null || good.Num is < 1 or > 100)
                    return false;
                // Each piece is a wardrobe entry of its own: a good of 3 puts the same id in the
                // list three times.
                for (int i = 0; i < good.Num; i++)
                    parts.Add(cfg.ItemID);
            }
            else
            {
                rest.Add(good);
            }
        }
        // A good of an unknown item matched no fashion pattern above and went to the rest; it is
        // refused here, before anything is granted.
        if (goods.Exists(static g => g.Config is null))
            return false;
        // The last step that can refuse. The wardrobe is filled only after the bag has accepted
        // the rest, which keeps the grant whole.
        if (!TryGrant(session, rest, NowSeconds, items))
            return false;
        foreach (int part in parts)
            fashions.Add(GrantFashion(session, part));
        return true;
    }
}
