/*
 * Binds the horn popup's two buttons, input field and count label to nodes under one prefab root,
 * for UICtrlLaba to use.
 */
using Game.Client.UI.Framework;
using Game.Engine.UI;

namespace Game.Client.UI.Social.Loudspeaker;

public sealed class UILayoutLaba : UILayoutBase
{
    private const string Root = "fitroot/Root/";

    [Bind(Root + "_Button_Laba")] public Button Button_Laba = null!;
    [Bind(Root + "_Btn_X")] public Button Btn_X = null!;
    [Bind(Root + "_Ipt_Laba")] public InputField Ipt_Laba = null!;
    [Bind(Root + "_Tex_Dangqian")] public TextLabel Tex_Dangqian = null!;
}
