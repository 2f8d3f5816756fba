/*
 * Puts the process-wide state read by the login and creation panels into a known condition, and
 * gives tests short calls to show and click them. The constructor keeps the old preferences store,
 * command line source and streaming version, puts test values in their place, loads the tables and
 * resets network and login state; Dispose puts the kept values back. As this state is static, one
 * instance should live at a time, held in a using.
 */
using Game.Client.Display.Avatar;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Login;
using Game.Engine.Platform;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Login;

namespace Game.Client.Tests.UI.Lobby;

/// <summary>
/// The panel fixture with the way-in panels registered, fresh preferences, a chosen command line and server table,
/// and the shipped tables the login and creation panels read.
/// </summary>
public sealed class LobbyPanelFixture : IDisposable
{
    public const string Root = "Main/UIRoot/";

    /// <summary>
    /// Field initialisers run before the constructor body, so this and the next field hold the
    /// values from before they are replaced.
    /// </summary>
    private readonly IPrefsStore previousPrefs = Prefs.Store;
    private readonly Func<string?> previousCommandLine = CommonTools.CommandLineSource;
    private readonly VersionInfo? previousVersion;

    public LobbyPanelFixture(int servers = 2, string commandLine = "client")
    {
        Panels = new PanelFixture();
        Prefs.Use(new MemoryPrefsStore());
        CommonTools.CommandLineSource = () => commandLine;
        Load(LocalizationManager.Instance, LocalizationManager.FileName);
        foreach (var table in new IConfigTable[] { AvatarCfgManager.Instance, CreatAvataIDCfgManager.Instance, SchoolCfgManager.Instance,
                     NameCfgManager.Instance, SystemCfgManager.Instance })
            Load(table, FileOf(table));
        UseServers(servers);
        FilterHelper.Instance.BadWords = ["坏蛋"];
        TipsManager.Instance.Clear(ETipShowType.Normal);
        VersionHelper.Clear();
        NetAgent.Instance.ResetAll();
        var login = LoginManager.Instance;
        (login.Account, login.ServerIP, login.ServerPort, login.LoginType) = (null, null, 0, EloginType.None);
        LocalDataManager.SeverID = 0;
        previousVersion = VersionHelper.StreamingVersion;
        VersionHelper.StreamingVersion = null;
        SharedFreeAvatar.Destroy();
        LoginPanels.Register();
    }

    public PanelFixture Panels { get; }
    public UIManager Ui => UIManager.Instance;

    /// <summary>Servers 0 … n-1 on a closed local port, named "服务器{id}".</summary>
    public static void UseServers(int n)
    {
        // Three heading rows give names, types and side, then each server adds one row. With n = 2
        // the ids are 0 and 1 and the ports 1 and 2; with n = 0 only the headings remain.
        var t = new System.Text.StringBuilder("ServerID,ServerName,ServerState,ServerIP,ServerPort\nint,str,int,str,int\nclient,client,client,client,client\n");
        for (int i = 0; i < n; i++) t.Append(i).Append(",服务器").Append(i).Append(",1,127.0.0.1,").Append(1 + i).Append('\n');
        ServerListCfgManager.Instance.Clear();
        ServerListCfgManager.Instance.Init(t.ToString());
    }

    public T Show<T>(EPanelId id) where T : class, IUICtrl => Panels.Show<T>(id);

    public void Click(string pathBelowRoot) => Panels.Host.Ui.Click(Root + pathBelowRoot);

    public static string Loc(string key) => LocalizationManager.Instance.GetLoc(key);

    /// <summary>
    /// Reads the static FileName by reflection from the table's own class, so a table without a
    /// public field of that name fails here.
    /// </summary>
    private static string FileOf(IConfigTable table) =>
        (string)table.GetType().GetField("FileName")!.GetValue(null)!;

    private static void Load(IConfigTable table, string file)
    {
        table.Clear();
        table.Init(File.ReadAllText(Path.Combine(Support.TestData.Folder(), "Config", file)));
    }

    public void Dispose()
    {
        NetAgent.Instance.ResetAll();
        SharedFreeAvatar.Destroy();
        Panels.Dispose();
        FilterHelper.Instance.BadWords = null;
        CommonTools.CommandLineSource = previousCommandLine;
        Prefs.Use(previousPrefs);
        VersionHelper.StreamingVersion = previousVersion;
        // Replaces the test servers with the shipped list, so later tests do not see them.
        Load(ServerListCfgManager.Instance, ServerListCfgManager.FileName);
    }
}
