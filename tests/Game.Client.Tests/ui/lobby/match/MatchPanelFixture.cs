using Game.Client.Display.Avatar;
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Match;
using Game.Engine.Core;
using Game.Logic.Battle.Core;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Fashion;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;
using Game.Logic.Services.Skill;
using Game.Logic.Services.Social;
using Proto.Battle;
using Game.Client.Tests.UI.Battle;

namespace Game.Client.Tests.UI.Lobby.Match;

/// <summary>
/// A panel host with the tables the match panels read, the match family registered, a main player, a stepped real-time
/// clock for the countdowns and no lobby connection: every request shows up as a "dropped" log line naming it.
/// </summary>
public sealed class MatchPanelFixture : IDisposable
{
    public const long MyID = 7_000_000_001L;
    public const int ServerNow = 1_800_000_000;

    private static readonly IConfigTable[] Tables =
    [
        MatchingCfgManager.Instance, MapCfgManager.Instance, FunctionCfgManager.Instance, SystemCfgManager.Instance,
        TalentCfgManager.Instance, SkillCfgManager.Instance, SkillResCfgManager.Instance, SchoolCfgManager.Instance,
        AvatarCfgManager.Instance, FashionCfgManager.Instance, GradeInfoCfgManager.Instance,
    ];

    private readonly Func<double> previousClock = TimeManager.Instance.RealtimeSinceStartup;

    public MatchPanelFixture()
    {
        Panels = new PanelFixture();
        ShippedTables.Reload(Tables);
        NetAgent.Instance.ResetAll();
        TimeManager.Instance.RealtimeSinceStartup = () => RealNow;
        TimeManager.Instance.SetServerTime(ServerNow);
        ResetServices();
        var p = MainPlayerInfo.Instance;
        (p.UserID, p.NickName, p.Level) = (MyID, "测试玩家", 10);
        MatchPanels.Register();
        var ticker = new Node("PanelTicker");
        ticker.SetParent(Scenes.FindActive("Main"));
        ticker.Add<PanelTicker>();
    }

    public PanelFixture Panels { get; }
    public UIManager Ui => UIManager.Instance;
    public MatchManager Match => MatchManager.Instance;

    /// <summary>The real time since start-up that the countdowns read, seconds.</summary>
    public double RealNow { get; set; } = 100;

    public T Show<T>(EPanelId id) where T : class, IUICtrl => Panels.Show<T>(id);

    public void Click(string panel, string path) => Panels.Host.Ui.Click("Main/UIRoot/" + panel + "/" + path);

    /// <summary>How many requests of this kind were sent (each is dropped and logged while no lobby is connected).</summary>
    public int Sent(Proto.MessageType id) =>
        Panels.Logs.Count(l => l.Text.Contains("Request " + id + " dropped", StringComparison.Ordinal));

    /// <summary>A found match of <paramref name="mine"/> players in the own camp (the main player first) and <paramref name="theirs"/> opponents.</summary>
    public void FoundMatch(int mine, int theirs, EBattleType type = EBattleType.Street)
    {
        Match.BattleType = type;
        Match.AllPlayerInfo.Clear();
        for (int i = 0; i < mine; i++) Add(i == 0 ? MyID : 100 + i, Camp.Blue, i, i == 0 ? "测试玩家" : "队友" + i);
        for (int i = 0; i < theirs; i++) Add(200 + i, Camp.Red, i, "对手" + i);
    }

    public MatchPlayerInfo Add(long id, Camp camp, int position, string name)
    {
        var player = new MatchPlayerInfo { UserID = id, NickName = name, Camp = camp, Position = position, EquipedSkillIdList = [0, 0, 0] };
        Match.AllPlayerInfo[id] = player;
        return player;
    }

    public void Dispose()
    {
        SharedFreeAvatar.Destroy();
        Panels.Dispose();
        ResetServices();
        TimeManager.Instance.RealtimeSinceStartup = previousClock;
        var p = MainPlayerInfo.Instance;
        (p.UserID, p.NickName, p.Level, p.EquipedSkillIdList, p.EquipedSchoolID) = (0, "", 0, null, 0);
        foreach (var table in Tables) table.Clear();
    }

    private static void ResetServices()
    {
        MatchManager.Instance.Clear();
        FriendManager.Instance.Clear();
        ChangeSkillManager.Instance.Clear();
        FashionManager.Instance.Clear();
        TipsManager.Instance.Clear(ETipShowType.Normal);
    }

    /// <summary>The panel manager's frame hook, which the shell's main loop calls in the client.</summary>
    private sealed class PanelTicker : Component
    {
        protected override void OnUpdate() => UIManager.Instance.Update();
    }
}
