/*
 * Keeps the achievement state of the client and turns lobby messages into changes of it. Init
 * parses the two tables first and then registers the message handlers, because the handlers only
 * look up stages and rewards that the tables created. A handler decodes the body, changes entries,
 * re-sorts the lists where the order may have moved, and fires an event last, so listeners read
 * finished state. AchievementDic, AchievementListDic, NewCompleteList and the chain links share
 * the same AchievementEntry objects, so a flag set through one is seen through the others.
 */
using Game.Logic.App.States;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Item;
using Proto;
using Proto.Achievement;

namespace Game.Logic.Services.Achievement;

/// <summary>
/// Achievement chains built from the table, the server's state on them, the level rewards, and the stages
/// completed since the popup last showed them.
/// </summary>
public sealed class AchievementManager : Singleton<AchievementManager>
{
    /// <summary>
    /// Values of AchievementInfo.state. Taken counts as complete too, so both flags are derived
    /// from the one number in ParseAchievementInfo.
    /// </summary>
    const int Complete = 1;
    const int Taken = 2;

    static readonly object?[] NoArgs = [];

    public EventEmitter<EAchievementEvent> EventEmitter { get; } = new();

    public Dictionary<int, AchievementEntry> AchievementDic { get; } = new();
    /// <summary>The first stages of each type's chains, in display order.</summary>
    public Dictionary<EAchievementType, List<AchievementEntry>> AchievementListDic { get; } = new();
    public List<AchievementReward> RewardList { get; } = new();
    /// <summary>Stages completed since last shown, highest id first.</summary>
    public List<AchievementEntry> NewCompleteList { get; } = new();
    /// <summary>
    /// True once a whole state has been decoded. While false, GetAchievementList sends a request on
    /// every call.
    /// </summary>
    public bool HasData { get; set; }

    public void Init()
    {
        ParseAchievementCsv();
        ParseAchievementParameterCsv();
        HasData = false;
        LobbyNet.Register(MessageType.CMD_S2C_ACHIEVEMENT_LIST, OnS2C_ACHIEVEMENT_LIST);
        LobbyNet.Register(MessageType.CMD_S2C_TAKE_ACHIEVEMENT_REWARD, OnS2C_TAKE_ACHIEVEMENT_REWARD);
        LobbyNet.Register(MessageType.CMD_S2C_TAKE_ACHIEVEMENT_GIFT, OnS2C_TAKE_ACHIEVEMENT_GIFT);
        LobbyNet.Register(MessageType.CMD_S2C_ACHIEVEMENT_COMPLETE, OnS2C_ACHIEVEMENT_COMPLETE);
        // LobbyNet.Register works on the network emitter only, so the same removal before adding
        // is done by hand here to keep a repeated Init at one registration.
        var states = GameStateMachine.Instance.EventEmitter;
        states.UnRegisterEvent(EGameStateEvent.EndEnterState, OnEnterGameStateEnd);
        states.RegisterEvent(EGameStateEvent.EndEnterState, OnEnterGameStateEnd);
    }

    /// <summary>The stages keep their flags until the next whole state.</summary>
    public void Clear()
    {
        HasData = false;
        NewCompleteList.Clear();
    }

    public void ParseAchievementCsv() => ParseAchievementCsv(AchievementCfgManager.Instance.AllData.Values);

    /// <summary>Chains the rows through their previous stage; rows may come in any order.</summary>
    public void ParseAchievementCsv(IEnumerable<AchievementCfg> rows)
    {
        AchievementDic.Clear();
        AchievementListDic.Clear();
        foreach (var row in rows)
        {
            // May return an entry that a later stage already created. If row 12 with Pre 11 comes
            // before row 11, Entry(11) makes an entry without data and links it to 12; row 11 then
            // fills in that same object and the link stays.
            var entry = Entry(row.ID);
            entry.AchievementData = row;
            entry.IsComplete = false;
            entry.IsTake = false;
            entry.Progress = 0;
            if (row.Pre != 0)
            {
                // The link is stored on the previous stage, and this one stays out of the type
                // lists, which hold first stages only. If two rows name the same Pre, the later
                // row's link replaces the earlier one.
                Entry(row.Pre).NextAchievement = entry;
                continue;
            }
            var type = (EAchievementType)row.Type;
            if (!AchievementListDic.TryGetValue(type, out var list))
            {
                list = new List<AchievementEntry>();
                AchievementListDic[type] = list;
            }
            list.Add(entry);
        }
        // Needs a second pass: the links are complete only after the last row. Chains whose first
        // row is missing are in no list, so their StartAchievement stays null.
        foreach (var list in AchievementListDic.Values)
        {
            foreach (var start in list)
                start.SetStartAchievement(start);
        }
    }

    public void ParseAchievementParameterCsv() => ParseAchievementParameterCsv(AchievementParameterCfgManager.Instance.AllData.Values);

    /// <summary>A row whose reward has no usable first item is no level reward.</summary>
    public void ParseAchievementParameterCsv(IEnumerable<AchievementParameterCfg> rows)
    {
        RewardList.Clear();
        foreach (var row in rows)
        {
            var items = ItemInfo.StringToItemList(row.Item);
            if (items.Count == 0 || items[0].TempID <= 0 || items[0].Num <= 0)
                continue;
            RewardList.Add(new AchievementReward { CfgID = row.Lv, CfgData = row, items = items });
        }
    }

    /// <summary>The stored list itself; asks the server for the state first while none has arrived.</summary>
    public List<AchievementEntry>? GetAchievementList(EAchievementType type)
    {
        // Does not wait for the reply: the caller gets the list as it stands now, and
        // AchievementChange announces the server's state. The result is null for a type without
        // chains.
        if (!HasData)
            Request_C2S_ACHIEVEMENT_LIST();
        return AchievementListDic.GetValueOrDefault(type);
    }

    public AchievementEntry? GetAchievement(int id) => AchievementDic.GetValueOrDefault(id);

    public List<AchievementReward> GetRewards() => RewardList;

    public AchievementReward? GetReward(int id) => RewardList.Find(r => r.CfgID == id);

    public AchievementReward? GetCurrentReward()
    {
        if (RewardList.Count == 0)
            return null;
        // The first reward not yet marked, in table order, or the last one when all are marked.
        return RewardList.Find(r => !r.IsComplete) ?? RewardList[^1];
    }

    public List<AchievementEntry> GetNewCompleteList() => NewCompleteList;

    public void NewCompleteListRemoveAt(int index)
    {
        if (index >= 0 && index < NewCompleteList.Count)
            NewCompleteList.RemoveAt(index);
    }

    public void Request_C2S_ACHIEVEMENT_LIST() => LobbyNet.Send(MessageType.CMD_C2S_ACHIEVEMENT_LIST, null);

    public void Request_C2S_TAKE_ACHIEVEMENT_REWARD(int levlID) =>
        LobbyNet.Send(MessageType.CMD_C2S_TAKE_ACHIEVEMENT_REWARD, new C2STakeAchievementLevelReward { take_level = levlID });

    public void Request_C2S_TAKE_ACHIEVEMENT_GIFT(int achieveID) =>
        LobbyNet.Send(MessageType.CMD_C2S_TAKE_ACHIEVEMENT_GIFT, new C2STakeAchievementGift { achieve_id = achieveID });

    /// <summary>Null for an id without a stage.</summary>
    public AchievementEntry? ParseAchievementInfo(AchievementInfo info)
    {
        if (!AchievementDic.TryGetValue(info.id, out var entry))
            return null;
        // State 1 gives complete but not taken, 2 gives both, and any other value clears both.
        entry.IsComplete = info.state is Complete or Taken;
        entry.IsTake = info.state == Taken;
        entry.Progress = info.progress;
        entry.TimePoint = info.get_time;
        return entry;
    }

    /// <summary>Decoded before anything is reset, so a damaged body leaves the state as it was.</summary>
    public void OnS2C_ACHIEVEMENT_LIST(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CAchievementInfo>(id, args, out var msg))
            return;
        // The message is the whole state, so a stage or reward it leaves out must fall back to not
        // complete.
        foreach (var entry in AchievementDic.Values)
        {
            entry.IsTake = false;
            entry.IsComplete = false;
            entry.Progress = 0;
        }
        foreach (var reward in RewardList)
            reward.IsComplete = false;
        foreach (var info in msg.achieves)
            ParseAchievementInfo(info);
        foreach (int level in msg.rewards)
            MarkRewardTaken(level);
        SortLists();
        HasData = true;
        EventEmitter.FireEvent(EAchievementEvent.AchievementChange, NoArgs);
    }

    public void OnS2C_TAKE_ACHIEVEMENT_REWARD(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CTakeAchievementReward>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        MarkRewardTaken(msg.take_level);
        // Listeners get different arguments under this one event: level and items here, a single
        // stage id after a completion, and a single 0 on entering a state.
        EventEmitter.FireEvent(EAchievementEvent.AchievementRewardEntryChange, [msg.take_level, msg.reward_items]);
    }

    public void OnS2C_TAKE_ACHIEVEMENT_GIFT(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CTakeAchievementGift>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        if (!AchievementDic.TryGetValue(msg.achieve_id, out var entry))
            return;
        entry.IsTake = true;
        // Taking a gift can move the chain. With stages 11 and 12, once 11 is taken and 12 is
        // incomplete, CurrentGift becomes 12 and the chain drops behind the claimable ones.
        SortLists();
        EventEmitter.FireEvent(EAchievementEvent.AchievementEntryChange, [msg.achieve_id, msg.reward_items]);
    }

    public void OnS2C_ACHIEVEMENT_COMPLETE(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CAchievementComplete>(id, args, out var msg) || !LobbyReply.HasRecord(id, msg.achieve, "achievement"))
            return;
        var entry = ParseAchievementInfo(msg.achieve!);
        // The pattern also rejects the null of an unknown id, and the Contains test keeps a
        // repeated message from listing a stage twice. The event below fires in those cases as
        // well.
        if (entry is { IsComplete: true } && !NewCompleteList.Contains(entry))
        {
            NewCompleteList.Add(entry);
            NewCompleteList.Sort(static (x, y) => y.AchievementID.CompareTo(x.AchievementID));
            SortLists();
        }
        EventEmitter.FireEvent(EAchievementEvent.AchievementRewardEntryChange, [msg.achieve!.id]);
    }

    /// <summary>Stages completed in a battle wait until a state has finished entering; the UI decides whether to show them.</summary>
    public void OnEnterGameStateEnd(EGameStateEvent evtId, object?[] args)
    {
        // Fires again on each entered state until the list is emptied through
        // NewCompleteListRemoveAt or Clear.
        if (NewCompleteList.Count > 0)
            EventEmitter.FireEvent(EAchievementEvent.AchievementRewardEntryChange, [0]);
    }

    /// <summary>Claimable chains first, each group by ascending id of its first stage.</summary>
    public static int CompareChains(AchievementEntry x, AchievementEntry y)
    {
        bool xClaimable = IsClaimable(x);
        bool yClaimable = IsClaimable(y);
        // A claimable chain starting at 30 comes before an unclaimable one starting at 10. Ids
        // decide within a group, which keeps the order stable although List.Sort is not.
        if (xClaimable != yClaimable)
            return xClaimable ? -1 : 1;
        return x.AchievementID.CompareTo(y.AchievementID);
    }

    /// <summary>
    /// CurrentGift passes over stages both complete and taken, so only the earliest open stage
    /// counts. A fully taken chain ends on its last stage, whose IsTake makes this false.
    /// </summary>
    static bool IsClaimable(AchievementEntry start) => start.CurrentGift is { IsComplete: true, IsTake: false };

    void SortLists()
    {
        // Sorts in place, so a list handed out earlier by GetAchievementList changes order under
        // its holder.
        foreach (var list in AchievementListDic.Values)
            list.Sort(CompareChains);
    }

    void MarkRewardTaken(int level)
    {
        // Marks every reward of that level; a level without a reward changes nothing.
        foreach (var reward in RewardList)
        {
            if (reward.CfgID == level)
                reward.IsComplete = true;
        }
    }

    AchievementEntry Entry(int id)
    {
        // Gets or creates. A Pre that names no row leaves an entry in AchievementDic whose
        // AchievementData stays null, so readers must allow for that.
        if (!AchievementDic.TryGetValue(id, out var entry))
        {
            entry = new AchievementEntry { AchievementID = id };
            AchievementDic[id] = entry;
        }
        return entry;
    }
}
