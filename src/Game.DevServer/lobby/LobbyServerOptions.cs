using System.Globalization;
using Game.DevServer.Store;
using Game.Logic.Config;

namespace Game.DevServer.Lobby;

/// <summary>What the dev lobby server offers: its port, its store, the matches it forms and the battles it hosts.</summary>
public sealed class LobbyServerOptions
{
    public const string Usage =
        "DevServer lobby [--port n] [--db file] [--humans n] [--robots n] [--match-delay ms] [--map n] [--tutorial n] [--fast] [--max-frames n] [--seed n] [--no-gm] [--all-friends] [--data folder] [--token-timeout ms] [--load-timeout ms] [--max-battles n] [--max-connections n] [--match-deadline-percent n] [--verbose]";

    /// <summary>0 picks a free port.</summary>
    public int Port { get; set; }

    /// <summary>The clock of every deadline and timer of the lobby and the battles it hosts; tests step a fake one.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>The SQLite file of the accounts and characters; <see cref="DevStore.InMemory"/> keeps them for the server's life.</summary>
    public string DatabasePath { get; set; } = DevStore.InMemory;

    /// <summary>Human players per match; the queue waits until that many have asked for a match.</summary>
    public int HumansPerMatch { get; set; } = 1;

    /// <summary>
    /// Robot players added to every match, on the camp with fewer players; unset, robots fill both camps up to the
    /// battle type's team size (the matching table's, 3 without one), so a player alone gets a full match.
    /// </summary>
    public int? Robots { get; set; }

    /// <summary>How long a queued team waits before the queue is looked at, milliseconds; 0 forms matches at once.</summary>
    public int MatchDelayMilliseconds { get; set; }

    /// <summary>The map of every match.</summary>
    public int MapID { get; set; } = 1;

    /// <summary>Tutorial level a new character has passed; 0 sends its first login into level 1, 1 or more to the lobby.</summary>
    public int TutorialLevel { get; set; }

    /// <summary>The hosted battles' frames run as fast as their clients keep up.</summary>
    public bool IsFastBattle { get; set; }

    /// <summary>The hosted battles end by themselves after this many frames.</summary>
    public int BattleMaxFrames { get; set; } = 20_000;

    /// <summary>
    /// Each hosted battle is stepped by an observer process, whose end of the fight is the battle's outcome; off, the
    /// agreeing reports of every seat decide it (tests whose seats are scripted).
    /// </summary>
    public bool IsObservingBattles { get; set; } = true;

    /// <summary>
    /// The content folder (holding Config/) that the command-line server judges by and the battles' observers read,
    /// as the clients read it; null finds data/ above the program (and above the observer). Inside the client the
    /// client's own tables serve the lobby, whatever this says.
    /// </summary>
    public string? DataFolder { get; set; }

    /// <summary>
    /// Inside the client, its persistent folder: packed, a configuration bundle its hot update brought there is what the
    /// client plays by, and so what the battles' observers read too. Null for none.
    /// </summary>
    public string? UpdatesFolder { get; set; }

    /// <summary>Seeds the battles' random seeds (tokens are always fresh); 0 draws the seeds freshly.</summary>
    public int Seed { get; set; }

    /// <summary>GM commands (message 100) are carried out; off, they are logged and ignored.</summary>
    public bool IsGmEnabled { get; set; } = true;

    /// <summary>Every connection's idle time-out and send queue bound (the hosted battles' too).</summary>
    public Net.ConnectionLimits ConnectionLimits { get; set; } = Net.ConnectionLimits.Default;

    /// <summary>The task and achievement tables; null reads them from the content folder on first use.</summary>
    public ProgressRules? ProgressRules { get; set; }

    /// <summary>Every other character online is listed as a friend besides the stored friends (for team play-tests).</summary>
    public bool IsEveryoneAFriend { get; set; }

    /// <summary>Friends one character may have; null takes the system table's "Friend.MaxNum".</summary>
    public int? MaxFriends { get; set; }

    /// <summary>Private lines kept for one player while offline; a line past them is refused to its sender.</summary>
    public int MaxKeptPrivateLines { get; set; } = 100;

    /// <summary>The wait between one sender's chat lines; null takes the chat table's "Chat.SendCD".</summary>
    public TimeSpan? ChatCoolDown { get; set; }

    /// <summary>
    /// How long a leaderboard is served as built, ms; one built before a battle was paid is built again sooner, though
    /// never within <see cref="LobbyServer.MinLeaderboardRebuildMS"/> of its last build.
    /// </summary>
    public int LeaderboardMaxAgeMS { get; set; } = 5000;

    /// <summary>
    /// Battles at once, the matches found and not yet fighting counted with them (each battle runs an observer process);
    /// a match past it waits in the queue until one ends.
    /// </summary>
    public int MaxBattlesAtOnce { get; set; } = 16;

    /// <summary>
    /// The share, in percent, of the confirmation's and the preparation's deadlines (each the clients' countdown and a
    /// grace) that a match is given; play-tests on a busy machine, whose clients go by frames, give it more.
    /// </summary>
    public int MatchDeadlinePercent { get; set; } = 100;

    /// <summary>A line per event in the log.</summary>
    public bool IsVerbose { get; set; }

    /// <summary>Reads the lobby's command-line options (without the word "lobby").</summary>
    /// <exception cref="FormatException">An unknown option, a missing or bad value, or a value out of range.</exception>
    public static LobbyServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LobbyServerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException(option + " needs a value");
            int NextInt()
            {
                string text = Next();
                return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
                    ? value : throw new FormatException(option + " needs a whole number, not '" + text + "'");
            }
            switch (option)
            {
                case "--port": options.Port = NextInt(); break;
                case "--db": options.DatabasePath = Next(); break;
                case "--humans": options.HumansPerMatch = NextInt(); break;
                case "--robots": options.Robots = NextInt(); break;
                case "--match-delay": options.MatchDelayMilliseconds = NextInt(); break;
                case "--map": options.MapID = NextInt(); break;
                case "--tutorial": options.TutorialLevel = NextInt(); break;
                case "--fast": options.IsFastBattle = true; break;
                case "--max-frames": options.BattleMaxFrames = NextInt(); break;
                case "--seed": options.Seed = NextInt(); break;
                case "--no-gm": options.IsGmEnabled = false; break;
                case "--all-friends": options.IsEveryoneAFriend = true; break;
                case "--verbose": options.IsVerbose = true; break;
                case "--data": options.DataFolder = Next(); break;
                case "--token-timeout": options.BattleTokenTimeoutMS = NextInt(); break;
                case "--load-timeout": options.BattleLoadTimeoutMS = NextInt(); break;
                case "--max-battles": options.MaxBattlesAtOnce = NextInt(); break;
                case "--max-connections": options.ConnectionLimits = options.ConnectionLimits with { MaxConnections = NextInt() }; break;
                case "--match-deadline-percent": options.MatchDeadlinePercent = NextInt(); break;
                default: throw new FormatException("unknown option " + option);
            }
        }
        if (options.Port is < 0 or > 65535)
            throw new FormatException("--port must be 0 to 65535");
        if (options.HumansPerMatch < 1 || options.Robots < 0)
            throw new FormatException("a match needs at least one human and no negative number of robots");
        if (options.MatchDelayMilliseconds is < 0 or > 600_000)
            throw new FormatException("--match-delay must be 0 to 600000 ms");
        if (options.TutorialLevel is < 0 or > LobbyLimits.MaxTutorialLevel)
            throw new FormatException("--tutorial must be 0 to " + LobbyLimits.MaxTutorialLevel);
        if (options.BattleMaxFrames < 1)
            throw new FormatException("--max-frames must be at least 1");
        if (options.BattleTokenTimeoutMS < 1 || options.BattleLoadTimeoutMS < 1)
            throw new FormatException("--token-timeout and --load-timeout must be at least 1 ms");
        if (options.MaxBattlesAtOnce < 1)
            throw new FormatException("--max-battles must be at least 1");
        if (options.MatchDeadlinePercent is < 1 or > 100_000)
            throw new FormatException("--match-deadline-percent must be 1 to 100000");
        if (options.ConnectionLimits.MaxConnections < 1)
            throw new FormatException("--max-connections must be at least 1");
        if (options.DatabasePath.Length == 0)
            throw new FormatException("--db names no file");
        if (options.DataFolder is { } data && !Directory.Exists(Path.Combine(data, "Config")) && !ConfigBundleSource.IsPacked(data))
            throw new FormatException("--data " + data + " holds no Config folder (nor, packed, " + ConfigBundleSource.BundleFile + ")");
        return options;
    }

    /// <summary>A hosted battle whose seats have not all shown their tokens this long after its creation is not started, ms.</summary>
    public int BattleTokenTimeoutMS { get; set; } = Battle.BattleServerOptions.DefaultTokenTimeoutMS;

    /// <summary>A hosted battle whose seats have not all loaded and shown the opening this long after Wait_Load is not started, ms.</summary>
    public int BattleLoadTimeoutMS { get; set; } = Battle.BattleServerOptions.DefaultLoadTimeoutMS;

    /// <summary>How long a battle observer may show no progress while frames wait for it before it is replaced, ms.</summary>
    public int BattleObserverStallTimeoutMS { get; set; } = Battle.BattleServerOptions.DefaultObserverStallTimeoutMS;
}
