using System.Collections;
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Hosting;
using Game.Engine.UI;
using Game.Logic.Config.Tables;

namespace Game.Client.UI.Shop.ItemPopups;

/// <summary>The name and description of a pressed item, in a box that opens from the cell toward the screen's centre.</summary>
public sealed class UICtrlDaojuxiangqing : UICtrlTmpl<UILayoutDaojuxiangqing>
{
    public override string GetPrefabPath() => "Panel_Daojuxiangqing";
    public override EPanelId GetPanelId() => EPanelId.ItemTips;
    public override bool IsFullScreenMask() => false;

    protected override void OnInstantiated()
    {
        Layout.ItemDescribe.AnchoredPosition = Vector2.Zero;
        Layout.ItemDescribe.Node.LocalPosition = Vector3.Zero;
    }

    protected override void OnShow(Hashtable? table)
    {
        if (table == null || table[EDaojuxiangqingHashTable.EH_Position] is not Vector3 at
            || table[EDaojuxiangqingHashTable.EH_ItemID] is not int itemID)
        {
            UIManager.Instance.HidePanel(EPanelId.ItemTips);
            return;
        }
        // World UI space is screen pixels with every root canvas centred on the screen, so the cell's offset
        // from the centre in canvas units is known before this popup's first layout has placed its root.
        var rect = Layout.ItemDescribe;
        var (sw, sh) = EngineContext.Current is { } context ? context.Screen.Size : (1136, 640);
        float scale = Root?.Get<CanvasScaler>() is { Enabled: true } scaler ? scaler.ScaleFor(sw, sh) : 1;
        if (scale <= 0) scale = 1;
        var local = new Vector3((at.X - sw / 2f) / scale, (at.Y - sh / 2f) / scale, 0);
        var target = TowardCentre(local, rect.Size);
        rect.AnchoredPosition = new Vector2(target.X, target.Y);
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
