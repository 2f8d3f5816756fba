using Game.DevServer.Net;

namespace Game.DevServer.Lobby;

/// <summary>A logged-in account: its id and, once created, its character as stored.</summary>
public sealed class LobbyAccount
{
    public LobbyAccount(long userID) => UserID = userID;

    public long UserID { get; }
    /// <summary>Null until the character is created.</summary>
    public Proto.PlayerInfo? Player { get; set; }
}

/// <summary>One lobby connection and, once logged in, its account, team and match.</summary>
public sealed class LobbySession
{
    public LobbySession(BattleConnection connection) => Connection = connection;

    public BattleConnection Connection { get; }
    public LobbyAccount? Account { get; set; }
    public LobbyTeam? Team { get; set; }
    public LobbyMatch? Match { get; set; }
    /// <summary>Messages ignored for coming too early (before the login or the character).</summary>
    public int IgnoredCount { get; set; }
    /// <summary>Messages whose body did not decode.</summary>
    public int UndecodedCount { get; set; }
    /// <summary>The private lines kept while this character was offline went out on this connection.</summary>
    public bool HasTakenKeptLines { get; set; }
    /// <summary>The online state the character's friends were last told; null before the first.</summary>
    public Proto.Social.SocialState? ToldSocialState { get; set; }
    /// <summary>The lobby's number of the battle this connection last entered; 0 before the first.</summary>
    public long LastBattle { get; set; }
    /// <summary>The guild list as last sent to this player.</summary>
    internal LobbyServer.GuildListReply? GuildList { get; set; }

    public long UserID => Account?.UserID ?? 0;
    public bool HasCharacter => Account?.Player is not null;
}

/// <summary>A match team: its members with their slots, its leader (the first member left) and the players invited to it.</summary>
public sealed class LobbyTeam
{
    readonly Dictionary<LobbySession, int> positions = new();

    public LobbyTeam(uint id, int matchType, LobbySession leader)
    {
        ID = id;
        MatchType = matchType;
        Leader = leader;
        Add(leader);
    }

    public uint ID { get; }
    public int MatchType { get; }
    public LobbySession Leader { get; private set; }
    public bool IsQueued { get; set; }
    /// <summary>Members in the order they joined.</summary>
    public List<LobbySession> Members { get; } = new();
    /// <summary>User ids invited and not yet answered.</summary>
    public HashSet<long> Invited { get; } = new();

    public int PositionOf(LobbySession member) => positions.GetValueOrDefault(member, -1);

    /// <summary>Joins at the lowest free slot.</summary>
    public void Add(LobbySession member)
    {
        int pos = 0;
        while (positions.ContainsValue(pos))
            pos++;
        positions[member] = pos;
        Members.Add(member);
    }

    /// <summary>Leaves; true when the leadership passed to the next member.</summary>
    public bool Remove(LobbySession member)
    {
        positions.Remove(member);
        Members.Remove(member);
        if (member != Leader || Members.Count == 0)
            return false;
        Leader = Members[0];
        return true;
    }
}

public enum ELobbyMatchPhase
{
    Confirm,
    Room,
    Battle,
}

/// <summary>A found match: its human players, its robots and how far it got.</summary>
public sealed class LobbyMatch
{
    public LobbyMatch(int battleType, int mapID)
    {
        BattleType = battleType;
        MapID = mapID;
    }

    public int BattleType { get; }
    public int MapID { get; }
    public ELobbyMatchPhase Phase { get; set; }
    public List<(LobbySession Session, Proto.Battle.Camp Camp)> Humans { get; } = new();
    public List<Proto.Battle.TeamPlayerInfo> Robots { get; } = new();
    public HashSet<long> Confirmed { get; } = new();
    public HashSet<long> Ready { get; } = new();
}
