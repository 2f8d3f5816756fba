using Game.Logic.Core;
using Proto.Guild;
using Proto.Ranking;
using PlayerInfo = Game.Logic.Services.Player.PlayerInfo;

namespace Game.Logic.Services.Ranking;

/// <summary>One leaderboard as last received, with its age.</summary>
public abstract class Ranking
{
    public ERankingType type { get; set; }
    /// <summary>Server time in seconds of the last fill; 0 when never filled.</summary>
    public int TimePoint { get; set; }
    /// <summary>Seconds after which the board is fetched again.</summary>
    public int TimeInterval { get; set; }

    /// <summary>A board never filled is always old.</summary>
    public bool IsOld => TimeManager.Instance.GetServerTime() >= TimePoint + TimeInterval;

    public virtual void Parse(S2CRankingList msg) => TimePoint = TimeManager.Instance.GetServerTime();
}

/// <summary>A board of players in rank order.</summary>
public sealed class PlayerRanking : Ranking
{
    public List<PlayerInfo> Datas { get; } = new();

    /// <summary>Held records are reused for the first entries; surplus ones are dropped.</summary>
    public override void Parse(S2CRankingList msg)
    {
        base.Parse(msg);
        var players = msg.players;
        if (Datas.Count > players.Count)
            Datas.RemoveRange(players.Count, Datas.Count - players.Count);
        for (int i = 0; i < players.Count; i++)
        {
            if (i == Datas.Count)
                Datas.Add(new PlayerInfo());
            Datas[i].CopyFrom(players[i]);
        }
    }
}

/// <summary>A board of guilds in rank order.</summary>
public sealed class GuildRanking : Ranking
{
    public List<GuildInfo> Datas { get; } = new();

    public override void Parse(S2CRankingList msg)
    {
        base.Parse(msg);
        Datas.Clear();
        Datas.AddRange(msg.guilds);
    }
}
