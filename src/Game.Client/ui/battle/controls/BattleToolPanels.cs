using Game.Client.UI.Framework;

namespace Game.Client.UI.Battle.Controls;

/// <summary>Registers the minimap, the battle debug and skill-test panels, the ranked lobby and the skill school.</summary>
public static class BattleToolPanels
{
    public static void Register()
    {
        UIManager.RegisterPanel(EPanelId.MiniMap, static () => new MiniMap.UICtrlMiniMap());
        UIManager.RegisterPanel(EPanelId.Skill, static () => new Lobby.Skill.UICtrlSkill());
        UIManager.RegisterPanel(EPanelId.Paiwei, static () => new Lobby.Paiwei.UICtrlPaiwei());
        UIManager.RegisterPanel(EPanelId.BattleDebug, static () => new Debug.UICtrlBattleDebug());
        UIManager.RegisterPanel(EPanelId.SkillTest, static () => new SkillTest.UICtrlSkillTest());
    }
}
