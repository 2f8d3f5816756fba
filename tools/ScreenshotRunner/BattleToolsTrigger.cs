using Game.Client.UI.Battle.Debug;
using Game.Client.UI.Battle.Operation;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Logic.Battle.Core;

namespace ScreenshotRunner;

/// <summary>Once the fight is on: the debug panel with its attribute dump, a skill's tip box and the open body-action wheel.</summary>
public sealed class BattleToolsTrigger : Component
{
    private bool fired;
    private UICtrlBattleOperation? op;
    private SkillOperBase? button;

    protected override void OnUpdate()
    {
        // The buttons' visibility refresh hides the shared box; keep it up for the picture.
        if (fired)
        {
            if (op?.SkillTips is { IsShow: false } tips && button?.SkillConfig != null) tips.ShowSkillTips(true, button.SkillConfig.ID, button.Btn_Cast.Node);
            return;
        }
        if (!BattleManager.HasInstance || !BattleManager.Instance.IsInFight) return;
        op = UIManager.Instance.SearchPanelById(EPanelId.BattleOperation) as UICtrlBattleOperation;
        if (op == null || !op.IsShowing()) return;
        fired = true;
        UIManager.Instance.ShowPanel(EPanelId.BattleDebug);
        if (UIManager.Instance.SearchPanelById(EPanelId.BattleDebug) is UICtrlBattleDebug debug)
        {
            debug.IsShowAttr = true;
            debug.Layout.TxtAttr.Node.SetActive(true);
            debug.Layout.Img_Attr_bg.Node.SetActive(true);
            debug.Layout.ToggleAttr_Text.Text = UICtrlBattleDebug.HideAttrText;
        }
        button = op.SkillOpers.FirstOrDefault(o => o.IconRoot.ActiveInHierarchy && o.SkillConfig != null);
        if (button != null) op.SkillTips?.ShowSkillTips(true, button.SkillConfig!.ID, button.Btn_Cast.Node);
        op.Layout.Hudong.SetActive(true);
        op.SetCurrentBodyActionID(2);
    }
}
