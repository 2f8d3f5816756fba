using LobbyProbe;

// Probes a dev lobby process: "pingers [--peers N] [--seconds S] [--login]" (peers that ping and never read, logged
// in or not; the lobby's resident memory), "load [--clients N] [--seconds S]" (logged-in clients asking and reading;
// reply times) and "flood [--commands N] [--fast] [--seconds S]" (one battle seat's command flood against the other's
// commands; the lobby's and the observer's resident memory); the modes of StressModes.cs.
const string Usage = "usage: LobbyProbe [--lobby DEVSERVER.dll] pingers [--peers 100] [--seconds 20] [--login] | load [--clients 200] [--seconds 30]"
    + " | flood [--commands 2000] [--fast] [--seconds 30] | unstarted [--battles 5] [--seconds 100] [--joins]" + StressModes.Usage
    + RankingRun.Usage + UnknownPeerCrowd.Usage + BurstBesideFlood.Usage + BattleDescriptors.Usage + UnstartableBattle.Usage + FullLogRun.Usage;
// Any mode may probe another build's lobby, so that two builds are measured side by side in one run.
if (args is ["--lobby", var lobbyPath, .. var rest])
{
    LobbyProcess.DevServerPath = Path.GetFullPath(lobbyPath);
    args = rest;
}
if (args is ["unstarted", .. var unstartedArgs])
    return UnstartedBattles.Run(unstartedArgs);
if (args is ["ranking", .. var rankingArgs])
    return RankingRun.Run(rankingArgs, Usage);
if (args is ["crowd", .. var crowdArgs])
    return UnknownPeerCrowd.Run(crowdArgs, Usage);
if (args is ["turns", .. var turnsArgs])
    return BurstBesideFlood.Run(turnsArgs, Usage);
if (args is ["fdbattles", .. var fdArgs])
    return BattleDescriptors.Run(fdArgs, Usage);
if (args is ["nobattle"])
    return UnstartableBattle.Run();
if (args is ["fulllog", .. var logArgs])
    return FullLogRun.Run(logArgs, Usage);
if (args.Length > 0 && StressModes.IsMode(args[0]))
    return StressModes.Run(args, Usage);
if (args.Length == 0 || args[0] is not ("pingers" or "load" or "flood"))
{
    Console.Error.WriteLine(Usage);
    return 2;
}
int count = args[0] switch { "pingers" => 100, "load" => 200, _ => 2000 };
int seconds = args[0] == "pingers" ? 20 : 30;
bool isLoggedIn = false;
bool isFast = false;
try
{
    for (int i = 1; i < args.Length; i++)
    {
        string option = args[i];
        int Next() => ProbeOptions.PositiveInt(args, ref i);
        switch (option)
        {
            case "--peers" when args[0] == "pingers": count = Next(); break;
            case "--clients" when args[0] == "load": count = Next(); break;
            case "--commands" when args[0] == "flood": count = Next(); break;
            case "--seconds": seconds = Next(); break;
            case "--login" when args[0] == "pingers": isLoggedIn = true; break;
            case "--fast" when args[0] == "flood": isFast = true; break;
            default: throw new FormatException("unknown option " + option);
        }
    }
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
return args[0] switch
{
    "pingers" => PingFlood.Run(count, seconds, isLoggedIn),
    "load" => LoadRun.Run(count, seconds),
    _ => BattleFlood.Run(count, isFast, seconds),
};
