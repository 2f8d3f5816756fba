using System.Globalization;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow.AI;
using Game.Logic.Battle.Flow.AI.Tree;
using Game.Logic.Core;
using Proto.Battle;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// Owns one <see cref="AIAgent"/> per hero, switches heroes' AI on and off by AI id, and in every
/// executed frame steps both camps' coordination and every agent whose AI is on. The AI takes its
/// time from the frame length only and draws no random numbers, so every client acts alike.
/// </summary>
public sealed class AIManager : SingletonUnAuto<AIManager>
{
    public const ushort AIDebugPort = 60636;

    static readonly string[] TreeNames = ["HeroAIAux", "HeroAIMainforce", "HeroAINormal"];

    // Agents are visited in ascending hero id, whatever order they were attached in, so the lower
    // id wins every tie; they are never removed during a battle.
    readonly List<AIAgent> agentList = [];

    public static CustomFileManager? g_customFileManager { get; private set; }

    /// <summary>The behaviour-tree runtime, set up once per process by <see cref="ApplySetting"/>.</summary>
    public static BehaviorRuntime<AIAgent>? Runtime { get; private set; }

    /// <summary>
    /// A robot's tree could not be loaded (the message names the file); the robot would stand still.
    /// Headless runs stop the battle on it.
    /// </summary>
    public static event Action<BehaviorTreeLoadException>? TreeLoadFailed;

    internal static void ReportTreeFailure(BehaviorTreeLoadException failure) => TreeLoadFailed?.Invoke(failure);

    public Dictionary<int, AIAgent> AIAgents { get; } = new();

    public Dictionary<Camp, AICampData> Camps { get; } = new();

    public IReadOnlyList<AIAgent> AgentList => agentList;

    /// <summary>Raised at the end of <see cref="OnStartFight"/>, for tools that watch a battle; nothing in it listens.</summary>
    public static event Action? FightStarted;

    public int CurrentPickerId { get; private set; } = -1;

    public int CurrentPickerCamp { get; private set; } = -1;

    public bool HasBall { get; private set; }

    /// <summary>Sets the runtime up: tree files through our file manager, as XML from "Config/AI".</summary>
    public static void ApplySetting()
    {
        g_customFileManager = new CustomFileManager();
        Runtime ??= new BehaviorRuntime<AIAgent>(AIAgentOperations.Build());
        Runtime.FileManager = g_customFileManager;
        // The runtime has no debug server; the switches record the set-up for tools.
        bool desktopEditor = false;
        Runtime.LogEnabled = desktopEditor;
        Runtime.DebugConnectionEnabled = desktopEditor;
        Runtime.DebugPort = AIDebugPort;
        Runtime.LogSink = static line => LogManager.Debug("AI: {0}", line);
        Runtime.FilePath = "Config/AI";
        Runtime.FileFormat = BtFileFormat.Xml;
    }

    /// <summary>Loads the three trees once; a tree that fails is logged and left out.</summary>
    public void LoadAllAI()
    {
        if (Runtime is null)
            ApplySetting();
        foreach (string name in TreeNames)
        {
            try
            {
                Runtime!.Load(name);
            }
            catch (BehaviorTreeLoadException e)
            {
                LogManager.Error("LoadAllAI: {0}", CustomFileManager.FullPath(e.File) + ": " + e.Problem);
            }
        }
    }

    public void OnStartFight()
    {
        if (Runtime is null)
            ApplySetting();
        Runtime!.TimeMs = 0;
        Runtime.FrameCount = 0;
        CurrentPickerId = -1;
        CurrentPickerCamp = -1;
        HasBall = false;
        AIAgents.Clear();
        agentList.Clear();
        Camps.Clear();
        foreach (var hero in RoleManager.Instance.AllHeroList)
            AttachAI(hero, hero.PlayerInfo.AIType);
        var blue = new AICampData(Camp.Blue);
        var red = new AICampData(Camp.Red);
        Camps.Add(Camp.Blue, blue);
        Camps.Add(Camp.Red, red);
        blue.Init();
        red.Init();
        FightStarted?.Invoke();
    }

    public void AttachAI(Hero? hero, int aiID)
    {
        if (hero is null)
            return;
        if (!AIAgents.TryGetValue(hero.Id, out var agent))
        {
            agent = new AIAgent(hero);
            AIAgents.Add(hero.Id, agent);
            int at = agentList.Count;
            while (at > 0 && agentList[at - 1].Owner.Id > hero.Id)
                at--;
            agentList.Insert(at, agent);
        }
        agent.SetAIID(aiID);
    }

    public void DetachAI(Hero? hero)
    {
        if (hero is not null && AIAgents.TryGetValue(hero.Id, out var agent))
            agent.SetAIID(0);
    }

    public bool IsAI(int id) => AIAgents.TryGetValue(id, out var agent) && agent.AIID > 0;

    public int GetAIID(int heroID) => AIAgents.TryGetValue(heroID, out var agent) ? agent.AIID : 0;

    public AIAgent? GetAIAgent(int id) => AIAgents.TryGetValue(id, out var agent) ? agent : null;

    public AICampData? GetAICampData(Camp camp) => Camps.TryGetValue(camp, out var data) ? data : null;

    /// <summary>The AI step of one executed frame, after the skill managers and before the map cells.</summary>
    public void OnUpdateFrame(int deltaMS)
    {
        var runtime = Runtime;
        if (runtime is null)
            return;
        runtime.TimeMs += deltaMS;
        runtime.FrameCount += 1;
        StepCamps(deltaMS);
        var roles = RoleManager.Instance;
        // By index: a hero attached by a tree during this pass is visited in its place next frame.
        for (int i = 0; i < agentList.Count; i++)
        {
            var agent = agentList[i];
            // A summoned hero that has left the battle keeps its agent but is no longer driven.
            if (agent.AIID <= 0 || !roles.AllHeros.ContainsKey(agent.Owner.Id))
                continue;
            agent.OnUpdateFrame();
            runtime.Exec(agent);
        }
    }

    public override void Dispose()
    {
        AIAgents.Clear();
        agentList.Clear();
        Camps.Clear();
        CurrentPickerId = -1;
        CurrentPickerCamp = -1;
        HasBall = false;
        base.Dispose();
    }

    public string GetString()
    {
        string text = string.Format(CultureInfo.InvariantCulture, "CurrentPickerCamp = {0}\n CurrentPickerId = {1}\n",
            CurrentPickerCamp, CurrentPickerId);
        return text + string.Format(CultureInfo.InvariantCulture, ">========>\n{0}\n===================\n{1}\n<===============<",
            GetAICampData(Camp.Blue)?.GetString(), GetAICampData(Camp.Red)?.GetString());
    }

    void StepCamps(int deltaMS)
    {
        var picker = AIWorld.Ball?.Picker;
        int pickerId = picker?.Id ?? -1;
        int pickerCamp = picker is null ? -1 : (int)picker.CampId;
        bool changed = pickerCamp != CurrentPickerCamp;
        if (changed)
        {
            CurrentPickerId = pickerId;
            CurrentPickerCamp = pickerCamp;
        }
        bool inPlay = AIWorld.IsBallInPlay;
        if (inPlay != HasBall)
        {
            HasBall = inPlay;
            changed = true;
        }
        // The pairs, not Values: the value view is an object made on first use.
        foreach (var pair in Camps)
        {
            if (changed)
                pair.Value.Repartition();
            else
                pair.Value.OnUpdateFrame(deltaMS);
        }
    }
}
