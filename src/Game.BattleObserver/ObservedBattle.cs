using System.Collections.Concurrent;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Net;
using Game.Logic.Services.Player;
using Proto;
using Proto.Battle;

namespace Game.BattleObserver;

/// <summary>
/// Steps one server battle from its relayed frames, headless, through the pipeline every client of the battle
/// runs, and tells the fight's end: each human player's fight report as that player's client computes it.
/// </summary>
sealed class ObservedBattle
{
    /// <summary>One rendered frame of the headless loop, ms of engine time.</summary>
    const int RenderedFrameMS = 30;

    /// <summary>Rendered frames the loading and the opening may take before the observer gives up on them.</summary>
    const int MaxFramesBeforeFight = 100_000;

    /// <summary>Wall time between progress lines while it steps: the server tells a hung observer by their absence.</summary>
    const int ProgressIntervalMS = 200;

    readonly S2CBattleInfo entry;
    readonly BlockingCollection<byte[]> frames;
    readonly TextWriter output;
    readonly ProgressPacer progress = new(() => Environment.TickCount64, ProgressIntervalMS);

    /// <param name="frames">Frame bodies in production order; completed when the input ends.</param>
    public ObservedBattle(S2CBattleInfo entry, BlockingCollection<byte[]> frames, TextWriter output)
    {
        this.entry = entry;
        this.frames = frames;
        this.output = output;
    }

    /// <summary>Plays the battle out; null when its fight ended and was told, else why it could not be.</summary>
    public string? Run()
    {
        var humans = entry.all_player_info.Where(p => p.player_info is { is_robot: 0 }).Select(p => p.player_info!.account_id).ToList();
        // The simulation is the same from every seat; the first human's client is the one stood in for.
        MainPlayerInfo.Instance.UserID = humans.Count > 0 ? humans[0] : entry.all_player_info.FirstOrDefault()?.player_info?.account_id ?? 0;
        if (BattleManager.EnterArgOf(entry, EBattlePipeline.PvpNormal, "battle entry") is not { } arg)
            return "the battle entry names a player without a record";

        BattleFlowHooks.Reset();
        double now = 0;
        float delta = RenderedFrameMS / 1000f;
        BattleFrameTime.UnscaledDeltaSource = () => delta;
        BattleFlowHooks.EngineTimeSource = () => now;
        var manager = BattleManager.ConstructInstance() ?? throw new InvalidOperationException("a battle is still running");
        var pipeline = new ObserverPipeline();
        bool hasResult = false;
        int endFrame = 0;
        // The last frame the fight ran: the pipeline counts on past frames that it no longer executes.
        void OnResult(EBattleEvent id, object?[] args) => (hasResult, endFrame) = (true, pipeline.Processed_FrameNumber);
        BattleManager.EventEmitter.RegisterEvent(EBattleEvent.OnBattleResult, OnResult);
        Game.Logic.Battle.Flow.AI.Tree.BehaviorTreeLoadException? treeFailure = null;
        void OnTreeFailed(Game.Logic.Battle.Flow.AI.Tree.BehaviorTreeLoadException e) => treeFailure ??= e;
        AIManager.TreeLoadFailed += OnTreeFailed;
        try
        {
            manager.Start(arg, pipeline);
            Announce(EServerBattleState.Wait_Load);
            int delivered = 0;
            for (int rendered = 0; !hasResult; rendered++)
            {
                if (pipeline.CurrentBattlePhase is null)
                    FollowOwnPhases(pipeline);
                bool inFight = pipeline.CurrentBattlePhaseType == EBattlePhaseType.PvpFight;
                if (!inFight && rendered > MaxFramesBeforeFight)
                    return "the battle did not reach its fight";
                // Wait for the server only when every frame it sent has run.
                if (!Deliver(inFight && pipeline.Processed_FrameNumber >= delivered, pipeline.Processed_FrameNumber, ref delivered))
                    return "the frames ended at frame " + delivered + " before the fight did";
                manager.Breathe();
                TellProgress(pipeline.Processed_FrameNumber, isWaiting: false);
                if (treeFailure is not null)
                    return "behaviour tree " + treeFailure.Message;
                now += delta;
            }
            foreach (long user in humans)
                output.WriteLine(ObserverChannel.ReportLine(user, ReportOf(user, arg)));
            output.WriteLine(ObserverChannel.VerdictLine(endFrame));
            return null;
        }
        finally
        {
            AIManager.TreeLoadFailed -= OnTreeFailed;
            BattleManager.EventEmitter.UnRegisterEvent(EBattleEvent.OnBattleResult, OnResult);
            manager.Exit();
            BattleManager.DisposeInstance();
            BattleFlowHooks.Reset();
        }
    }

    /// <summary>The server's states as this observer reaches them: it waits for nobody, and nobody waits for it.</summary>
    static void FollowOwnPhases(BattlePipeline_PvpNormal pipeline)
    {
        if (pipeline.PrevBattlePhaseType == EBattlePhaseType.Initialize)
            Announce(EServerBattleState.Wait_Display);
        else if (pipeline.PrevBattlePhaseType == EBattlePhaseType.CutSceneBeforeFight)
            Announce(EServerBattleState.Fight_Ing);
    }

    static void Announce(EServerBattleState state) =>
        NetAgent.Instance.EventEmitter.FireEvent(MessageType.CMD_P2CInformState,
            [ProtoTool.Serialize(new P2CServerBattleState { ServerBattleState = state })]);

    /// <summary>Hands every frame that has arrived to the pipeline, as the socket would; false once no frame can come.</summary>
    bool Deliver(bool wait, int stepped, ref int delivered)
    {
        if (wait)
        {
            if (!frames.TryTake(out var first))
            {
                // Caught up: the server must know it, or the frames it sends next would seem to wait since the last line.
                TellProgress(stepped, isWaiting: true);
                if (!frames.TryTake(out first, Timeout.Infinite))
                    return false;
            }
            Push(first, ref delivered);
        }
        while (frames.TryTake(out var body))
            Push(body, ref delivered);
        return true;
    }

    /// <summary>A progress line now and then while it steps, and one with the last frame before it waits for the next.</summary>
    void TellProgress(int stepped, bool isWaiting)
    {
        if (progress.IsDue(stepped, isWaiting))
            output.WriteLine(ObserverChannel.ProgressLine(stepped));
    }

    static void Push(byte[] body, ref int delivered)
    {
        NetAgent.Instance.EventEmitter.FireEvent(MessageType.CMD_P2CUpdateFrame, [body]);
        delivered++;
    }

    /// <summary>The report the player's own client sends: the result judged from its camp, as its client judges it.</summary>
    static C2PFightReport ReportOf(long userID, BattleEnterArg arg)
    {
        if (arg.AllBattlePlayerInfo.Find(p => p.UserID == userID) is { } player)
            RoleManager.Instance.SetMainPlayerInfo(player);
        MainPlayerInfo.Instance.UserID = userID;
        BattleResult.Instance.CaluateResult();
        return BattleDataReport.Instance.BuildReport();
    }
}
