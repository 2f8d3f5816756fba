using System.Collections;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Services.Notice;

namespace Game.Client.UI.Shop.ItemPopups;

/// <summary>
/// The redeem-code popup: sends the typed code as it is; the server's answer is shown by the lobby (the goods) or
/// by the error-code tips (a used or unknown code), so the popup stays open for the next code.
/// </summary>
public sealed class UICtrlDuihuantanchuang : UICtrlTmpl<UILayoutDuihuantanchuang>
{
    public const string EmptyCodeTip = "请输入兑换码";

    public override string GetPrefabPath() => "Panel_Duihuantanchuang";
    public override EPanelId GetPanelId() => EPanelId.Duihuantanchuang;
    public override bool IsFullScreenMask() => false;

    public void Init()
    {
    }

    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Btn_X_Name, EventTriggerType.PointerClick, OnButtonClose);
        UITool.RegisterEvent(Layout.Btn_Confirm, EventTriggerType.PointerClick, OnButtonConfirm);
    }

    protected override void OnShow(Hashtable? table) => Refresh();

    public void Refresh() => Layout.Ipt_NewName.Text = "";

    private void OnButtonClose(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.Duihuantanchuang);

    public void OnButtonConfirm(PointerEventData? e, object?[] objs)
    {
        string code = Layout.Ipt_NewName.Text;
        if (code.Length == 0)
        {
            CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, EmptyCodeTip, null);
            return;
        }
        GMData.Instance.ReqC2S_Redeem_Code(code);
    }
}
