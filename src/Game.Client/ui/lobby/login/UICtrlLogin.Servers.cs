/*
 * Draws the login panel from its state fields: RefreshLogin shows the account or server step, and
 * RefreshServer fills the window where a server is picked. Refresh calls both after each change of
 * state. Pages are reused by position below Content_List, copied from a template when too few
 * exist and hidden when too many. RefreshServerTemp draws one entry and ties its click to
 * Button_Choose_Server, which sets ChooseServer and leads back here.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Login;

namespace Game.Client.UI.Lobby.Login;

public sealed partial class UICtrlLogin
{
    /// <summary>
    /// Sets both the page count and the ids on a page. With 20 servers the loop runs for k = 0, 1
    /// and 2, since 8 * 3 = 24 is not below 20; id 20 is entry 4 of page 2.
    /// </summary>
    public const int ServersPerPage = 8;
    /// <summary>
    /// A fixed text, not read from the server table: the server step and each filled entry show the
    /// same state.
    /// </summary>
    public const string HotState = "火爆";
    public const string ChooseText = "选区";

    /// <summary>The steps; while the server window is open they stay as they are.</summary>
    public void RefreshLogin()
    {
        // A handler that clears IsChooseServer must call Refresh afterwards; only then do changes
        // made to the target or step meanwhile reach the screen.
        if (IsChooseServer) return;
        var l = Layout;
        l.Login_Server.SetActive(IsLogining);
        l.Login_Entry.SetActive(!IsLogining);
        UITool.SetButtonEnable(l.Btn_Cancel, IsLogining, true);
        if (IsLogining)
        {
            l.Tex_State.Text = HotState;
            l.Tex_Xuanqu.Text = ChooseText;
            // Without a target the label shows the same text that Button_Start gives as a tip.
            l.Tex_Dangqian.Text = TargetServer?.ServerName ?? NoServerTip;
        }
        else
        {
            // The guest's account is a secret: the box offers the typed account instead of showing it.
            l.AccountInput.Text = LoginManager.Instance.LoginType == EloginType.Youke
                ? LocalDataManager.Get(ELocalDataKey.Key_LoginAccount_Account)
                : LoginAccount;
        }
    }

    /// <summary>The server window: ceil(N / 8) pages, each with the last server on top and servers 8k … 8k+7 below.</summary>
    public void RefreshServer()
    {
        var l = Layout;
        l.Window_Fuwuqi.SetActive(IsChooseServer);
        if (!IsChooseServer) return;
        l.Btn_Left_Fuwuqi.Node.SetActive(false);
        l.Btn_Right_Fuwuqi.Node.SetActive(false);

        var table = ServerListCfgManager.Instance;
        int count = table.AllData.Count;
        // Null when no last server is known; the history entry is then drawn blank on each page.
        var last = GetLastServer();
        var content = l.Content_List;
        int pages = 0;
        // An empty table gives no pages, and the loop at the end hides whatever children exist.
        for (int k = 0; ServersPerPage * k < count; k++, pages++)
        {
            // Child k is page k, so Content_List must hold nothing but pages, and a new page has
            // to land at index k for the next refresh to find it.
            var page = k < content.ChildCount ? content.GetChild(k) : NewPage(content);
            page.SetActive(true);
            if (page.Child("Btn_History") is { } history) RefreshServerTemp(history, last);
            var grid = page.Child("ServerGrid");
            // A page without a grid still counts in pages, so it is not hidden below.
            if (grid == null) continue;
            // The position is used as a row id, not as an index into AllData. Ids with no row,
            // such as 20 to 23 in a table of ids 0 to 19, give blank entries.
            for (int i = 0; i < ServersPerPage && i < grid.ChildCount; i++)
                RefreshServerTemp(grid.GetChild(i), table.GetConfig(ServersPerPage * k + i));
        }
        for (int i = pages; i < content.ChildCount; i++) content.GetChild(i).SetActive(false);
    }

    private Node NewPage(Node content)
    {
        var page = Obj.Instantiate(Layout.List, content);
        // Scale and rotation are reset so the page does not depend on what the copy brought along.
        page.LocalScale = System.Numerics.Vector3.One;
        page.LocalEuler = System.Numerics.Vector3.Zero;
        return page;
    }

    /// <summary>One entry; its click acts for the server it shows now (binding again replaces the user data).</summary>
    public void RefreshServerTemp(Node entry, ServerListCfg? server)
    {
        var selected = entry.Child("Img_Dikuang_Xuanzhong");
        var unselected = entry.Child("Img_Dikuang_Weixuanzhong");
        if (server != null)
        {
            // Compared by id, so the history entry and the grid entry of one server are
            // highlighted together.
            bool chosen = ChooseServer != null && server.ServerID == ChooseServer.ServerID;
            selected?.SetActive(chosen);
            unselected?.SetActive(!chosen);
            SetText(entry, "Tex_State_Fuwuqi", HotState);
            SetText(entry, "Tex_Name_Fuwuqi", server.ServerName);
        }
        else
        {
            selected?.SetActive(false);
            SetText(entry, "Tex_State_Fuwuqi", "");
            SetText(entry, "Tex_Name_Fuwuqi", "");
        }
        // No data is supplied here for these two labels and two images, so filled and blank
        // entries alike clear or hide them.
        SetText(entry, "Tex_Level_Fuwuqi", "");
        SetText(entry, "Tex_PlayerName", "");
        entry.Child("Img_Tuijian")?.SetActive(false);
        entry.Child("Img_Touxiang")?.SetActive(false);
        // Registered for blank entries too: on a reused entry this replaces the server it showed
        // before.
        if (unselected != null) UITool.RegisterEvent(unselected, EventTriggerType.PointerClick, Button_Choose_Server, server);
    }

    private static void SetText(Node entry, string path, string text)
    {
        // A missing child or label is skipped, so an entry need not have all of the labels.
        if (entry.Child(path)?.Get<TextLabel>() is { } label) label.Text = text;
    }
}
