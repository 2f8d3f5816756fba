using Game.Engine.Platform;
using Game.Logic.App.States;

namespace Game.Client.App.Shell;

/// <summary>The status line of the window: where the start-up is, in the player's language.</summary>
public static class ShellStatus
{
    /// <summary>Shown after the state while the preferences cannot be saved, so the player knows settings will not last.</summary>
    public const string PrefsNotSaved = " · 设置无法保存";

    public static string Text(Main main)
    {
        if (main.FatalError != null) return "启动失败";
        string state = (main.AppState?.State ?? EAppState.None) switch
        {
            EAppState.InHotFix => "状态：资源更新中",
            EAppState.InGame => "状态：游戏中 · " + GameStateName(GameStateMachine.Instance.CurrentStateId),
            _ => "状态：启动中",
        };
        return Prefs.Store is FilePrefsStore { MemoryOnlyReason: not null } ? state + PrefsNotSaved : state;
    }

    private static string GameStateName(EGameStateId id) => id switch
    {
        EGameStateId.Login => "登录",
        EGameStateId.CreatePlayer => "创建角色",
        EGameStateId.Lobby => "大厅",
        EGameStateId.Mall => "商城",
        EGameStateId.Fashion => "衣橱",
        EGameStateId.BattlePrepare => "战斗准备",
        EGameStateId.Battle => "战斗",
        EGameStateId.BattleLoading => "加载中",
        _ => "切换中",
    };
}
