/*
 * Gives the wish-box panel typed access to its nodes: each field pairs a control with the path of
 * its node in the panel's tree. It holds no logic or state of its own, so code that drives the
 * panel reads and changes the controls through these fields. The paths fall into two main
 * branches, "fitroot" for the page itself and "fitroot1" for the ask-help window, with that
 * window's mask image beside them at the top. The views under "fitroot/juzhong" are siblings, so
 * hiding one leaves the others as they are.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Shop.WishBox;

/// <summary>
/// The last part of each path is an underscore plus the field's name. The paths are plain strings
/// that the compiler does not check, so a node renamed or moved in the panel must be changed here
/// too, and a field must keep the control type its node carries.
/// </summary>
public sealed class UILayoutWish : UILayoutBase
{
    /// <summary>
    /// The null! only quiets the compiler's null check: the field really is null until the binding
    /// has filled it, so no control may be used before that.
    /// </summary>
    [Bind("fitroot/zuoshang/_Btn_Return")] public Button Btn_Return = null!;
    [Bind("fitroot/zuoshang/_Btn_Rule")] public Button Btn_Rule = null!;
    [Bind("fitroot/youshang/_Tex_Coin")] public TextLabel Tex_Coin = null!;
    [Bind("fitroot/youshang/_Tex_Zuanshi")] public TextLabel Tex_Zuanshi = null!;
    [Bind("fitroot/youshang/_Btn_Add")] public Button Btn_Add = null!;
    [Bind("fitroot/youshang/_Btn_Shezhi")] public Button Btn_Shezhi = null!;
    [Bind("fitroot/youshang/_Img_Wifi")] public Image Img_Wifi = null!;
    /// <summary>
    /// This image and the next two share the parent Dianliang, which has no field, so each of them
    /// has to be shown or hidden by itself.
    /// </summary>
    [Bind("fitroot/youshang/Dianliang/_Img_Lv")] public Image Img_Lv = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Hong")] public Image Img_Hong = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Shandian")] public Image Img_Shandian = null!;
    /// <summary>
    /// Both title toggles sit under the one ToggleGroupDown node, next to the views and not inside
    /// them, so they stay visible whichever view is shown.
    /// </summary>
    [Bind("fitroot/zuozhong/ToggleGroupDown/_Btn_Title_Wode")] public Toggle Btn_Title_Wode = null!;
    [Bind("fitroot/zuozhong/ToggleGroupDown/_Btn_Title_haoyou")] public Toggle Btn_Title_haoyou = null!;
    [Bind("fitroot/juzhong/_Empty")] public Node Empty = null!;
    /// <summary>
    /// Parent of the controls down to Btn_Giveup_Friend: hiding it hides them all, while showing it
    /// brings back only those whose own node is active.
    /// </summary>
    [Bind("fitroot/juzhong/_BoxInfo")] public Node BoxInfo = null!;
    [Bind("fitroot/juzhong/_BoxInfo/_Tex_Name")] public TextLabel Tex_Name = null!;
    [Bind("fitroot/juzhong/_BoxInfo/_Img_Wish")] public Image Img_Wish = null!;
    [Bind("fitroot/juzhong/_BoxInfo/_Tex_Describe")] public TextLabel Tex_Describe = null!;
    [Bind("fitroot/juzhong/_BoxInfo/_Tex_Task01")] public TextLabel Tex_Task01 = null!;
    [Bind("fitroot/juzhong/_BoxInfo/_Tex_Task02")] public TextLabel Tex_Task02 = null!;
    [Bind("fitroot/juzhong/_BoxInfo/_Img_Jindu_Haoyou")] public Image Img_Jindu_Haoyou = null!;
    [Bind("fitroot/juzhong/_BoxInfo/_Img_Jindu_Ziji")] public Image Img_Jindu_Ziji = null!;
    [Bind("fitroot/juzhong/_BoxInfo/_Tex_Jindu")] public TextLabel Tex_Jindu = null!;
    [Bind("fitroot/juzhong/_BoxInfo/_Btn_Giveup")] public Button Btn_Giveup = null!;
    [Bind("fitroot/juzhong/_BoxInfo/_Btn_Qingqiu")] public Button Btn_Qingqiu = null!;
    [Bind("fitroot/juzhong/_BoxInfo/_Btn_Finish")] public Button Btn_Finish = null!;
    [Bind("fitroot/juzhong/_BoxInfo/_Btn_Help_Friend")] public Button Btn_Help_Friend = null!;
    [Bind("fitroot/juzhong/_BoxInfo/_Btn_Giveup_Friend")] public Button Btn_Giveup_Friend = null!;

    // Offers.
    [Bind("fitroot/juzhong/_Buy")] public Node Buy = null!;
    [Bind("fitroot/juzhong/_Buy/_Tex_Time")] public TextLabel Tex_Time = null!;
    [Bind("fitroot/juzhong/_Buy/_Btn_Shuaxin")] public Button Btn_Shuaxin = null!;
    /// <summary>
    /// Child of the Btn_Shuaxin node, so the price disappears together with the button.
    /// </summary>
    [Bind("fitroot/juzhong/_Buy/_Btn_Shuaxin/_Tex_Price_Shuaxin")] public TextLabel Tex_Price_Shuaxin = null!;
    /// <summary>
    /// The three boxes are bound as bare nodes. Their inner controls have no fields here and must
    /// be looked up below each node.
    /// </summary>
    [Bind("fitroot/juzhong/_Buy/_Box1")] public Node Box1 = null!;
    [Bind("fitroot/juzhong/_Buy/_Box2")] public Node Box2 = null!;
    [Bind("fitroot/juzhong/_Buy/_Box3")] public Node Box3 = null!;

    // Friends' tab.
    [Bind("fitroot/juzhong/_Friend")] public Node Friend = null!;
    [Bind("fitroot/juzhong/_Friend/_Ipt_Search")] public InputField Ipt_Search = null!;
    [Bind("fitroot/juzhong/_Friend/_Btn_Search")] public Button Btn_Search = null!;
    [Bind("fitroot/juzhong/_Friend/_Scv_Friend")] public ScrollView Scv_Friend = null!;
    [Bind("fitroot/juzhong/_Friend/_Scv_Friend/Viewport/_Content_Friend")] public Node Content_Friend = null!;
    /// <summary>
    /// Lies inside Content_Friend itself, so code that walks or clears the children of the content
    /// meets this node as well.
    /// </summary>
    [Bind("fitroot/juzhong/_Friend/_Scv_Friend/Viewport/_Content_Friend/_Friend_Temp")] public Node Friend_Temp = null!;
    [Bind("fitroot/juzhong/_Friend/_Tex_Yibangzhu")] public TextLabel Tex_Yibangzhu = null!;
    [Bind("fitroot/juzhong/_Friend/_Empty_Friend")] public Node Empty_Friend = null!;

    // Ask-help window.
    [Bind("_Img_Zhezhao_Askhelp")] public Image Img_Zhezhao_Askhelp = null!;
    /// <summary>
    /// The mask image above is not a child of this node, so opening or closing the window means
    /// switching both.
    /// </summary>
    [Bind("fitroot1/_Askhelp")] public Node Askhelp = null!;
    /// <summary>
    /// The one control under this window without the _Help ending; the others carry it to stay
    /// distinct from the page's fields, such as Tex_Name and Tex_Name_Help.
    /// </summary>
    [Bind("fitroot1/_Askhelp/Root/_Btn_X")] public Button Btn_X = null!;
    [Bind("fitroot1/_Askhelp/Root/_Tex_Name_Help")] public TextLabel Tex_Name_Help = null!;
    [Bind("fitroot1/_Askhelp/Root/_Img_Wish_Help")] public Image Img_Wish_Help = null!;
    [Bind("fitroot1/_Askhelp/Root/_Tex_Describe_Help")] public TextLabel Tex_Describe_Help = null!;
    [Bind("fitroot1/_Askhelp/Root/_Tex_Task01_Help")] public TextLabel Tex_Task01_Help = null!;
    [Bind("fitroot1/_Askhelp/Root/_Tex_Task02_Help")] public TextLabel Tex_Task02_Help = null!;
    [Bind("fitroot1/_Askhelp/Root/_Img_Dikuang_Jindu_Help")] public Image Img_Dikuang_Jindu_Help = null!;
    [Bind("fitroot1/_Askhelp/Root/_Img_Jindu_Help")] public Image Img_Jindu_Help = null!;
    [Bind("fitroot1/_Askhelp/Root/_Tex_Jindu_Help")] public TextLabel Tex_Jindu_Help = null!;
    [Bind("fitroot1/_Askhelp/Root/_Ipt_Search_Help")] public InputField Ipt_Search_Help = null!;
    [Bind("fitroot1/_Askhelp/Root/_Btn_Search_Help")] public Button Btn_Search_Help = null!;
    [Bind("fitroot1/_Askhelp/Root/_Scv_Friend_Help")] public ScrollView Scv_Friend_Help = null!;
    [Bind("fitroot1/_Askhelp/Root/_Scv_Friend_Help/Viewport/_Content_Friend_Help")] public Node Content_Friend_Help = null!;
    /// <summary>
    /// As with Friend_Temp, the node is a child of its own content node and counts among its
    /// children.
    /// </summary>
    [Bind("fitroot1/_Askhelp/Root/_Scv_Friend_Help/Viewport/_Content_Friend_Help/_Friend_Help")] public Node Friend_Help = null!;
    [Bind("fitroot1/_Askhelp/Root/_Tex_Yibangzhu_Help")] public TextLabel Tex_Yibangzhu_Help = null!;

    // News.
    [Bind("fitroot/juzhong/_BoxNotice")] public Node BoxNotice = null!;
    [Bind("fitroot/juzhong/_BoxNotice/_Scv_Jilu")] public ScrollView Scv_Jilu = null!;
    [Bind("fitroot/juzhong/_BoxNotice/_Scv_Jilu/Viewport/_Content_Jilu")] public Node Content_Jilu = null!;
    /// <summary>
    /// Bound as a label and not as a node, unlike the two friend rows, so its text can be set
    /// without a lookup.
    /// </summary>
    [Bind("fitroot/juzhong/_BoxNotice/_Scv_Jilu/Viewport/_Content_Jilu/_Tex_Jilu")] public TextLabel Tex_Jilu = null!;
}
