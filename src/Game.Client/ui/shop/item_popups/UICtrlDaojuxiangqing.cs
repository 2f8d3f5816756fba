using System.Collections;
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Logic.Config.Tables;

namespace Game.Client.UI.Shop.ItemPopups;

/// <summary>The name and description of a pressed item, in a box that opens from the cell toward the screen's centre.</summary>
public sealed class UICtrlDaojuxiangqing : UICtrlTmpl<UILayoutDaojuxiangqing>
{
    public override string GetPrefabPath() => "Panel_Daojuxiangqing";
    public override EPanelId GetPanelId() => EPanelId.ItemTips;
    public override bool IsFullScreenMask() => false;

    protected override void OnInstantiated() => Layout.ItemDescribe.Node.LocalPosition = Vector3.Zero;

    protected override void OnShow(Hashtable? table)
    {
        if (table == null || table[EDaojuxiangqingHashTable.EH_Position] is not Vector3 at
            || table[EDaojuxiangqingHashTable.EH_ItemID] is not int itemID)
        {
            UIManager.Instance.HidePanel(EPanelId.ItemTips);
            return;
        }
        var box = Layout.ItemDescribe.Node;
        box.Position = new Vector3(at.X, at.Y, box.Position.Z);
        box.LocalPosition = TowardCentre(box.LocalPosition, Layout.ItemDescribe.Size);
        var cfg = ItemCfgManager.Instance.GetConfig(itemID);
        if (cfg == null)
        {
            UIManager.Instance.HidePanel(EPanelId.ItemTips);
            return;
        }
        Layout.Tex_Content_Name.Text = cfg.Name;
        Layout.Tex_Content_Item.Text = cfg.Desc;
    }

    /// <summary>Shifts the box half its size toward the centre; the centre itself counts as the left and lower half.</summary>
    public static Vector3 TowardCentre(Vector3 local, Vector2 size) => new(
        local.X > 0 ? local.X - size.X * 0.5f : local.X + size.X * 0.5f,
        local.Y > 0 ? local.Y - size.Y * 0.5f : local.Y + size.Y * 0.5f,
        0);

    protected override void OnHide()
    {
        Layout.Tex_Content_Name.Text = "";
        Layout.Tex_Content_Item.Text = "";
    }
}
