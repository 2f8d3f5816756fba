/*
 * Numbers the client's panels, the layers they are stacked in and the events the UI announces
 * about them. Controllers return a panel id and a layer, and other code shows, hides or queries a
 * panel by its id.
 */
namespace Game.Client.UI.Framework;

/// <summary>Every panel of the client.</summary>
public enum EPanelId
{
    Login = 0,
    Lobby = 1,
    BattleHUD = 2,
    BattleOperation = 3,
    CreatePlayer = 4,
    GM = 5,
    ConfirmMatch = 6,
    BattlePrepare = 7,
    HeroHead = 8,
    Wait = 9,
    Tips = 10,
    Friend = 11,
    MessageBox = 12,
    BattleResult = 13,
    Chat = 14,
    ChooseBattleStyle = 15,
    MatchRoom = 16,
    MatchWindow = 17,
    Bag = 18,
    Loading = 19,
    Sign = 20,
    Fashion = 21,
    Task = 22,
    Skill = 23,
    Guild = 24,
    MiniMap = 25,
    EditorBox = 26,
    WishBox = 27,
    PersonData = 28,
    Mall = 29,
    EMail = 30,
    PaiHangBang = 31,
    Paiwei = 32,
    Option = 33,
    Zuijia = 34,
    Award = 35,
    PaiweiResult = 36,
    Achievement = 37,
    Laba = 38,
    Huodewupin = 39,
    Help = 40,
    SkillTest = 41,
    Xinshou = 42,
    Tutorial = 43,
    Duihuantanchuang = 44,
    /// <summary>
    /// Shared by the lobby and the battle reconnection, so either one can show or hide it.
    /// </summary>
    Common_NetReconnected = 45,
    Transition = 46,
    Huodong = 47,
    BattleDebug = 48,
    ItemTips = 49,
    Wanchengchengjiu = 50,
}

/// <summary>A panel's place in the stacking; higher is drawn on top.</summary>
public enum EPanelLayer
{
    Normal = 0,
    Tips = 1,
    MatchWindow = 2,
    Loading = 3,
    MessageBox = 4,
}

/// <summary>Ids of the <see cref="UIInternelEvent"/> emitter.</summary>
public enum EUIEvent
{
    RotateMiniMap = 0,
    BattleHUDCenterTips = 1,
    ShowUI = 2,
    /// <summary>
    /// MiscEventHandler reads the first argument of this event as the EPanelId that was hidden.
    /// </summary>
    HideUI = 3,
}
