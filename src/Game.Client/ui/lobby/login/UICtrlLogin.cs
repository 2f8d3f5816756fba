using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Login;

namespace Game.Client.UI.Lobby.Login;

/// <summary>
/// The first panel: an account step (guest or typed account), a server step (the target server and Start) and the
/// server window (pages of eight servers). It only starts the connection; the login service does the rest.
/// </summary>
public sealed partial class UICtrlLogin : UICtrlTmpl<UILayoutLogin>
{
    public const string ComingSoonTip = "敬请期待";
    public const string NoServerTip = "没有可用的服务器";
    public const string UnknownVersion = "未知";
    public const string AccountSwitch = "-p";
    public const string ServerSwitch = "-s";

    /// <summary>False: the account step is shown; true: the server step.</summary>
    public bool IsLogining;

    /// <summary>The server window is open.</summary>
    public bool IsChooseServer;

    /// <summary>The account that Start logs in with.</summary>
    public string LoginAccount = "";

    /// <summary>The server Start connects to; none when the server table is empty.</summary>
    public ServerListCfg? TargetServer;

    /// <summary>The server highlighted in the open server window.</summary>
    public ServerListCfg? ChooseServer;

    public override string GetPrefabPath() => "Panel_Login";
    public override EPanelId GetPanelId() => EPanelId.Login;

    protected override void OnInstantiated()
    {
        Layout.Tog_Gou.IsOn = true;
        var login = LoginManager.Instance;
        login.LoginType = ReadLoginType();
        switch (login.LoginType)
        {
            case EloginType.Youke:
                IsLogining = true;
                LoginAccount = GuestAccount.GetOrCreate();
                break;
            case EloginType.None:
                IsLogining = false;
                string typed = CommonTools.GetInputCmdValue(AccountSwitch);
                LoginAccount = typed.Length > 0 ? typed : LocalDataManager.Get(ELocalDataKey.Key_LoginAccount_Account);
                break;
            default:
                IsLogining = false;
                LoginAccount = "";
                break;
        }
        TargetServer = GetLastServer() ?? ServerListCfgManager.Instance.GetConfig(0);
        if (TargetServer == null) LogManager.Error("Panel_Login: the server table has no row with id 0 and no last server");

        // The automatic connect stores nothing: a scripted start must not change what a later plain start picks.
        if (CommonTools.GetInputCmdValue(ServerSwitch).Length > 0 && TargetServer != null && LoginAccount.Length > 0)
            login.Connect(TargetServer.ServerIP, TargetServer.ServerPort, LoginAccount);
    }

    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Btn_Youke, EventTriggerType.PointerClick, Button_PushYouke);
        UITool.RegisterEvent(Layout.Btn_Login, EventTriggerType.PointerClick, Button_Login);
        UITool.RegisterEvent(Layout.Btn_Phone, EventTriggerType.PointerClick, Button_PushPhone);
        UITool.RegisterEvent(Layout.Btn_Weixin, EventTriggerType.PointerClick, Button_PushWeixin);
        UITool.RegisterEvent(Layout.Btn_Huodong, EventTriggerType.PointerClick, Button_Huodong);
        UITool.RegisterEvent(Layout.Btn_QQ, EventTriggerType.PointerClick, Button_PushQQ);
        UITool.RegisterEvent(Layout.Btn_Cancel, EventTriggerType.PointerClick, Button_Cancel);
        UITool.RegisterEvent(Layout.Btn_XuanQu, EventTriggerType.PointerClick, Button_XuanQu);
        UITool.RegisterEvent(Layout.Btn_Close_Fuwuqi, EventTriggerType.PointerClick, Button_Close_Fuwuqi);
        UITool.RegisterEvent(Layout.Btn_Confirm_Fuwuqi, EventTriggerType.PointerClick, Button_Confirm_Fuwuqi);
        UITool.RegisterEvent(Layout.Btn_Start, EventTriggerType.PointerClick, Button_Start);
        LoginManager.Instance.EventEmitter.RegisterEvent(ELoginEvent.OnConnetRet, Event_ConnectRet);
    }

    protected override void OnShow(Hashtable? table)
    {
        Layout.Tex_Version.Text = VersionHelper.StreamingVersion is { } v ? v.BuildVersion : UnknownVersion;
        Refresh();
    }

    public void Refresh()
    {
        RefreshLogin();
        RefreshServer();
    }

    /// <summary>The stored login type; a text that names no member is logged and read as a typed-account login.</summary>
    private static EloginType ReadLoginType()
    {
        string text = LocalDataManager.Get(ELocalDataKey.Key_LoginType);
        if (text.Length == 0) return EloginType.None;
        // Names only: Enum.TryParse would also take "1" or " youke".
        foreach (var type in Enum.GetValues<EloginType>())
            if (string.Equals(type.ToString(), text, StringComparison.Ordinal)) return type;
        LogManager.Warning("Key_LoginType holds \"{0}\", which names no login type; the account step is shown", text);
        return EloginType.None;
    }

    /// <summary>The server named by "-s" or else the stored last server; none when the text is no number or no row has it.</summary>
    public static ServerListCfg? GetLastServer()
    {
        string text = CommonTools.GetInputCmdValue(ServerSwitch);
        if (text.Length == 0) text = LocalDataManager.Get(ELocalDataKey.Key_LoginLastServer);
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)
            ? ServerListCfgManager.Instance.GetConfig(id)
            : null;
    }

    private void Event_ConnectRet(ELoginEvent evt, object?[] args)
    {
        if (args.Length > 0 && args[0] is true) return;
        // Retrying cannot help when this machine's own server cannot use its store: the tip says so and where it is.
        if (LoginManager.Instance.LocalServerFault is { } fault) StringTip(fault);
        else CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowLocTips, "loc_connecting_fail", null);
        IsLogining = false;
        // Redrawn at once, so the account step is on screen while the player decides to retry.
        Refresh();
    }

    private static void StringTip(string text) => CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, text, null);

    private static void LocTip(string key) => CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowLocTips, key, null);
}
