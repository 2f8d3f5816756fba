using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics.Map;
using Proto;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Flow;

/// <summary>One scripted command: sent before the rendered frame that produces frame <see cref="Frame"/>.</summary>
/// <param name="HeroId">0 for the local player's hero (through <see cref="CommandRequest"/>), else a peer's hero.</param>
public sealed record ScriptedCommand(int Frame, int HeroId, CommandType Type, int[] Args);

/// <summary>What one headless battle ended with.</summary>
public sealed record HeadlessBattleResult(
    EBattleResult Result, int BlueHP, int RedHP, int Frames, ulong FinalHash, bool Finished, List<ulong> Trace);

/// <summary>
/// Runs a local battle with no view: fixed rendered frames on a manual clock, scripted commands
/// sent the way the battle UI and a peer would, and the state hash of every executed frame.
/// </summary>
public sealed class HeadlessBattleRunner
{
    readonly BattleEnterArg enterArg;

    public HeadlessBattleRunner(BattleEnterArg enterArg)
    {
        this.enterArg = enterArg;
    }

    /// <summary>Duration of one rendered frame, ms.</summary>
    public int RenderedFrameMS { get; set; } = 30;
    public IReadOnlyList<ScriptedCommand> Script { get; set; } = Array.Empty<ScriptedCommand>();
    /// <summary>Frames fed straight to the pipeline instead of the mock server's (replays).</summary>
    public IReadOnlyList<P2CUpdateFrame>? ReplayFrames { get; set; }
    /// <summary>Catch-up speed set once the fight starts; 1 leaves the pipeline's own pacing.</summary>
    public int ReplaySpeed { get; set; } = 1;
    /// <summary>Every frame the pipeline received, for a later replay; filled only with <see cref="RecordFrames"/>.</summary>
    public List<P2CUpdateFrame> ReceivedFrames { get; } = new();
    /// <summary>Keeps a decoded copy of every received frame in <see cref="ReceivedFrames"/>; off for long runs.</summary>
    public bool RecordFrames { get; set; } = true;
    /// <summary>Called after each executed frame's hash is taken, with the frame number (benchmarks).</summary>
    public Action<int>? FrameExecuted { get; set; }
    /// <summary>Called before each fight frame executes, with the frame number (benchmarks).</summary>
    public Action<int>? FrameExecuting { get; set; }
    public int MaxRenderedFrames { get; set; } = 200_000;

    public HeadlessBattleResult Run()
    {
        BattleFlowHooks.Reset();
        double now = 0;
        float delta = RenderedFrameMS / 1000f;
        BattleFrameTime.UnscaledDeltaSource = () => delta;
        BattleFlowHooks.EngineTimeSource = () => now;
        var trace = new List<ulong>(8192);
        var manager = BattleManager.ConstructInstance() ?? throw new InvalidOperationException("a battle is still running");
        HeadlessBattleResult result;
        // A robot without its tree would stand still for the whole battle: the run stops instead.
        AI.Tree.BehaviorTreeLoadException? treeFailure = null;
        void OnTreeFailed(AI.Tree.BehaviorTreeLoadException e) => treeFailure ??= e;
        AIManager.TreeLoadFailed += OnTreeFailed;
        try
        {
            manager.Start(enterArg);
            var pipeline = manager.CurrentPipeline ?? throw new InvalidOperationException("no pipeline for " + enterArg.PipelineType);
            var observer = FrameExecuted;
            pipeline.FrameExecuting = FrameExecuting;
            pipeline.FrameExecuted = frame =>
            {
                trace.Add(BattleStateHash.Compute());
                observer?.Invoke(frame);
            };
            if (RecordFrames)
                CommandBridge.Instance.Listen(MessageType.CMD_P2CUpdateFrame, RecordFrame);
            if (ReplayFrames is not null)
            {
                foreach (var frame in ReplayFrames)
                    pipeline.PushFrame(frame);
            }
            int next = 0;
            bool speedSet = false;
            for (int i = 0; i < MaxRenderedFrames && manager.CurrentPipeline is not null; i++)
            {
                int upcoming = MorkServer.Instance.Frame_Number + 1;
                while (next < Script.Count && Script[next].Frame <= upcoming)
                    Send(Script[next++]);
                if (ReplayFrames is not null && MorkServer.Instance.IsFrameDriving)
                    MorkServer.Instance.Pause(true);
                if (!speedSet && ReplaySpeed > 1 && pipeline.IsFrameDriving)
                {
                    pipeline.SetFrameProcessSpeed(ReplaySpeed);
                    speedSet = true;
                }
                manager.Breathe();
                if (treeFailure is not null)
                    throw treeFailure;
                now += delta;
            }
            result = Snapshot(trace, manager.CurrentPipeline is null);
        }
        finally
        {
            AIManager.TreeLoadFailed -= OnTreeFailed;
            if (RecordFrames && CommandBridge.HasInstance)
                CommandBridge.Instance.UnListen(MessageType.CMD_P2CUpdateFrame, RecordFrame);
            manager.Exit();
            BattleManager.DisposeInstance();
            BattleFlowHooks.Reset();
        }
        return result;
    }

    void RecordFrame(MessageType msgType, object?[] args)
    {
        if (args.Length > 0 && args[0] is byte[] body)
            ReceivedFrames.Add(Net.ProtoTool.Deserialize<P2CUpdateFrame>(body));
    }

    static HeadlessBattleResult Snapshot(List<ulong> trace, bool finished)
    {
        int blue = FactionManager.Instance.GetFaction(Camp.Blue)?.HP ?? 0;
        int red = FactionManager.Instance.GetFaction(Camp.Red)?.HP ?? 0;
        return new HeadlessBattleResult(BattleResult.Instance.ResultState, blue, red, trace.Count,
            trace.Count > 0 ? trace[^1] : 0, finished, trace);
    }

    static void Send(ScriptedCommand cmd)
    {
        if (cmd.HeroId == 0)
        {
            SendOwn(cmd);
            return;
        }
        // A peer's command reaches the frame server the same way, as a wire message.
        var content = Content(cmd);
        var command = new Command
        {
            hero_id = cmd.HeroId,
            Command_type = cmd.Type,
            Command_content = Net.ProtoTool.Serialize(content),
        };
        CommandBridge.Instance.SendToGateWay(MessageType.CMD_C2PRequestCommand, new C2PCommand { Command = command });
    }

    static void SendOwn(ScriptedCommand cmd)
    {
        var request = CommandRequest.Instance;
        int Arg(int i) => i < cmd.Args.Length ? cmd.Args[i] : 0;
        switch (cmd.Type)
        {
            case CommandType.StartRun:
                request.StartRun(new FixVec3(Arg(0), 0, Arg(1)));
                break;
            case CommandType.CastSkill:
                request.CastSkill(Arg(0), cmd.Args.Length > 1 ? cmd.Args[1..].Select(v => (Fix)v).ToList() : null);
                break;
            default:
                request.SendCmd(cmd.Type, Content(cmd));
                break;
        }
    }

    static object? Content(ScriptedCommand cmd)
    {
        int Arg(int i) => i < cmd.Args.Length ? cmd.Args[i] : 0;
        return cmd.Type switch
        {
            CommandType.StartRun => new CommandStartRun { dir_x = ((Fix)Arg(0)).Raw, dir_z = ((Fix)Arg(1)).Raw },
            CommandType.CastSkill => SkillData(cmd),
            CommandType.BetraySkill => new CommandSkillData { skillId = Arg(0) },
            CommandType.Signal => new CommandSignal { signal_id = Arg(0) },
            CommandType.AttachAI => new CommandAttachAI { ai_id = Arg(0) },
            _ => null,
        };
    }

    static CommandSkillData SkillData(ScriptedCommand cmd)
    {
        var data = new CommandSkillData { skillId = cmd.Args.Length > 0 ? cmd.Args[0] : 0 };
        for (int i = 1; i < cmd.Args.Length; i++)
            data.args.Add(((Fix)cmd.Args[i]).Raw);
        return data;
    }
}
