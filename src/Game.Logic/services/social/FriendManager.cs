using System.Globalization;
using Game.Logic.Config.Local;
using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Player;
using Proto.Social;

namespace Game.Logic.Services.Social;

/// <summary>
/// The player's social lists (friends, recent partners, search results, black list, applications), the
/// per-friend unread markers and the friend-side copy of the guild's members.
/// </summary>
public sealed partial class FriendManager : Singleton<FriendManager>
{
    static readonly object?[] NoArgs = [];

    public EventEmitter<EFriendEvent> EventEmitter { get; } = new();

    /// <summary>The server announced a new application after the application list was last fetched.</summary>
    public bool _HasNewFriendApply { get; set; }

    public Dictionary<SocialType, List<FriendPlayerInfo>> FriendList { get; } = new();

    /// <summary>Players an application was sent to (or that the server reported as already applied to).</summary>
    public List<long> AppliedList { get; } = new();

    /// <summary>The list the friend panel shows; only the panels set it.</summary>
    public SocialType FriendType { get; set; } = SocialType.Game;

    /// <summary>Friend-side copies of the guild's members, keyed like the guild's member map.</summary>
    public Dictionary<int, FriendPlayerInfo> GuildPlayerList { get; } = new();

    public void Init()
    {
        RegisterHandlers();
        _HasNewFriendApply = false;
    }

    public void Clear()
    {
        foreach (var list in FriendList.Values)
            list.Clear();
        GuildPlayerList.Clear();
        AppliedList.Clear();
        _HasNewFriendApply = false;
    }

    /// <summary>A copy of the stored list; callers sort or filter it freely.</summary>
    public List<FriendPlayerInfo> GetFriendList(SocialType type) => new(List(type));

    public List<FriendPlayerInfo> GetFriendListFromSearch(SocialType type, string? search)
    {
        if (string.IsNullOrEmpty(search))
            return GetFriendList(type);
        var found = new List<FriendPlayerInfo>();
        foreach (var row in List(type))
        {
            if (row.NickName.Contains(search, StringComparison.Ordinal))
                found.Add(row);
        }
        return found;
    }

    public FriendPlayerInfo? GetFriend(SocialType type, long id)
    {
        foreach (var row in List(type))
        {
            if (row.UserID == id)
                return row;
        }
        return null;
    }

    public bool IsMyFriend(long id) => GetFriend(SocialType.Game, id) != null;

    public bool IsMyBlack(long id) => GetFriend(SocialType.Black, id) != null;

    public bool IsApplied(long id) => AppliedList.Contains(id);

    public bool IsRed() => List(SocialType.Application).Count > 0 || _HasNewFriendApply;

    public bool IsFriendMsgRed()
    {
        foreach (var row in List(SocialType.Game))
        {
            if (row.IsRed)
                return true;
        }
        return false;
    }

    public int GetFriendMsgRedNum()
    {
        int sum = 0;
        foreach (var row in List(SocialType.Game))
        {
            if (row.IsRed)
                sum += row.MsgNum;
        }
        return sum;
    }

    public void SetFriendRed(SocialType type, long userID, bool isRed) => SetFriendRed(type, GetFriend(type, userID), isRed);

    public void SetFriendRed(SocialType type, FriendPlayerInfo? info, bool isRed)
    {
        if (info == null)
            return;
        info.IsRed = isRed;
        if (type != SocialType.Game)
            return;
        info.MsgNum = isRed ? Math.Min(info.MsgNum + 1, FriendPlayerInfo.MaxMsgNum) : 0;
    }

    public void SetFriendApply(SocialType type, long userID, bool isApply)
    {
        if (GetFriend(type, userID) is { } row)
            row.IsApply = isApply;
    }

    public void DeleteSearchList()
    {
        if (FriendList.TryGetValue(SocialType.Search, out var list))
            list.Clear();
    }

    /// <summary>Appends without looking for a row of the same id: the server decides what a list holds.</summary>
    public void AddFriend(SocialType type, Proto.PlayerInfo info) => List(type).Add(NewRow(info));

    public void DeleteFriend(SocialType type, long uid)
    {
        var list = List(type);
        int index = list.FindIndex(row => row.UserID == uid);
        if (index < 0)
            return;
        var row = list[index];
        row.IsRed = false;
        if (type == SocialType.Game)
            row.MsgNum = 0;
        list.RemoveAt(index);
        ChatManager.Instance.EventEmitter.FireEvent(EChatEvent.RefreshRed, NoArgs);
    }

    public void AddBlackFriend(long userID)
    {
        if (IsMyFriend(userID))
            Request_C2SDelFriend(userID);
        if (!IsMyBlack(userID))
            Request_C2SRequestAddBlack(userID, null);
    }

    public void DeleteBlackFriend(long userID)
    {
        if (IsMyBlack(userID))
            Request_C2SDelBlack(userID);
    }

    /// <summary>Each partner once, in the order of his latest battle; sorts the message's own battle list.</summary>
    public void AddHistoryPlayer(Proto.PersonData.S2CHistoryBattleInfo info)
    {
        var list = List(SocialType.Recently);
        list.Clear();
        // Stable, newest first: battles of the same time keep the server's order.
        var battles = info.infos.OrderByDescending(b => b.match_time).ToList();
        info.infos.Clear();
        info.infos.AddRange(battles);
        long self = MainPlayerInfo.Instance.UserID;
        foreach (var battle in battles)
        {
            foreach (var player in battle.players)
            {
                long id = (long)player.account_id;
                if (id == self || list.Exists(row => row.UserID == id))
                    continue;
                list.Add(NewRow(player));
            }
        }
    }

    /// <summary>Brings the guild-member copies in line with the guild's member map, keeping each row's markers.</summary>
    public List<FriendPlayerInfo> GetGuildPlayerList()
    {
        var members = GuildManager.Instance.GuildPlayerList;
        foreach (int key in GuildPlayerList.Keys.ToList())
        {
            if (!members.ContainsKey(key))
                GuildPlayerList.Remove(key);
        }
        foreach (var (key, member) in members)
        {
            if (GuildPlayerList.TryGetValue(key, out var row))
            {
                row.CopyFrom(member);
            }
            else
            {
                row = new FriendPlayerInfo();
                row.CopyFrom(member);
                GuildPlayerList[key] = row;
            }
        }
        GuildPlayerList.Remove(GuildPlayerInfo.KeyOf(MainPlayerInfo.Instance.UserID));
        return new List<FriendPlayerInfo>(GuildPlayerList.Values);
    }

    /// <summary>Stores one friend's unread count in the shared "id,nnn|id,nnn" value.</summary>
    public void RecordFriendMsgNumToLocal(long userID, int msgNum)
    {
        string count = Math.Clamp(msgNum, 0, 999).ToString("000", CultureInfo.InvariantCulture);
        string stored = LocalDataManager.Get(ELocalDataKey.Key_FriendMsgNum);
        string value;
        if (stored.Length == 0)
        {
            value = Entry(userID) + count;
        }
        else if (FindCount(stored, userID) is var at and >= 0)
        {
            value = string.Concat(stored.AsSpan(0, at), count, stored.AsSpan(Math.Min(at + 3, stored.Length)));
        }
        else
        {
            value = stored + "|" + Entry(userID) + count;
        }
        LocalDataManager.Save(ELocalDataKey.Key_FriendMsgNum, value);
    }

    public int ReadFriendMsgNumFromLocal(long userID)
    {
        string stored = LocalDataManager.Get(ELocalDataKey.Key_FriendMsgNum);
        int at = FindCount(stored, userID);
        if (at < 0 || at + 3 > stored.Length)
            return 0;
        return int.TryParse(stored.AsSpan(at, 3), NumberStyles.None, CultureInfo.InvariantCulture, out int count) ? count : 0;
    }

    static string Entry(long userID) => userID.ToString(CultureInfo.InvariantCulture) + ",";

    /// <summary>
    /// Where the count of the id's entry starts, or -1. The entry must start the value or follow a "|",
    /// so id 12 never reads the count of id 112.
    /// </summary>
    static int FindCount(string stored, long userID)
    {
        string entry = Entry(userID);
        for (int at = stored.IndexOf(entry, StringComparison.Ordinal); at >= 0; at = stored.IndexOf(entry, at + 1, StringComparison.Ordinal))
        {
            if (at == 0 || stored[at - 1] == '|')
                return at + entry.Length;
        }
        return -1;
    }

    List<FriendPlayerInfo> List(SocialType type)
    {
        if (!FriendList.TryGetValue(type, out var list))
        {
            list = new List<FriendPlayerInfo>();
            FriendList[type] = list;
        }
        return list;
    }

    static FriendPlayerInfo NewRow(Proto.PlayerInfo info)
    {
        var row = new FriendPlayerInfo();
        row.CopyFrom(info);
        return row;
    }
}
