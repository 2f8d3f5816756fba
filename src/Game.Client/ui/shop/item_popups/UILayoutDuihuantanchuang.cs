/*
 * Binds the redeem-code popup's nodes by path; UICtrlDuihuantanchuang hooks the close and confirm
 * buttons and reads and clears the input field.
 */
using Game.Client.UI.Framework;
using Game.Engine.UI;

namespace Game.Client.UI.Shop.ItemPopups;

public sealed class UILayoutDuihuantanchuang : UILayoutBase
{
    [Bind("fitroot/_Btn_Confirm")] public Button Btn_Confirm = null!;
    [Bind("fitroot/_Btn_Confirm/_Tex_Duihuan")] public TextLabel Tex_Duihuan = null!;
    [Bind("fitroot/_Btn_X_Name")] public Button Btn_X_Name = null!;
    [Bind("fitroot/_Ipt_NewName")] public InputField Ipt_NewName = null!;
}
