/*
 * Sends the mall's requests and applies the server's replies to the state shared with the rest of
 * MallManager. Init registers the reply handlers with LobbyNet. Purchase and draw requests leave
 * BuyItems and DrawTimes behind, which the reply handlers read back for statistics. A successful
 * reply is stored before its event fires, so listeners can read the new goods and counters at
 * once. GetNewItemList, GetNewFashionList and LuckDraw_Target are shared by purchases, draws and
 * rewards, so they must be read before the next of these clears them.
 */
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Item;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Game.Logic.Services.Statistics;
using Game.Logic.Sound;
using Proto;
using Proto.Item;
using Proto.Mall;

namespace Game.Logic.Services.Mall;

public sealed partial class MallManager
{
    /// <summary>Currency of a purchase entry.</summary>
    public const int ResTypeGold = 1;
    public const int ResTypeDiamond = 2;

    public void Init()
    {
        LobbyNet.Register(MessageType.CMD_S2C_MALL_INFO, OnS2C_MALL_INFO);
        LobbyNet.Register(MessageType.CMD_S2C_BUY_MALL_ITEM, OnS2C_BUY_MALL_ITEM);
        LobbyNet.Register(MessageType.CMD_S2C_GIVE_ME_MALL_ITEM, OnS2C_GIVE_ME_MALL_ITEM);
        LobbyNet.Register(MessageType.CMD_S2C_LUCK_DRAW, OnS2C_LUCK_DRAW);
        LobbyNet.Register(MessageType.CMD_S2C_GET_OTHER_REWARD, OnS2C_GET_OTHER_REWARD);
    }

    public void Request_CMD_C2S_MALL_INFO() => LobbyNet.Send(MessageType.CMD_C2S_MALL_INFO, null);

    /// <summary>
    /// One purchase message per cart entry. <paramref name="userID"/> 0 buys for the player, any other
    /// user (a whole 64-bit id) receives the goods as a gift. <paramref name="emailID"/> is the gift-request
    /// mail the purchase answers (0 for none): the server removes that mail and names it in its reply.
    /// </summary>
    public void Request_CMD_C2S_BUY_MALL_ITEM(List<int> id, List<int> num, List<int> resType, long userID, int emailID,
        string targetName, ESex sex, int head, int headFrame, int messageID)
    {
        // Cleared here and not in the reply handler: a cart sends one message per entry, and the
        // goods of each reply are appended to the same lists.
        GetNewItemList.Clear();
        GetNewFashionList.Clear();
        BuyItems.Clear();
        // The three lists are read by the index of id, so a shorter one would throw after some
        // purchases were already sent. Checked up front, 3 ids with 2 counts send nothing, while 2
        // ids with 3 counts send two messages and ignore the third count.
        if (num.Count < id.Count || resType.Count < id.Count)
        {
            LogManager.Error("Mall purchase: {0} ids but {1} counts and {2} currencies; nothing is sent", id.Count, num.Count, resType.Count);
            return;
        }
        for (int i = 0; i < id.Count; i++)
        {
            var kept = new C2SBuyMallItem
            {
                id = id[i],
                num = num[i],
                type = resType[i],
                player_id = (ulong)userID,
                mail_id = (uint)emailID,
                target_name = targetName,
                target_sex = (int)sex,
                target_head = head,
                target_head_frame = headFrame,
                message_id = messageID,
            };
            // Kept before it is sent, so a reply has an entry to be matched with.
            BuyItems.Add(kept);
            LobbyNet.Send(MessageType.CMD_C2S_BUY_MALL_ITEM, kept);
        }
    }

    /// <summary>Asks another player (a whole 64-bit id) to give the goods.</summary>
    public void Request_CMD_C2S_GIVE_ME_MALL_ITEM(int id, int num, long userID, int talkID) =>
        LobbyNet.Send(MessageType.CMD_C2S_GIVE_ME_MALL_ITEM,
            new C2SGiveMeItem { id = id, num = num, player_id = (ulong)userID, talk_id = talkID });

    public void Request_CMD_C2S_LUCK_DRAW(int times)
    {
        // Remembered because OnS2C_LUCK_DRAW reports this count to the statistics and does not
        // take it from the reply.
        DrawTimes = times;
        LobbyNet.Send(MessageType.CMD_C2S_LUCK_DRAW, new C2SLuckDraw { draw_times = times });
    }

    public void Request_CMD_C2S_GET_OTHER_REWARD(int rewardID) =>
        LobbyNet.Send(MessageType.CMD_C2S_GET_OTHER_REWARD, new C2SGetOtherReward { reward_id = rewardID });

    /// <summary>An item listed twice keeps its last state.</summary>
    public void OnS2C_MALL_INFO(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CMallInfo>(id, args, out var msg))
            return;
        // The reply replaces the whole sale state: clearing first drops items it no longer lists,
        // and the taken rewards are rebuilt the same way below.
        PartMallList.Clear();
        foreach (var item in msg.items)
            PartMallList[item.id] = item;
        LuckNum = msg.luck;
        LuckDrawNum = msg.luck_draw_times;
        GetedRewardList.Clear();
        GetedRewardList.AddRange(msg.get_rewards);
        Fire(EMallEvent.RefreshMall);
    }

    public void OnS2C_BUY_MALL_ITEM(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CBuyMallItem>(id, args, out var msg))
            return;
        // The last lottery result is dropped even when the purchase is refused.
        LuckDraw_Target.Clear();
        if (msg.ret != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.ret);
            return;
        }
        if (msg.player_id != 0)
            OnGiftBought(msg);
        else
            OnBoughtForMe(msg);
        GameEventSoundManager.Instance.PlaySound(E_SoundEvent.YY_MallBuy);
    }

    void OnGiftBought(S2CBuyMallItem msg)
    {
        // A mail id other than 0 means the gift answered a request. The kept purchase is found by
        // that id for the statistics; the mail is removed even when no purchase matches.
        if (msg.mail_id != 0)
        {
            if (BuyItems.Find(b => b.mail_id == msg.mail_id) is { } bought)
                ReportBuy(bought);
            RemoveAnsweredGiftMail(msg.mail_id);
        }
        Fire(EMallEvent.BuyForYouSuccess);
    }

    void OnBoughtForMe(S2CBuyMallItem msg)
    {
        MallCfg? row = null;
        // The reply names the goods by type id, while purchases are kept by mall row id, so the
        // mall table links the two. An item takes precedence over a fashion. Without a row nothing
        // is reported, and the event carries null.
        if (msg.item is { } wireItem)
        {
            var item = new ItemInfo();
            item.CopyFrom(wireItem);
            GetNewItemList.Add(item);
            row = MallCfgManager.Instance.GetConfig((int)wireItem.item_type_id);
        }
        else if (msg.fashion is { } wireFashion)
        {
            var fashion = new FashionInfo();
            fashion.CopyFrom(wireFashion);
            GetNewFashionList.Add(fashion);
            row = MallCfgManager.Instance.GetConfig(fashion.TempID);
        }
        // The test for player_id 0 keeps a gift of the same row from being taken for the player's
        // own purchase.
        if (row is not null && BuyItems.Find(b => b.player_id == 0 && b.id == row.id) is { } bought)
            ReportBuy(bought);
        EventEmitter.FireEvent(EMallEvent.BuyForMeSuccess, [row]);
    }

    /// <summary>
    /// Any currency other than gold is reported as diamonds: type 1 gives ITEM_GOLD, type 2 gives
    /// ITEM_DIAMOND.
    /// </summary>
    static void ReportBuy(C2SBuyMallItem bought) =>
        StatisticsManager.Instance.Event_MallBuy(bought.id, bought.num,
            bought.type == ResTypeGold ? ItemResourceType.ITEM_GOLD : ItemResourceType.ITEM_DIAMOND);

    /// <summary>A non-zero value is the refusal's code.</summary>
    public void OnS2C_GIVE_ME_MALL_ITEM(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<CommonInt32>(id, args, out var msg))
            return;
        if (msg.value != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.value);
            return;
        }
        Fire(EMallEvent.GiveMeSuccess);
    }

    public void OnS2C_LUCK_DRAW(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CLuckDraw>(id, args, out var msg))
            return;
        // The previous result must go first, because AddNewGoods only appends.
        LuckDraw_Target.Clear();
        GetNewItemList.Clear();
        GetNewFashionList.Clear();
        StatisticsManager.Instance.Event_MallDraw(DrawTimes);
        LuckDraw_Target.AddRange(msg.ids);
        AddNewGoods(msg.fashions, msg.items, reportDraw: true);
        LuckDrawNum = msg.luck_draw_times;
        LuckNum = msg.luck;
        Fire(EMallEvent.LuckFinish);
    }

    public void OnS2C_GET_OTHER_REWARD(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGetOtherReward>(id, args, out var msg))
            return;
        GetNewItemList.Clear();
        GetNewFashionList.Clear();
        LuckDraw_Target.Clear();
        // The check keeps one entry per reward when a reply repeats; the goods are still listed
        // and announced.
        if (!GetedRewardList.Contains(msg.reward_id))
            GetedRewardList.Add(msg.reward_id);
        // These goods come from a draw-count reward and not from a draw, so they are not reported
        // as draw awards.
        AddNewGoods(msg.fashions, msg.items, reportDraw: false);
        Fire(EMallEvent.GetNewItem);
    }
}
