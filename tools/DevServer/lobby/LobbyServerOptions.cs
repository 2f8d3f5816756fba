namespace DevServer.Lobby;

/// <summary>What the dev lobby server offers: its port, the matches it forms and the battles it hosts.</summary>
public sealed class LobbyServerOptions
{
    /// <summary>0 picks a free port.</summary>
    public int Port { get; set; }

    /// <summary>Human players per match; the queue waits until that many have asked for a match.</summary>
    public int HumansPerMatch { get; set; } = 1;

    /// <summary>Robot players added to every match, on the camp with fewer players.</summary>
    public int Robots { get; set; }

    /// <summary>The map of every match.</summary>
    public int MapID { get; set; } = 1;

    /// <summary>Tutorial level a new character has passed; 1 or more sends the client straight to the lobby.</summary>
    public int TutorialLevel { get; set; } = 1;

    /// <summary>The hosted battles' frames run as fast as their clients keep up.</summary>
    public bool IsFastBattle { get; set; }

    /// <summary>The hosted battles end by themselves after this many frames.</summary>
    public int BattleMaxFrames { get; set; } = 20_000;

    /// <summary>Seeds the battles' random seeds (tokens are always fresh); 0 draws the seeds freshly.</summary>
    public int Seed { get; set; }
}
