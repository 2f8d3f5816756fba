/*
 * Ties the confirmation panel's nodes to the fields UICtrlConfirmMatch draws on; the two lists
 * need at least one child slot each, which it copies for larger camps.
 */
using Game.Client.UI.Framework;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Match;

public sealed class UILayoutConfirmMatch : UILayoutBase
{
    [Bind("fitroot/Root/_Tex_Number")] public TextLabel Tex_Number = null!;
    [Bind("fitroot/Root/_Tex_CountDown")] public TextLabel Tex_CountDown = null!;
    [Bind("fitroot/Root/_PlayerList")] public UiRect PlayerList = null!;
    [Bind("fitroot/Root/_EnemyList")] public UiRect EnemyList = null!;
    [Bind("fitroot/Root/_Btn_Cancel")] public Button Btn_Cancel = null!;
    [Bind("fitroot/Root/_Btn_Prepare")] public Button Btn_Prepare = null!;
}
