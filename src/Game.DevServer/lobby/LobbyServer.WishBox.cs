/*
 * Answers the wish-box requests of a logged-in character and turns battle counts into box
 * progress. DispatchWishBox routes a message to its handler, which loads the character's
 * StoredWishDay and boxes from the Store, checks them against the tables, writes the changes back
 * and sends one reply. Battles and the GM command come in through AddWishProgress instead, which
 * feeds CountInto and, on completion, RewardWishHelpers. A refusal is an ordinary reply and throws
 * nothing, so whatever was written before it stays; the handlers therefore finish their checks
 * before the first write. Loaded days are changed in memory and last only once SaveWishDay is
 * called.
 */
using System.Globalization;
using Game.DevServer.Store;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Item;
using Game.Logic.Services.Notice;
using Proto;
using Proto.Battle;
using Proto.Mail;
using Proto.WishBox;

namespace Game.DevServer.Lobby;

/// <summary>
/// Wish boxes (8101–8118): the day's three offers, buying and renewing them, the own box with its reward, asking
/// friends for help by mail, helping one friend's box, and the news of what battles counted. Prices, limits and
/// targets come from "WishBox.csv" and "XinyuanboxParameter.csv"; the counters restart each calendar day.
/// Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    public const int WishOfferCount = 3;
    public const int WishRefreshesPerDay = 1;

    /// <summary>
    /// Drives both the offer draws and the drop chances; it is separate from seeds, so options.Seed
    /// does not make them repeatable. Random is not thread-safe, so it relies on the gate.
    /// </summary>
    readonly Random wishRandom = new();

    /// <summary>
    /// True means the message belongs to the wish boxes, even when its handler refuses it; false
    /// lets Dispatch try the next service. A body that does not decode throws out of here and
    /// RunAndQueue answers it with RC_ERROR.
    /// </summary>
    bool DispatchWishBox(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2S_WISHBOX_INFO:
                Send(session, MessageType.CMD_S2C_WISHBOX_INFO, WishInfo(session));
                return true;
            case MessageType.CMD_C2S_WINSHBOX_TAKE_REWARD:
                OnWishTakeReward(session);
                return true;
            case MessageType.CMD_C2S_HELP_OTHER:
                OnWishHelpOther(session, ProtoSerializer.DecodeBody<C2SWishBoxHelpOther>(body));
                return true;
            case MessageType.CMD_C2S_REFRESH_BOX:
                OnWishRefresh(session);
                return true;
            case MessageType.CMD_C2S_BUY_BOX:
                OnWishBuy(session, ProtoSerializer.DecodeBody<C2SWishBoxBuy>(body));
                return true;
            case MessageType.CMD_C2S_REQUEST_HELP:
                OnWishRequestHelp(session, ProtoSerializer.DecodeBody<C2SWishBoxRequestHelp>(body));
                return true;
            case MessageType.CMD_C2S_DELETE_BOX:
                OnWishDelete(session);
                return true;
            case MessageType.CMD_C2S_LOOK_INFO:
                OnWishLook(session, ProtoSerializer.DecodeBody<C2SLookFriendWinBoxInfo>(body));
                return true;
            case MessageType.CMD_C2S_DELETE_FRIEND_BOX:
                OnWishStopHelping(session);
                return true;
            default:
                return false;
        }
    }

    /// <summary>An integer of "XinyuanboxParameter.csv"; 0 when the key is missing or not a number.</summary>
    static int WishParameter(string key)
    {
        // The tables must be loaded before the manager is asked. The fallback 0 acts differently
        // by use: as the "help" or "ask" limit it refuses every try, as the "boxnew" price it
        // makes the renewal cost 0.
        if (!ServerTables.EnsureLoaded() || XinyuanboxParameterCfgManager.Instance.GetConfig(key)?.Par is not { } text
            || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            ServerLog.Warn("wish-box parameter '" + key + "' is missing or not a number; 0 is used");
            return 0;
        }
        return value;
    }

    /// <summary>The character's wish-box day; a new calendar day restarts the counters and draws new offers.</summary>
    StoredWishDay WishDay(long userID)
    {
        // Reading can write: the first call on a new day stores the restarted row, so even an info
        // request may save. Callers that change the returned object must save it themselves.
        var day = Store.LoadWishDay(userID);
        if (day is not null && day.Day == GiftDay)
            return day;
        day ??= new StoredWishDay();
        day.Day = GiftDay;
        day.Offers = DrawWishOffers();
        // HelpingBox is left alone here, so a friend's box taken up yesterday still receives
        // counts today; only the three counters restart.
        day.RefreshedTimes = day.HelpTimes = day.RequestTimes = 0;
        Store.SaveWishDay(userID, day);
        return day;
    }

    /// <summary>Three box kinds drawn by the table's weights (a kind may come twice when the table is short).</summary>
    List<int> DrawWishOffers()
    {
        // Rows without a positive weight are dropped, which keeps each later sum above zero as
        // NextInt64 needs. With no rows left the loop is skipped and the day is stored with an
        // empty offer list.
        var rows = ServerTables.EnsureLoaded() ? WishBoxCfgManager.Instance.AllData.Values.Where(r => r.Random > 0).ToList() : [];
        var offers = new List<int>();
        long total = rows.Sum(r => (long)r.Random);
        var left = new List<WishBoxCfg>(rows);
        while (offers.Count < WishOfferCount && rows.Count > 0)
        {
            // Distinct kinds while the table has them, then any kind.
            var pool = left.Count > 0 ? left : rows;
            // Summed anew each round because the pool shrinks. With only two rows the first two
            // offers are distinct and the third is drawn from both again.
            long weight = pool.Sum(r => (long)r.Random);
            long roll = wishRandom.NextInt64(weight);
            // Only a starting value: the roll is below the pool's sum, so the loop below always
            // reaches a row that takes it under zero.
            var pick = pool[^1];
            foreach (var row in pool)
            {
                // Each row owns a stretch as long as its weight. With weights 30, 50, 20 and a
                // roll of 75, the first row leaves 45, the second leaves -5, so the second is
                // picked.
                if ((roll -= row.Random) < 0)
                {
                    pick = row;
                    break;
                }
            }
            offers.Add(pick.ID);
            // Keeps the kind out of the next rounds; once left is empty this changes nothing.
            left.Remove(pick);
        }
        if (total == 0)
            ServerLog.Warn("the wish-box table offers no box");
        return offers;
    }

    /// <summary>
    /// Builds the message form of a stored box. The owner's name is read from the store at each
    /// call, so it is current, and it is empty when the character cannot be loaded. Own and
    /// friends' counts go out as separate lists; only WishComplete adds them up.
    /// </summary>
    WishBoxInfo WireBox(StoredWishBox box)
    {
        var info = new WishBoxInfo
        {
            id = (uint)box.BoxID, wishbox_id = (uint)box.WishBoxID, owner_id = unchecked((ulong)box.OwnerID),
            be_help_times = box.BeHelpTimes, state = box.State,
            owner_name = Store.LoadCharacter(box.OwnerID, NowSeconds)?.nick_name ?? "",
        };
        info.progress.AddRange(box.Progress.Select(p => new WishBoxProgress { id = p.Key, progress = p.Value }));
        info.friend_progress.AddRange(box.FriendProgress.Select(p => new WishBoxProgress { id = p.Key, progress = p.Value }));
        info.news.AddRange(Store.LoadWishNews(box.BoxID));
        return info;
    }

    /// <summary>
    /// Goes through WishDay first, so a client asking after midnight sees restarted counters and
    /// new offers. The box list holds at most two entries, the own box before the helped one;
    /// owner_id tells them apart when only one is there.
    /// </summary>
    S2CWishBoxInfoRsp WishInfo(LobbySession session)
    {
        var day = WishDay(session.UserID);
        var reply = new S2CWishBoxInfoRsp
        {
            help_other_times = day.HelpTimes, refreshed_times = day.RefreshedTimes, request_help_times = day.RequestTimes,
        };
        reply.box_id.AddRange(day.Offers.Select(o => (uint)o));
        if (Store.LoadOwnWishBox(session.UserID) is { } own)
            reply.box.Add(WireBox(own));
        if (day.HelpingBox != 0 && Store.LoadWishBox(day.HelpingBox) is { } helped)
            reply.box.Add(WireBox(helped));
        return reply;
    }

    /// <summary>Complete when every task of the row has reached its value, the friends' counts included.</summary>
    static bool WishComplete(StoredWishBox box, WishBoxCfg cfg)
    {
        // Type 0 marks an unused task and counts as done. A value of 10 is reached by 6 own and 4
        // friends' counts; the long sum keeps two large counters from overflowing. Two tasks of
        // the same type share one sum, so the higher value decides.
        bool Done(int type, int value) =>
            type == 0 || (long)box.Progress.GetValueOrDefault(type) + box.FriendProgress.GetValueOrDefault(type) >= value;
        return Done(cfg.TaskType1, cfg.TaskValue1) && Done(cfg.TaskType2, cfg.TaskValue2);
    }

    /// <summary>
    /// Pays the own box out and removes it. The goods are rolled here, at the time of taking, not
    /// when the box became complete.
    /// </summary>
    void OnWishTakeReward(LobbySession session)
    {
        var box = Store.LoadOwnWishBox(session.UserID);
        var cfg = box is null || !ServerTables.EnsureLoaded() ? null : WishBoxCfgManager.Instance.GetConfig(box.WishBoxID);
        var reply = new S2CWishBoxTakeReward();
        // Either the stored state or a fresh check of the counts is enough, so a box whose counts
        // meet the row is paid even if its State was not yet set to 1.
        if (box is null || cfg is null || (box.State != 1 && !WishComplete(box, cfg)))
        {
            reply.ret = (int)ResultCode.RC_ERROR;
            ServerLog.Info("user " + session.UserID + ": wish-box reward refused: no complete box");
            Send(session, MessageType.CMD_S2C_WISHIBOX_TAKE_REWARD, reply);
            return;
        }
        var rewards = DropItems(cfg.Drop);
        if (!TryGrant(session, rewards, NowSeconds, reply.rewards))
        {
            reply.ret = (int)ResultCode.RC_ERROR;
            ServerLog.Warn("user " + session.UserID + ": wish-box reward refused: it does not fit");
            // A new reply with the code alone, so goods that TryGrant may already have listed in
            // the first one are not shown as received. The box stays and the reward can be asked
            // for again.
            Send(session, MessageType.CMD_S2C_WISHIBOX_TAKE_REWARD, new S2CWishBoxTakeReward { ret = reply.ret });
            return;
        }
        // Removed in the same transaction as the grant, so the reward cannot be taken twice; it
        // also frees the player to buy again, since OnWishBuy refuses while an own box exists.
        Store.DeleteWishBox(box.BoxID);
        Send(session, MessageType.CMD_S2C_WISHIBOX_TAKE_REWARD, reply);
    }

    /// <summary>The drop row's goods, by their chance in percent.</summary>
    List<ItemInfo> DropItems(int dropID)
    {
        var items = new List<ItemInfo>();
        // Next(100) gives 0 to 99, so a Prob1 of 30 hits on 0 to 29 and 100 always hits. A missing
        // row or a missed roll both return an empty list, which callers must accept.
        if (ItemTCCfgManager.Instance.GetConfig(dropID) is not { } row)
        {
            ServerLog.Warn("wish-box drop " + dropID + " has no row");
            return items;
        }
        // Only the first column carries counts ("id,num"); the later ones name single items.
        if (row.Prob1 > 0 && wishRandom.Next(100) < row.Prob1)
            items.AddRange(ItemInfo.StringToItemList(row.Item1));
        return items;
    }

    /// <summary>
    /// The mail is checked only when an ID is given, and it must be in the player's own mailbox.
    /// With op_type 0 nothing is taken up and the reply just echoes the request; any other value
    /// goes on to HelpProblem.
    /// </summary>
    void OnWishHelpOther(LobbySession session, C2SWishBoxHelpOther help)
    {
        var reply = new S2CWishBoxHelpOther { id = help.id, mail_id = help.mail_id, op_type = help.op_type };
        if (help.mail_id != 0 && Store.LoadMail(session.UserID, EMailType.Message, help.mail_id) is null)
            reply.ret = (int)ResultCode.RC_ERROR;
        if (reply.ret == 0 && help.op_type != 0)
            reply.ret = HelpProblem(session, help.id);
        if (reply.ret != 0)
            ServerLog.Info("user " + session.UserID + ": help of wish box " + help.id + " refused (" + reply.ret + ")");
        Send(session, MessageType.CMD_S2C_HELP_OTHER, reply);
    }

    /// <summary>Takes up the friend's box when the day's helps, the box and its helper count allow; 0 on success.</summary>
    int HelpProblem(LobbySession session, uint boxID)
    {
        // Despite returning a problem code, this carries the help out: when all checks pass it
        // updates the box and the day and mails the owner. The checks run before any write.
        var day = WishDay(session.UserID);
        var box = Store.LoadWishBox(boxID);
        var cfg = box is null || !ServerTables.EnsureLoaded() ? null : WishBoxCfgManager.Instance.GetConfig(box.WishBoxID);
        if (box is null || cfg is null || box.OwnerID == session.UserID || !Store.AreFriends(session.UserID, box.OwnerID))
            return (int)ResultCode.RC_ERROR;
        // A player helps one box at a time, and must leave it through OnWishStopHelping before
        // taking up another.
        if (day.HelpTimes >= WishParameter("help") || day.HelpingBox != 0)
            return (int)ResultCode.RC_ERROR;
        // Tested before the helper count, so a box that is both complete and full is reported as
        // complete.
        if (box.State == 1 || WishComplete(box, cfg))
            return (int)ResultCode.RC_WISHBOX_CANT_HELP_BY_FINISH_WISH;
        if (box.BeHelpTimes >= cfg.HelpTimes)
            return (int)ResultCode.RC_WISHBOX_CANT_HELP_TARGET_TIMES_FULL;
        // BeHelpTimes counts the helps ever taken up, not the present helpers: nothing here lowers
        // it when a friend stops.
        Store.SaveWishBox(box with { BeHelpTimes = box.BeHelpTimes + 1 });
        day.HelpTimes++;
        day.HelpingBox = box.BoxID;
        Store.SaveWishDay(session.UserID, day);
        // Account and Player are present because Dispatch turns away sessions without a login or a
        // character before it gets here.
        var player = session.Account!.Player!;
        var mail = new MailInfo
        {
            mail_type = EMailType.Message, message_type = (int)EMessageSmallType.Agree_Help_Wish_Box,
            sender_id = unchecked((ulong)session.UserID), sender_name = player.nick_name,
            head_icon = unchecked((uint)player.head_icon), head_frame = unchecked((uint)player.head_border), sex = player.sex,
            send_time = ServerTime, state = EMailState.Unread,
        };
        // Stored whether or not the owner is online; the notice after it only tells an online
        // owner at once, and it waits in the outbox until the transaction commits.
        Store.AddMail(box.OwnerID, mail);
        if (OnlineCharacter(box.OwnerID) is { } owner)
            Send(owner, MessageType.CMD_S2C_MAIL_NEW_NOTIFY, new S2CNewMailNotify { new_mail = mail });
        return 0;
    }

    void OnWishRefresh(LobbySession session)
    {
        var day = WishDay(session.UserID);
        var reply = new S2CWishBoxRfresh();
        // The order matters: diamonds are spent only when a renewal is still left today.
        // RefreshedTimes has not changed yet at the next line, so testing it again there tells the
        // used-up limit from the lack of diamonds.
        if (day.RefreshedTimes >= WishRefreshesPerDay || !TrySpend(session, DiamondItem, WishParameter("boxnew")))
        {
            reply.ret = day.RefreshedTimes >= WishRefreshesPerDay ? (int)ResultCode.RC_ERROR : (int)ResultCode.RC_RES_ITEM_NOENOUGH;
            ServerLog.Info("user " + session.UserID + ": wish-box renewal refused (" + reply.ret + ")");
            Send(session, MessageType.CMD_S2C_REFRESH_BOX, reply);
            return;
        }
        day.RefreshedTimes++;
        day.Offers = DrawWishOffers();
        Store.SaveWishDay(session.UserID, day);
        reply.wishbox_id.AddRange(day.Offers.Select(o => (uint)o));
        Send(session, MessageType.CMD_S2C_REFRESH_BOX, reply);
    }

    void OnWishBuy(LobbySession session, C2SWishBoxBuy buy)
    {
        var day = WishDay(session.UserID);
        int kind = unchecked((int)buy.box_id);
        var cfg = ServerTables.EnsureLoaded() ? WishBoxCfgManager.Instance.GetConfig(kind) : null;
        // Evaluated from top to bottom, with the payment last: a kind that is not on offer, an own
        // box already held or an unsupported currency is refused before anything is charged. A
        // result of 0 means the price has been paid.
        int ret = cfg is null || !day.Offers.Contains(kind) || Store.LoadOwnWishBox(session.UserID) is not null ? (int)ResultCode.RC_ERROR
            : cfg.CostType is not (GoldItem or DiamondItem) ? (int)ResultCode.RC_SERVER_CONFIG_ERROR
            : !TrySpend(session, cfg.CostType, cfg.CostValue) ? (int)ResultCode.RC_RES_ITEM_NOENOUGH
            : 0;
        var reply = new S2CWishBoxBuy { ret = ret };
        // The new box is read back by its ID, so the reply shows the row as stored.
        if (ret == 0)
            reply.box = WireBox(Store.LoadWishBox(Store.AddWishBox(session.UserID, kind))!);
        else
            ServerLog.Info("user " + session.UserID + ": purchase of wish box " + kind + " refused (" + ret + ")");
        Send(session, MessageType.CMD_S2C_BUY_BOX, reply);
    }

    void OnWishRequestHelp(LobbySession session, C2SWishBoxRequestHelp request)
    {
        var day = WishDay(session.UserID);
        var box = Store.LoadOwnWishBox(session.UserID);
        var cfg = box is null || !ServerTables.EnsureLoaded() ? null : WishBoxCfgManager.Instance.GetConfig(box.WishBoxID);
        // The friend comes as a 32-bit id: it names the friend whose whole id has those low bits.
        long friend = FriendByLowBits(session.UserID, unchecked((uint)request.id));
        // The request must name the player's current box, so one sent for an earlier box is
        // refused. The "ask" limit is per day, while the helper limit belongs to the box and does
        // not restart at midnight.
        int ret = box is null || cfg is null || box.BoxID != request.wish_box_id || friend == 0 ? (int)ResultCode.RC_ERROR
            : day.RequestTimes >= WishParameter("ask") ? (int)ResultCode.RC_ERROR
            : box.BeHelpTimes >= cfg.HelpTimes ? (int)ResultCode.RC_WISHBOX_CANT_HELP_TARGET_TIMES_FULL
            : 0;
        var reply = new S2CWishBoxRequestHelp { id = request.id, ret = ret };
        if (ret != 0)
        {
            ServerLog.Info("user " + session.UserID + ": wish-box help request refused (" + ret + ")");
            Send(session, MessageType.CMD_S2C_REQUEST_HELP, reply);
            return;
        }
        // Only accepted requests use up the day's count; refused ones have returned above.
        day.RequestTimes++;
        Store.SaveWishDay(session.UserID, day);
        var player = session.Account!.Player!;
        var mail = new MailInfo
        {
            mail_type = EMailType.Message, message_type = (int)EMessageSmallType.Request_Help_Wish_Box,
            sender_id = unchecked((ulong)session.UserID), sender_name = player.nick_name,
            head_icon = unchecked((uint)player.head_icon), head_frame = unchecked((uint)player.head_border), sex = player.sex,
            send_time = ServerTime, state = EMailState.Unread,
        };
        // The number by which HelpProblem looks a box up, written as culture-free text.
        mail.args.Add(box!.BoxID.ToString(CultureInfo.InvariantCulture));
        Store.AddMail(friend, mail);
        if (OnlineCharacter(friend) is { } online)
            Send(online, MessageType.CMD_S2C_MAIL_NEW_NOTIFY, new S2CNewMailNotify { new_mail = mail });
        Send(session, MessageType.CMD_S2C_REQUEST_HELP, reply);
    }

    /// <summary>
    /// Compares only the lower 32 bits: a friend with ID 4294967301 (2^32 + 5) is found by 5. If
    /// two friends share those bits, the first in the store's order wins. 0 stands for no match.
    /// </summary>
    long FriendByLowBits(long userID, uint low)
    {
        foreach (long friend in Store.FriendIDs(userID))
        {
            if (unchecked((uint)friend) == low)
                return friend;
        }
        return 0;
    }

    /// <summary>
    /// Gives up the own box without paying anything back; the day's offers and counters stay as
    /// they are.
    /// </summary>
    void OnWishDelete(LobbySession session)
    {
        var box = Store.LoadOwnWishBox(session.UserID);
        if (box is not null)
            Store.DeleteWishBox(box.BoxID);
        Send(session, MessageType.CMD_S2C_DELETE_BOX, new CommonInt32 { value = box is null ? (int)ResultCode.RC_ERROR : 0 });
    }

    void OnWishLook(LobbySession session, C2SLookFriendWinBoxInfo look)
    {
        long friend = unchecked((long)look.friend_id);
        // The whole ID is tried first, so a friend named in full is not mistaken for another one
        // with the same low bits.
        if (friend == 0 || !Store.AreFriends(session.UserID, friend))
        {
            // A low 32-bit id (as the panel keeps it) still names the friend.
            friend = FriendByLowBits(session.UserID, unchecked((uint)look.friend_id));
        }
        // The reply has no error code: an unknown friend and a friend without a box both come back
        // with the box unset.
        var reply = new S2CLookFriendWinBoxInfo();
        if (friend != 0 && Store.LoadOwnWishBox(friend) is { } box)
            reply.box = WireBox(box);
        Send(session, MessageType.CMD_S2C_LOOK_INFO, reply);
    }

    /// <summary>
    /// Frees the player to help another box, but gives back neither the day's HelpTimes nor the
    /// box's BeHelpTimes. Counts already added to the friend's box remain.
    /// </summary>
    void OnWishStopHelping(LobbySession session)
    {
        var day = WishDay(session.UserID);
        int ret = day.HelpingBox == 0 ? (int)ResultCode.RC_ERROR : 0;
        if (ret == 0)
        {
            day.HelpingBox = 0;
            Store.SaveWishDay(session.UserID, day);
        }
        Send(session, MessageType.CMD_S2C_DELETE_FRIEND_BOX, new CommonInt32 { value = ret });
    }

    /// <summary>
    /// A battle's counts go to the player's own box and, as friends' counts, to the box he helps; each counted task
    /// leaves a news line. Runs inside the battle's transaction.
    /// </summary>
    void CountWishProgress(long userID, string name, int battleType, BattleResultData data)
    {
        // These numbers are the task types that TaskType1 and TaskType2 are compared with, and the
        // 1 to 6 the GM command accepts; changing one here changes which boxes it feeds.
        var counts = new (int Type, int Count)[]
        {
            (1, data.total_damage), (2, data.capture_ball_count), (3, data.pass_ball_count),
            (4, data.assist_count), (5, data.block_ball_count), (6, data.protect_count),
        };
        AddWishProgress(userID, name, battleType, counts);
    }

    /// <summary>
    /// The shared way in for battles and the GM command. The same counts go in full to both boxes;
    /// they are not split between them.
    /// </summary>
    void AddWishProgress(long userID, string name, int battleType, IReadOnlyList<(int Type, int Count)> counts)
    {
        if (!ServerTables.EnsureLoaded())
            return;
        if (Store.LoadOwnWishBox(userID) is { } own)
            CountInto(own, own.Progress, name, battleType, counts);
        // Loads the day directly instead of through WishDay: only HelpingBox is needed, which
        // outlasts the day, so a battle does not restart counters or draw offers.
        if (Store.LoadWishDay(userID) is { HelpingBox: not 0 } day && Store.LoadWishBox(day.HelpingBox) is { } helped)
            CountInto(helped, helped.FriendProgress, name, battleType, counts);
    }

    /// <summary>
    /// The progress argument must be one of the box's own two dictionaries. It is changed in place,
    /// and the copy made by "with" below refers to the same dictionary, which is how the new counts
    /// reach SaveWishBox.
    /// </summary>
    void CountInto(StoredWishBox box, Dictionary<int, int> progress, string name, int battleType, IReadOnlyList<(int Type, int Count)> counts)
    {
        // A complete box takes no more counts, which also keeps its helpers from being rewarded
        // again by later battles.
        if (box.State == 1 || WishBoxCfgManager.Instance.GetConfig(box.WishBoxID) is not { } cfg)
            return;
        foreach (var (type, count) in counts)
        {
            if (count <= 0 || type == 0 || (type != cfg.TaskType1 && type != cfg.TaskType2))
                continue;
            // Added as long and capped, so 2,000,000,000 plus 500,000,000 stays at 2,147,483,647
            // instead of turning negative. The news line below carries this battle's count, not
            // the total.
            progress[type] = (int)Math.Min(int.MaxValue, (long)progress.GetValueOrDefault(type) + count);
            Store.AddWishNews(box.BoxID, new WinBoxNews { news_type = type, progress = count, time = ServerTime, name = name, battle_type = battleType });
        }
        var next = box with { State = WishComplete(box, cfg) ? 1 : 0 };
        // The completed state is saved before the helpers' mails are made, all within the caller's
        // transaction.
        Store.SaveWishBox(next);
        if (next.State == 1)
            RewardWishHelpers(next, cfg);
    }

    /// <summary>Once a box is complete, every friend helping it gets the row's friend drop by a reward mail.</summary>
    void RewardWishHelpers(StoredWishBox box, WishBoxCfg cfg)
    {
        var owner = Store.LoadCharacter(box.OwnerID, NowSeconds);
        foreach (long helper in Store.WishHelperIDs(box.BoxID))
        {
            // Rolled separately for each helper, so one may receive goods while another gets
            // nothing and no mail.
            var goods = DropItems(cfg.FriendDrop);
            if (goods.Count == 0)
            {
                ServerLog.Info("user " + helper + ": the friend drop of wish box " + box.BoxID + " gave nothing");
                continue;
            }
            var mail = new MailInfo
            {
                mail_type = EMailType.Message, message_type = (int)EMessageSmallType.Finish_Wish_Box,
                sender_id = unchecked((ulong)box.OwnerID), sender_name = owner?.nick_name ?? "",
                head_icon = unchecked((uint)(owner?.head_icon ?? 0)), head_frame = unchecked((uint)(owner?.head_border ?? 0)), sex = owner?.sex ?? 0,
                send_time = ServerTime, state = EMailState.Unread,
            };
            foreach (var good in goods)
                mail.attachments.Add(new Proto.Item.Item { item_type_id = (uint)good.TempID, num = good.Num });
            DeliverMail(helper, mail);
        }
    }

    /// <summary>"wish TYPE COUNT [BATTLETYPE]": counts as a battle of that type (1001 by default) for the player's boxes.</summary>
    string? GmWishProgress(LobbySession session, IReadOnlyList<string> args)
    {
        // The bounds keep the later casts to int lossless. A returned text is the reason for
        // refusal; null means the command was carried out.
        if (!TryArg(args, 0, 1, 6, out long type) || !TryArg(args, 1, 1, 1_000_000, out long count))
            return "needs a task type 1-6 and a count";
        long battle = 1001;
        if (args.Count > 2 && !TryArg(args, 2, 1, int.MaxValue, out battle))
            return "the battle type is not a number";
        // Takes the same path as a real battle, so it also writes news, feeds the helped friend's
        // box and can complete a box and mail its helpers.
        AddWishProgress(session.UserID, session.Account!.Player!.nick_name, (int)battle, [((int)type, (int)count)]);
        return null;
    }
}
