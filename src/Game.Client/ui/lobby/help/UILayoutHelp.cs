/*
 * Gives UICtrlHelp its two closing buttons, the scroll view and the title and text labels it
 * fills; the Bind paths must match the panel's node tree.
 */
using Game.Client.UI.Framework;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Help;

public sealed class UILayoutHelp : UILayoutBase
{
    [Bind("fitroot/juzhong/_Btn_X")] public Button Btn_X = null!;
    [Bind("fitroot/juzhong/_Scv_Describe")] public ScrollView Scv_Describe = null!;
    [Bind("fitroot/juzhong/_Scv_Describe/Viewport/Content/_Tex_Describe")] public TextLabel Tex_Describe = null!;
    [Bind("fitroot/juzhong/Img_Title/_Tex_Title")] public TextLabel Tex_Title = null!;
    [Bind("fitroot/juzhong/_Btn_Confirm")] public Button Btn_Confirm = null!;
}
