using Game.Client.UI.Framework;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Activity;

/// <summary>
/// The activities pop-up: its content is laid out in the asset. The tabs only switch between the activity page and
/// the announcement page; claiming and exchanging are not offered yet, so their buttons say so instead of pretending.
/// </summary>
public sealed class UICtrlHuodong : UICtrlTmpl<UILayoutHuodong>
{
    public const string NotYetTip = "敬请期待";

    public override string GetPrefabPath() => "Panel_Huodong";
    public override EPanelId GetPanelId() => EPanelId.Huodong;
    public override bool IsFullScreenMask() => false;

    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Btn_Guanbi, EventTriggerType.PointerClick, OnClickClose);
        Layout.Btn_Title_Richanghuodong.OnValueChanged.Add(on => { if (on) ShowPage(announcement: false); });
        Layout.Btn_Title_Xinshouhuodong.OnValueChanged.Add(on => { if (on) ShowPage(announcement: false); });
        Layout.Btn_Title_youxigonggao.OnValueChanged.Add(on => { if (on) ShowPage(announcement: true); });
        UITool.RegisterEvent(Layout.Btn_Lingqu, EventTriggerType.PointerClick, OnClickNotYet);
        UITool.RegisterEvent(Layout.Btn_Duihuan, EventTriggerType.PointerClick, OnClickNotYet);
    }

    public void ShowPage(bool announcement)
    {
        Layout.Huodong.SetActive(!announcement);
        Layout.Youxigonggao.SetActive(announcement);
    }

    private void OnClickClose(PointerEventData? eventData, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.Huodong);

    private static void OnClickNotYet(PointerEventData? eventData, object?[] objs) =>
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, NotYetTip, null);
}
