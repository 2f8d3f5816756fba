using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Lobby;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Item;
using Proto.Chat;

namespace Game.Client.UI.Social.Loudspeaker;

/// <summary>
/// A popup over the chat panel that sends one horn line for one horn item of the bag. The server takes the item and
/// sends the line back to everyone; the count shown follows the bag.
/// </summary>
public sealed class UICtrlLaba : UICtrlTmpl<UILayoutLaba>
{
    public const string SmallHornKey = "Chat.SmallHorn";
    public const string EmptyTips = "内容不能为空";
    public const string GoToMallText = "喇叭已经用完啦，是否前往商城购买点？";
    public const string NoHornTips = "喇叭不足";

    public override string GetPrefabPath() => "Panel_Laba";
    public override EPanelId GetPanelId() => EPanelId.Laba;
    public override bool IsFullScreenMask() => false;

    protected override void RegisterEvent()
    {
        BagManager.Instance.EventEmitter.RegisterEvent(EBagEvent.RefreshBag, Event_RefreshBag);
        UITool.RegisterEvent(Layout.Btn_X, EventTriggerType.PointerClick, Button_X);
        UITool.RegisterEvent(Layout.Button_Laba, EventTriggerType.PointerClick, Button_Send);
    }

    protected override void OnShow(Hashtable? table)
    {
        Layout.Ipt_Laba.Text = "";
        Refresh();
    }

    private void Event_RefreshBag(EBagEvent evt, object?[] args)
    {
        if (IsAvailable()) Refresh();
    }

    /// <summary>The bag item that is the horn; a missing or bad setting is logged and means no horn item.</summary>
    public static int HornItemID()
    {
        string? par = SystemCfgManager.Instance.GetConfig(SmallHornKey)?.Par;
        if (int.TryParse(par, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return id;
        LogManager.Warning("System.csv {0}: '{1}' is no item id; no horn can be sent", SmallHornKey, par ?? "(missing)");
        return 0;
    }

    private static int HornCount() => BagManager.Instance.GetBagFromTempID(HornItemID())?.Num ?? 0;

    /// <summary>Only the price 1 is coloured: red without a horn, green with one.</summary>
    public static string PriceText(int count) =>
        (count < 1 ? "<color=#FF0000>" : "<color=#00FF00>") + "1</color>/" + count.ToString(CultureInfo.InvariantCulture);

    public void Refresh() => Layout.Tex_Dangqian.Text = PriceText(HornCount());

    private void Button_X(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.Laba);

    private void Button_Send(PointerEventData? e, object?[] objs)
    {
        string text = Layout.Ipt_Laba.Text;
        if (text.Length == 0)
        {
            CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, EmptyTips, []);
            return;
        }
        if (HornCount() >= 1)
        {
            ChatManager.Instance.Request_C2SChatReq(ChatType.HORN, 0, text);
            UIManager.Instance.HidePanel(EPanelId.Laba);
            Layout.Ipt_Laba.Text = "";
            return;
        }
        if (CommonTools.IsFunctionOpen((int)EFunctionID.Mall, true))
        {
            UIManager.MessageBox(EMessageBoxStyle.TwoButton, new MessageBoxSetting(false) { DescLocId = GoToMallText },
                _ => GameStateMachine.Instance.EnterState(EGameStateId.Mall, []));
            return;
        }
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, NoHornTips, []);
    }
}
