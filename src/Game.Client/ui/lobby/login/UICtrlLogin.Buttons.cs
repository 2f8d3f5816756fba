/*
 * Handles the clicks of the login panel. Most handlers change the panel's state fields
 * (IsLogining, IsChooseServer, LoginAccount, TargetServer, ChooseServer) and then call Refresh,
 * which redraws from them, so the state must be set before that call. The usual path is an account
 * button, then optionally the server window, then Start, which checks its inputs and connects.
 * Login type, typed account and last server are also stored, for OnInstantiated to read when a
 * panel is next created.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Login;

namespace Game.Client.UI.Lobby.Login;

public sealed partial class UICtrlLogin
{
    private void Button_PushYouke(PointerEventData? e, object?[] objs)
    {
        LoginAccount = GuestAccount.GetOrCreate();
        LoginManager.Instance.LoginType = EloginType.Youke;
        // Stored as the member's exact name, because ReadLoginType compares names with case. The
        // typed account's key is left alone, so RefreshLogin can still offer that account after
        // Cancel.
        LocalDataManager.Save(ELocalDataKey.Key_LoginType, nameof(EloginType.Youke));
        IsLogining = true;
        Refresh();
    }

    private void Button_Login(PointerEventData? e, object?[] objs)
    {
        string account = Layout.AccountInput.Text;
        if (account.Length == 0)
        {
            LocTip("loc_noneAccount");
            return;
        }
        LoginAccount = account;
        LoginManager.Instance.LoginType = EloginType.None;
        LocalDataManager.Save(ELocalDataKey.Key_LoginType, nameof(EloginType.None));
        // Only a typed account goes under this key; the guest secret has its own. OnInstantiated
        // puts it back unless the "-p" switch gives another.
        LocalDataManager.Save(ELocalDataKey.Key_LoginAccount_Account, account);
        IsLogining = true;
        Refresh();
    }

    private void Button_PushPhone(PointerEventData? e, object?[] objs) => StringTip(ComingSoonTip);

    private void Button_PushWeixin(PointerEventData? e, object?[] objs) => StringTip(ComingSoonTip);

    private void Button_Huodong(PointerEventData? e, object?[] objs) => StringTip(ComingSoonTip);

    private void Button_PushQQ(PointerEventData? e, object?[] objs) => UIManager.Instance.ShowPanel(EPanelId.SkillTest);

    private void Button_Cancel(PointerEventData? e, object?[] objs)
    {
        // Only the step changes: LoginAccount and the login type stay, so after a guest login the
        // box is filled from the stored typed account.
        IsLogining = false;
        Refresh();
    }

    private void Button_XuanQu(PointerEventData? e, object?[] objs)
    {
        // The highlight starts at the current target, so confirming without a choice changes
        // nothing. It also drops a highlight left from a window closed earlier.
        ChooseServer = TargetServer;
        IsChooseServer = true;
        Refresh();
    }

    private void Button_Close_Fuwuqi(PointerEventData? e, object?[] objs)
    {
        // TargetServer is not touched, so closing discards the highlighted choice.
        IsChooseServer = false;
        Refresh();
    }

    private void Button_Confirm_Fuwuqi(PointerEventData? e, object?[] objs)
    {
        // With nothing highlighted (an empty table) the target stays as it was.
        if (ChooseServer != null) TargetServer = ChooseServer;
        IsChooseServer = false;
        Refresh();
    }

    private void Button_Choose_Server(PointerEventData? e, object?[] objs)
    {
        // The server is the user data that RefreshServerTemp registered with the entry. An entry
        // without a server brings none and is ignored.
        if (objs.Length == 0 || objs[0] is not ServerListCfg server) return;
        // Only the highlight moves; the target waits for Button_Confirm_Fuwuqi.
        ChooseServer = server;
        Refresh();
    }

    /// <summary>
    /// Checks agreement, account and server in that order and stops with a tip at the first one
    /// missing, so nothing is connected or stored until all three are there.
    /// </summary>
    private void Button_Start(PointerEventData? e, object?[] objs)
    {
        if (!Layout.Tog_Gou.IsOn)
        {
            LocTip("loc_needAgree");
            return;
        }
        if (LoginAccount.Length == 0)
        {
            LocTip("loc_noneAccount");
            return;
        }
        if (TargetServer is not { } server)
        {
            StringTip(NoServerTip);
            return;
        }
        LoginManager.Instance.Connect(server.ServerIP, server.ServerPort, LoginAccount);
        LocalDataManager.SeverID = server.ServerID;
        // Written with the invariant culture because GetLastServer parses it that way. The id is
        // stored without checking the outcome, which Event_ConnectRet handles.
        LocalDataManager.Save(ELocalDataKey.Key_LoginLastServer, server.ServerID.ToString(CultureInfo.InvariantCulture));
    }
}
