/*
 * Builds the loading panel's rows once, when the panel is instantiated, from the player list
 * cached by the loading state; battle events then drive the percentages. AllUnits is the state
 * they share: OnInstantiated fills it by user id, and the progress handlers look rows up there and
 * ignore ids that have no row. RegisterEvent ties the handlers to BattleManager, whose loosely
 * typed progress arguments pass through TryArgs before use. The close event ends the cycle by
 * destroying the panel.
 */
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Services.Player;
using Proto.Battle;

namespace Game.Client.UI.Battle.Loading;

/// <summary>
/// Both nodes are row templates, one per side: the controller hides them and makes its rows as
/// copies under the same parent.
/// </summary>
public sealed class UILayoutLoading : UILayoutBase
{
    [Bind("fitroot/juzhong/Teamblue/_Player_Blue")] public Node Player_Blue = null!;
    [Bind("fitroot/juzhong/Teamred/_Player_Red")] public Node Player_Red = null!;
}

/// <summary>
/// Covers the screen while a battle loads: a row per player on each side with the local, reported or catch-up
/// percentage. Shown on entering the loading state; stays up into the battle until the flow closes it.
/// </summary>
public sealed class UICtrlLoading : UICtrlTmpl<UILayoutLoading>
{
    public const string MainPlayerNameFormat = "<color=#ff9936>{0}</color>";

    public Dictionary<long, UIBattleLoadingUnit> AllUnits { get; } = new();

    public override string GetPrefabPath() => "Panel_Loading";
    public override EPanelId GetPanelId() => EPanelId.Loading;
    public override EPanelLayer GetPanelLayer() => EPanelLayer.Loading;

    protected override void OnInstantiated()
    {
        base.OnInstantiated();
        Layout.Player_Blue.SetActive(false);
        Layout.Player_Red.SetActive(false);
        // With no cached argument or player list the panel stays without rows, and later progress
        // events find nothing to change.
        if (GameStateBattleLoading.CacheEnterArg?.AllBattlePlayerInfo is not { } players) return;
        long mainID = MainPlayerInfo.Instance.UserID;
        foreach (var player in players)
        {
            // One row per user id: a repeated id keeps its first row.
            if (player == null || !player.IsNeedShowInLoading || AllUnits.ContainsKey(player.UserID)) continue;
            var template = player.Camp == Camp.Red ? Layout.Player_Red : Layout.Player_Blue;
            var row = Obj.Instantiate(template, template.Parent);
            row.LocalScale = template.LocalScale;
            row.LocalPosition = Vector3.Zero;
            row.SetActive(true);
            var unit = new UIBattleLoadingUnit();
            unit.Init(row);
            unit.SetName(player.UserID == mainID ? string.Format(System.Globalization.CultureInfo.InvariantCulture, MainPlayerNameFormat, player.NickName) : player.NickName);
            unit.SetLoadingProgress(0);
            unit.SetHeadCtrl(player.HeadIcon, player.HeadBorder);
            var skills = player.EquipedSkillIdList;
            // Missing skills become 0, so SetSkill gets three values whatever the list holds: 101
            // and 102 give 101, 102, 0, and a null list gives 0, 0, 0.
            int Skill(int i) => skills != null && i < skills.Count ? skills[i] : 0;
            unit.SetSkill(Skill(0), Skill(1), Skill(2));
            // An AIType above 0 marks a robot, whose row later copies the local player's
            // percentage.
            unit.IsAI = player.AIType > 0;
            AllUnits[player.UserID] = unit;
        }
    }

    protected override void OnShow(System.Collections.Hashtable? table)
    {
        foreach (var unit in AllUnits.Values) unit.RefreshHead();
    }

    protected override void RegisterEvent()
    {
        BattleManager.RegisterEvent(EBattleEvent.InitializeLoading, OnInitializeLoading, false);
        BattleManager.RegisterEvent(EBattleEvent.LoadingProgress, OnLoadingProgress, false);
        BattleManager.RegisterEvent(EBattleEvent.FrameRecoverProgress, OnFrameRecoverProgress, false);
        BattleManager.RegisterEvent(EBattleEvent.CloseLoading, OnCloseLoading, false);
    }

    public void OnInitializeLoading(EBattleEvent evtId, object?[] args)
    {
        // Only a re-entered PvP battle fills the other rows to 100 at once; the local row is left
        // for its own progress reports.
        if (!BattleManager.HasInstance || BattleManager.Instance.CurrentPipelineType != EBattlePipeline.PvpReEnter) return;
        long mainID = MainPlayerInfo.Instance.UserID;
        foreach (var (id, unit) in AllUnits)
            if (id != mainID) unit.SetLoadingProgress(100);
    }

    public void OnLoadingProgress(EBattleEvent evtId, object?[] args)
    {
        if (!TryArgs(args, out long id, out int percent) || !AllUnits.TryGetValue(id, out var unit)) return;
        unit.SetLoadingProgress(percent);
        if (id != MainPlayerInfo.Instance.UserID) return;
        // Robots load with the local client.
        foreach (var (other, row) in AllUnits)
            if (other != id && row.IsAI) row.SetLoadingProgress(percent);
    }

    public void OnFrameRecoverProgress(EBattleEvent evtId, object?[] args)
    {
        if (TryArgs(args, out long id, out int percent) && AllUnits.TryGetValue(id, out var unit)) unit.SetFrameRecoverProgress(percent);
    }

    public void OnCloseLoading(EBattleEvent evtId, object?[] args) => UIManager.Instance.DestroyPanel(EPanelId.Loading);

    private static bool TryArgs(object?[] args, out long id, out int percent)
    {
        id = 0;
        percent = 0;
        // The id may come boxed as long or int, since a boxed int does not match a long pattern,
        // but the percentage must be an int. So (7, 40) gives id 7 and 40, while a percentage
        // boxed as long is refused and both outputs stay 0.
        if (args.Length < 2 || args[1] is not int p) return false;
        switch (args[0])
        {
            case long l: id = l; break;
            case int i: id = i; break;
            default: return false;
        }
        percent = p;
        return true;
    }
}
