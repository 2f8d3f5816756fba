/*
 * Holds the match window's controls, bound by paths under fitroot; both text labels lie inside the
 * skip button's node, so hiding that button hides them too.
 */
using Game.Client.UI.Framework;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Match;

public sealed class UILayoutMatchWindow : UILayoutBase
{
    [Bind("fitroot/_Btn_Skip")] public Button Btn_Skip = null!;
    [Bind("fitroot/_Btn_Skip/_Tex_MatchState")] public TextLabel Tex_MatchState = null!;
    [Bind("fitroot/_Btn_Skip/_Tex_MatchTime")] public TextLabel Tex_MatchTime = null!;
    [Bind("fitroot/_Btn_Cancel")] public Button Btn_Cancel = null!;
    [Bind("fitroot/_Btn_Home")] public Button Btn_Home = null!;
}
