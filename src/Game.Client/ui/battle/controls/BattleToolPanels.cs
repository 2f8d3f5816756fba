using Game.Client.UI.Framework;

namespace Game.Client.UI.Battle.Controls;

/// <summary>Registers the minimap, the battle debug and skill-test panels, the ranked lobby and the skill school.</summary>
public static class BattleToolPanels
{
    public static void Register()
    {
        UIManager.RegisterPanel(EPanelId.MiniMap, static () => new MiniMap.UICtrlMiniMap());
    }
}
