/*
 * Requests profiles, battle statistics and battle histories from the lobby server and keeps the
 * replies in three dictionaries for readers. Init registers the reply handlers and has to run
 * before a reply can be handled. A Request method sends a message, the matching OnS2C handler
 * stores the reply and fires an event, and listeners then read the cache through the Get methods.
 * Accepted edits of the local player's name, head and frame go to MainPlayerInfo and also to his
 * cached profile when there is one. Clear empties the caches, so the next request goes to the
 * server again.
 */
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto;
using Proto.PersonData;

namespace Game.Logic.Services.PersonData;

/// <summary>
/// Profiles, battle statistics and battle histories of any player, cached until the panel is shown
/// again, and the local player's profile edits. Caches are keyed by the whole 64-bit user id; a key
/// stored with a null value marks a request in flight.
/// </summary>
public sealed class PersonDataManager : Singleton<PersonDataManager>
{
    /// <summary>An empty slot of the profile's four shown achievement classes.</summary>
    public const int EmptyShowSlot = -1;
    public const int ShowSlotCount = 4;
    /// <summary>
    /// Achievement state whose entries are removed from a profile reply before it is cached.
    /// </summary>
    const int NotComplete = 0;

    static readonly object?[] NoArgs = [];

    public EventEmitter<EPersonDataEvent> EventEmitter { get; } = new();

    /// <summary>
    /// A missing key means not asked, a null value means waiting for the reply, and a record means
    /// the reply has arrived.
    /// </summary>
    public Dictionary<long, S2CPersonDataInfo?> TargetBaseDataInfo { get; } = new();
    /// <summary>
    /// Keyed by user, then by period. The inner dictionary is created by whichever comes first, the
    /// request or the reply.
    /// </summary>
    public Dictionary<long, Dictionary<BattleTimeType, S2CPersonDataBattleInfo?>> TargetBattleDataInfo { get; } = new();
    /// <summary>
    /// Only the main player's key can hold the null marker here, because requests for other players
    /// store nothing before their reply.
    /// </summary>
    public Dictionary<long, S2CHistoryBattleInfo?> TargetHistoryBattleDataInfo { get; } = new();

    public void Init()
    {
        LobbyNet.Register(MessageType.CMD_S2C_PERSON_DATA_INFO, OnS2C_PERSON_DATA_INFO);
        LobbyNet.Register(MessageType.CMD_S2C_EDITOR_NAME, OnS2C_EDITOR_NAME);
        LobbyNet.Register(MessageType.CMD_S2C_EDITOR_HEAD, OnS2C_EDITOR_HEAD);
        LobbyNet.Register(MessageType.CMD_S2C_EDITOR_HEAD_FRAME, OnS2C_EDITOR_HEAD_FRAME);
        LobbyNet.Register(MessageType.CMD_S2C_EDITOR_SHOW_AHIEVEMENT, OnS2C_EDITOR_SHOW_AHIEVEMENT);
        LobbyNet.Register(MessageType.CMD_S2C_BATTLE_DATA, OnS2C_BATTLE_DATA);
        LobbyNet.Register(MessageType.CMD_S2C_HISTORY_DATA, OnS2C_HISTORY_DATA);
    }

    /// <summary>
    /// Requests in flight are forgotten too. A late profile or statistics reply is still stored,
    /// but a late history of the main player finds no key and is not.
    /// </summary>
    public void Clear()
    {
        TargetBaseDataInfo.Clear();
        TargetBattleDataInfo.Clear();
        TargetHistoryBattleDataInfo.Clear();
    }

    /// <summary>
    /// Null covers both a profile never asked for and one still on its way; the two differ only in
    /// the dictionary itself.
    /// </summary>
    public S2CPersonDataInfo? GetPersonDataInfo(long userID) => TargetBaseDataInfo.GetValueOrDefault(userID);

    /// <summary>
    /// Null when the user has no entry, when the period was not asked for, or when its reply is
    /// still awaited.
    /// </summary>
    public S2CPersonDataBattleInfo? GetPersonDataBattleInfo(long userID, BattleTimeType timeType) =>
        TargetBattleDataInfo.TryGetValue(userID, out var periods) ? periods.GetValueOrDefault(timeType) : null;

    public S2CHistoryBattleInfo? GetHistoryBattleInfo(long userID) => TargetHistoryBattleDataInfo.GetValueOrDefault(userID);

    /// <summary>Asks once per user; the main player's cached profile follows his record without asking again.</summary>
    public void Request_CMD_C2S_PERSON_DATA_INFO(long userID)
    {
        // A key with a null value is found as well, so repeated calls while the reply is awaited
        // send nothing.
        if (!TargetBaseDataInfo.TryGetValue(userID, out var cached))
        {
            // The marker is stored before sending, so it cannot overwrite a reply that has already
            // been stored.
            TargetBaseDataInfo[userID] = null;
            // The cast keeps all 64 bits, so a negative id survives the trip: -1 goes out as
            // 18446744073709551615 and casts back to -1.
            LobbyNet.Send(MessageType.CMD_C2S_PERSON_DATA_INFO, new C2SPersonDataInfo { user_id = unchecked((ulong)userID) });
            return;
        }
        // Another player's cached profile stays as the server sent it. The main player's is
        // refreshed only once its reply with a player record has arrived.
        if (!IsMainPlayer(userID) || cached?.player_info is not { } info)
            return;
        var main = MainPlayerInfo.Instance;
        // Attribute pushes change MainPlayerInfo, not this cached profile, so the values are
        // carried over here. No event is fired, so the caller reads the profile after this call.
        info.level = main.Level;
        info.exp = main.Exp;
        info.grade = main.GradeLevel;
        // The best grade is only ever raised: a cached 12 becomes 14 when the current grade is 14,
        // and stays 12 when it is 10.
        if (info.max_grade < main.GradeLevel)
            info.max_grade = main.GradeLevel;
        cached.guild_name = main.Guild_Name ?? string.Empty;
        info.guild_job = (int)main.Guild_Job;
    }

    public void Request_CMD_C2S_BATTLE_DATA(long userID, BattleTimeType timeType)
    {
        if (!TargetBattleDataInfo.TryGetValue(userID, out var periods))
        {
            periods = new Dictionary<BattleTimeType, S2CPersonDataBattleInfo?>();
            TargetBattleDataInfo[userID] = periods;
        }
        else if (periods.ContainsKey(timeType))
        {
            // The period is either awaited or already cached; both are left alone until Clear.
            return;
        }
        periods[timeType] = null;
        LobbyNet.Send(MessageType.CMD_C2S_BATTLE_DATA, new C2SPersonDataBattleInfo { user_id = unchecked((ulong)userID), time_type = timeType });
    }

    /// <summary>The main player's history is asked once; another player's every time.</summary>
    public void Request_CMD_C2S_HISTORY_DATA(long id)
    {
        if (IsMainPlayer(id))
        {
            if (TargetHistoryBattleDataInfo.ContainsKey(id))
                return;
            // Besides blocking a second request, this key is what lets OnS2C_HISTORY_DATA accept
            // the reply for the main player.
            TargetHistoryBattleDataInfo[id] = null;
        }
        LobbyNet.Send(MessageType.CMD_C2S_HISTORY_DATA, new C2SHistoryBattleInfo { user_id = unchecked((ulong)id) });
    }

    public void Request_CMD_C2S_EDITOR_NAME(string newName) =>
        LobbyNet.Send(MessageType.CMD_C2S_EDITOR_NAME, new C2SEditorPersonName { name = newName });

    public void Request_CMD_C2S_EDITOR_HEAD(int id) => LobbyNet.Send(MessageType.CMD_C2S_EDITOR_HEAD, new C2SEditorPersonHead { id = id });

    public void Request_CMD_C2S_EDITOR_HEAD_FRAME(int id) =>
        LobbyNet.Send(MessageType.CMD_C2S_EDITOR_HEAD_FRAME, new C2SEditorPersonFrame { id = id });

    /// <summary>
    /// The ids are copied into the message, so the caller keeps its own list.
    /// </summary>
    public void Request_CMD_C2S_EDITOR_SHOW_AHIEVEMENT(List<int> ids)
    {
        var msg = new C2SEditorAchievementInfo();
        msg.achievement_show_types.AddRange(ids);
        LobbyNet.Send(MessageType.CMD_C2S_EDITOR_SHOW_AHIEVEMENT, msg);
    }

    /// <summary>Four empty slots for a profile showing nothing; stages not completed are not shown.</summary>
    public void OnS2C_PERSON_DATA_INFO(MessageType id, object?[] args)
    {
        // The record check runs only after a successful decode, and the key below is taken from
        // that record. A refused reply changes no cache and fires no event.
        if (!LobbyNet.TryDecode<S2CPersonDataInfo>(id, args, out var msg) || !LobbyReply.HasRecord(id, msg.player_info, "player"))
            return;
        // An empty list becomes -1, -1, -1, -1. A list that already has entries is kept at its own
        // length.
        if (msg.achievement_show_types.Count == 0)
        {
            for (int i = 0; i < ShowSlotCount; i++)
                msg.achievement_show_types.Add(EmptyShowSlot);
        }
        msg.achievement_gets.RemoveAll(static a => a.state == NotComplete);
        // The key comes from the record in the reply, so a profile that was never requested is
        // cached as well.
        TargetBaseDataInfo[msg.player_info!.account_id] = msg;
        EventEmitter.FireEvent(EPersonDataEvent.RefreshPersonData, NoArgs);
    }

    public void OnS2C_EDITOR_NAME(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CEditorPersonName>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        // The main record changes first and may fire its own NickNameChange. ChangeNameSuccess
        // below is fired for each accepted reply, even when the name is the same.
        MainPlayerInfo.Instance.SetNickName(msg.name);
        if (MainProfile()?.player_info is { } info)
            info.nick_name = msg.name;
        EventEmitter.FireEvent(EPersonDataEvent.ChangeNameSuccess, NoArgs);
    }

    public void OnS2C_EDITOR_HEAD(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CEditorPersonHead>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        MainPlayerInfo.Instance.SetHeadIcon(msg.id);
        // The cached profile is a separate object from the main record, so it needs the new value
        // too. With no profile cached, only the main record changes.
        if (MainProfile()?.player_info is { } info)
            info.head_icon = msg.id;
        EventEmitter.FireEvent(EPersonDataEvent.ChangeHeadOrFrameSuccess, NoArgs);
    }

    public void OnS2C_EDITOR_HEAD_FRAME(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CEditorPersonFrame>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        MainPlayerInfo.Instance.SetHeadBorder(msg.id);
        if (MainProfile()?.player_info is { } info)
            info.head_border = msg.id;
        // Head and frame edits share this event, so a listener has to reread both values.
        EventEmitter.FireEvent(EPersonDataEvent.ChangeHeadOrFrameSuccess, NoArgs);
    }

    public void OnS2C_EDITOR_SHOW_AHIEVEMENT(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CEditorAchievementInfo>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        // The shown achievements are kept only in the cached profile. Without one the reply
        // changes nothing here, but the event still fires.
        if (MainProfile() is { } profile)
        {
            // The list is refilled in place, so code already holding this profile sees the new
            // choice.
            profile.achievement_show_types.Clear();
            profile.achievement_show_types.AddRange(msg.achievement_show_types);
        }
        EventEmitter.FireEvent(EPersonDataEvent.ChangeAchievement, NoArgs);
    }

    public void OnS2C_BATTLE_DATA(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CPersonDataBattleInfo>(id, args, out var msg))
            return;
        long key = unchecked((long)msg.user_id);
        // The reply names its own user and period, so it is stored even if Clear removed the entry
        // after the request.
        if (!TargetBattleDataInfo.TryGetValue(key, out var periods))
        {
            periods = new Dictionary<BattleTimeType, S2CPersonDataBattleInfo?>();
            TargetBattleDataInfo[key] = periods;
        }
        periods[msg.time_type] = msg;
        EventEmitter.FireEvent(EPersonDataEvent.RefreshPersonData, NoArgs);
    }

    /// <summary>The main player's later histories add to the cached one; one nobody asked for is dropped.</summary>
    public void OnS2C_HISTORY_DATA(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CHistoryBattleInfo>(id, args, out var msg))
            return;
        long key = unchecked((long)msg.user_id);
        if (!IsMainPlayer(key))
        {
            TargetHistoryBattleDataInfo[key] = msg;
        }
        else if (TargetHistoryBattleDataInfo.TryGetValue(key, out var cached))
        {
            // Entries are appended to the cached reply: 10 cached and 1 new make 11, with the
            // older ones first. The first reply replaces the null marker instead.
            if (cached != null)
                cached.infos.AddRange(msg.infos);
            else
                TargetHistoryBattleDataInfo[key] = msg;
        }
        // Fired after each decoded reply, including one that was not stored.
        EventEmitter.FireEvent(EPersonDataEvent.RefreshPersonData, NoArgs);
    }

    static bool IsMainPlayer(long userID) => userID == MainPlayerInfo.Instance.UserID;

    /// <summary>
    /// Null when the main player's profile was not requested or has not arrived; the edit handlers
    /// then skip it.
    /// </summary>
    S2CPersonDataInfo? MainProfile() => TargetBaseDataInfo.GetValueOrDefault(MainPlayerInfo.Instance.UserID);
}
