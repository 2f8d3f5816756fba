using System.Collections;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Services.Item;

namespace Game.Client.UI.Shop.ItemPopups;

/// <summary>
/// The items just received, as a row of cells in list order; opened only through <see cref="CommonTools.ShowGetItems(List{ItemInfo})"/>.
/// A list that arrives while the popup shows waits its turn: closing shows the next one, so every credit is seen.
/// </summary>
public sealed class UICtrlHuodewupin : UICtrlTmpl<UILayoutHuodewupin>
{
    private readonly Queue<List<ItemInfo>> waiting = new();

    /// <summary>Lists that arrived while the popup showed, in arrival order.</summary>
    public int WaitingCount => waiting.Count;

    public override string GetPrefabPath() => "Panel_Huodewupin";
    public override EPanelId GetPanelId() => EPanelId.Huodewupin;
    public override bool IsFullScreenMask() => false;

    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Btn_X, EventTriggerType.PointerClick, OnButtonClose);
        UITool.RegisterEvent(Layout.Button, EventTriggerType.PointerClick, OnButtonClose);
    }

    /// <summary>Shown already, the popup keeps its cells and queues the new list.</summary>
    public override void _Show(Hashtable? table)
    {
        if (IsShow && Items(table) is { Count: > 0 } items) waiting.Enqueue(items);
        base._Show(table);
    }

    protected override void OnShow(Hashtable? table)
    {
        if (Items(table) is { } items) Fill(items);
    }

    /// <summary>Hidden from outside (a state change), the popup forgets what waited.</summary>
    protected override void OnHide() => waiting.Clear();

    private static List<ItemInfo>? Items(Hashtable? table) =>
        table != null && table.ContainsKey(EHuodewupinHashTable.EH_Item) ? table[EHuodewupinHashTable.EH_Item] as List<ItemInfo> : null;

    private void Fill(List<ItemInfo> items) => CommonTools.RefreshList(Layout.Content_Item, Layout.ItemUnit, items, FillCell);

    private static void FillCell(Engine.Core.Node cell, ItemInfo item, int index) =>
        CommonTools.SetItemCanShowTips(cell, item, false, true);

    private void OnButtonClose(PointerEventData? e, object?[] objs)
    {
        if (waiting.TryDequeue(out var next))
        {
            Fill(next);
            return;
        }
        UIManager.Instance.HidePanel(EPanelId.Huodewupin);
    }
}
