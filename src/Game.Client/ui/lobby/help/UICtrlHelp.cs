using System.Collections;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Config.Tables;

namespace Game.Client.UI.Lobby.Help;

/// <summary>The rules pop-up of the panel that opened it: title and text from the help table by that panel's id name.</summary>
public sealed class UICtrlHelp : UICtrlTmpl<UILayoutHelp>
{
    public override string GetPrefabPath() => "Panel_Help";
    public override EPanelId GetPanelId() => EPanelId.Help;
    public override bool IsFullScreenMask() => false;

    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Btn_X, EventTriggerType.PointerClick, OnButtonClose);
        UITool.RegisterEvent(Layout.Btn_Confirm, EventTriggerType.PointerClick, OnButtonClose);
    }

    // Shown without a table (no caller does that) it stays empty, like a panel without a help row.
    protected override void OnShow(Hashtable? table)
    {
        Layout.Tex_Title.Text = "";
        Layout.Tex_Describe.Text = "";
        if (table == null || !table.ContainsKey(EHelpHashTable.EH_ID)) return;
        if (CallerName(table[EHelpHashTable.EH_ID]) is not { } id) return;
        var cfg = HelpCfgManager.Instance.GetConfig(id);
        if (cfg == null) return;
        Layout.Tex_Title.Text = cfg.Title;
        Layout.Tex_Describe.Text = DescribeText(cfg.Content);
        Layout.Scv_Describe.NormalizedPosition = new System.Numerics.Vector2(0, 1);
    }

    /// <summary>The table writes line breaks as the two characters "/n".</summary>
    public static string DescribeText(string content) => content.Replace("/n", "\n", StringComparison.Ordinal);

    private static string? CallerName(object? value) => value switch
    {
        EPanelId id => id.ToString(),
        int n => ((EPanelId)n).ToString(),
        _ => null,
    };

    private void OnButtonClose(PointerEventData? eventData, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.Help);
}
