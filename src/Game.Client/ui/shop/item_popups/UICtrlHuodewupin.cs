using System.Collections;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Services.Item;

namespace Game.Client.UI.Shop.ItemPopups;

/// <summary>The items just received, as a row of cells in list order; opened only through <see cref="CommonTools.ShowGetItems(List{ItemInfo})"/>.</summary>
public sealed class UICtrlHuodewupin : UICtrlTmpl<UILayoutHuodewupin>
{
    public override string GetPrefabPath() => "Panel_Huodewupin";
    public override EPanelId GetPanelId() => EPanelId.Huodewupin;
    public override bool IsFullScreenMask() => false;

    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Btn_X, EventTriggerType.PointerClick, OnButtonClose);
        UITool.RegisterEvent(Layout.Button, EventTriggerType.PointerClick, OnButtonClose);
    }

    protected override void OnShow(Hashtable? table)
    {
        if (table == null || !table.ContainsKey(EHuodewupinHashTable.EH_Item)) return;
        var items = table[EHuodewupinHashTable.EH_Item] as List<ItemInfo>;
        CommonTools.RefreshList(Layout.Content_Item, Layout.ItemUnit, items, FillCell);
    }

    private static void FillCell(Engine.Core.Node cell, ItemInfo item, int index) =>
        CommonTools.SetItemCanShowTips(cell, item, false, true);

    private void OnButtonClose(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.Huodewupin);
}
