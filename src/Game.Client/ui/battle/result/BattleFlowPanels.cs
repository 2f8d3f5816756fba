/*
 * Ties the ids of the panels around a battle to factories for their controllers, which lets
 * UIManager open them by id alone.
 */
using Game.Client.UI.Battle.Award;
using Game.Client.UI.Battle.Best;
using Game.Client.UI.Battle.Loading;
using Game.Client.UI.Framework;

namespace Game.Client.UI.Battle.Result;

/// <summary>The panels around a battle: loading, best player, award, ranked result and battle result.</summary>
public static class BattleFlowPanels
{
    public static void Register()
    {
        // Registering builds no controller: each static lambda captures nothing and creates a new
        // instance whenever it is called.
        UIManager.RegisterPanel(EPanelId.Loading, static () => new UICtrlLoading());
        UIManager.RegisterPanel(EPanelId.Zuijia, static () => new UICtrlZuijia());
        UIManager.RegisterPanel(EPanelId.Award, static () => new UICtrlAward());
        UIManager.RegisterPanel(EPanelId.PaiweiResult, static () => new UICtrlPaiweiResult());
        UIManager.RegisterPanel(EPanelId.BattleResult, static () => new UICtrlBattleResult());
    }
}
