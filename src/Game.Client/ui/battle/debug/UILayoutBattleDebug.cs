/*
 * Maps node paths of the debug panel to the typed fields that UICtrlBattleDebug uses through
 * Layout. The paths are plain strings the compiler can't check against the template, so a node
 * renamed or moved there needs the same change here.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Battle.Debug;

public sealed class UILayoutBattleDebug : UILayoutBase
{
    [Bind("fitroot/zuoshang/_ToggleCD")] public Button ToggleCD = null!;
    [Bind("fitroot/zuoshang/_ToggleCD/Text")] public TextLabel ToggleCD_Text = null!;
    [Bind("fitroot/zuoshang/_ToggleConsume")] public Button ToggleConsume = null!;
    [Bind("fitroot/zuoshang/_ToggleConsume/Text")] public TextLabel ToggleConsume_Text = null!;
    [Bind("fitroot/zuoshang/_ForceEndBattle")] public Button ForceEndBattle = null!;
    [Bind("fitroot/zuoshang/_ToggleAI")] public Button ToggleAI = null!;
    [Bind("fitroot/zuoshang/_ToggleAI/Text")] public TextLabel ToggleAI_Text = null!;
    [Bind("fitroot/zuoshang/_ToggleAttr")] public Button ToggleAttr = null!;
    [Bind("fitroot/zuoshang/_ToggleAttr/Text")] public TextLabel ToggleAttr_Text = null!;
    /// <summary>
    /// A sibling of the text node, not its parent, so hiding one leaves the other visible.
    /// </summary>
    [Bind("fitroot/zuoshang/_Img_Attr_bg")] public Image Img_Attr_bg = null!;
    [Bind("fitroot/zuoshang/_TxtAttr")] public TextLabel TxtAttr = null!;
    [Bind("fitroot/zuoshang/_Scroll_AI")] public ScrollView Scroll_AI = null!;
    [Bind("fitroot/zuoshang/_Scroll_AI/View/_Grid_AI")] public Node Grid_AI = null!;
    /// <summary>
    /// Serves as the first hero's row and as the template cloned into Grid_AI for further heroes.
    /// </summary>
    [Bind("fitroot/zuoshang/_Scroll_AI/View/_Grid_AI/_One_AI")] public ExtToggleGroup One_AI = null!;
}
