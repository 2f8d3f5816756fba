using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.Task;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Net;
using Game.Logic.Services.Achievement;
using Game.Logic.Services.Player;
using Game.Logic.Services.Task;
using Game.Logic.Core;
using Proto;

namespace Game.Client.Tests.UI.Shop;

/// <summary>
/// A panel host with the shipped tables, the task and achievement services fresh, the task family registered,
/// and replies fed the way the network pump feeds them. The lobby is not connected, so each request shows in
/// the log as dropped.
/// </summary>
public sealed class ShopPanelFixture : IDisposable
{
    public ShopPanelFixture()
    {
        Panels = new PanelFixture();
        TestData.EnsureConfiguration();
        // Other tests of the process change these tables; each test here starts from the shipped copies.
        Reload(TaskCfgManager.Instance, TaskCfgManager.FileName);
        Reload(TaskAwardCfgManager.Instance, TaskAwardCfgManager.FileName);
        Reload(AchievementCfgManager.Instance, AchievementCfgManager.FileName);
        Reload(AchievementParameterCfgManager.Instance, AchievementParameterCfgManager.FileName);
        Reload(ItemCfgManager.Instance, ItemCfgManager.FileName);
        NetAgent.Instance.ResetAll();
        MainPlayerInfo.Instance.Init();
        TaskManager.Instance.EventEmitter.Clear();
        TaskManager.Instance.Init();
        TaskManager.Instance.Clear();
        AchievementManager.Instance.EventEmitter.Clear();
        AchievementManager.Instance.Init();
        AchievementManager.Instance.Clear();
        TaskPanels.Register();
    }

    public PanelFixture Panels { get; }
    public UIManager Ui => UIManager.Instance;

    public T Show<T>(EPanelId id) where T : class, IUICtrl => Panels.Show<T>(id);

    public static void Feed(MessageType id, object message) =>
        NetAgent.Instance.EventEmitter.FireEvent(id, [ProtoSerializer.EncodeBody(message)]);

    /// <summary>The requests dropped for want of a connection since the last call, by message name.</summary>
    public List<string> TakeRequests()
    {
        var sent = Panels.Logs.Where(l => l.Text.StartsWith("Request ", StringComparison.Ordinal) && l.Text.Contains(" dropped", StringComparison.Ordinal))
            .Select(l => l.Text.Split(' ')[1]).ToList();
        Panels.Logs.Clear();
        return sent;
    }

    /// <summary>Reloads the shipped copy of a table a test changed.</summary>
    public static void Reload(IConfigTable table, string file)
    {
        table.Clear();
        table.Init(File.ReadAllText(Path.Combine(TestData.Folder(), "Config", file)));
    }

    public void Dispose()
    {
        Reload(TaskCfgManager.Instance, TaskCfgManager.FileName);
        Reload(TaskAwardCfgManager.Instance, TaskAwardCfgManager.FileName);
        Reload(AchievementParameterCfgManager.Instance, AchievementParameterCfgManager.FileName);
        TaskManager.Instance.Clear();
        AchievementManager.Instance.Clear();
        MainPlayerInfo.Instance.Init();
        NetAgent.Instance.ResetAll();
        Panels.Dispose();
    }
}
