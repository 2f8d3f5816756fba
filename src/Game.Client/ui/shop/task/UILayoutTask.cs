/*
 * Declares the widget fields of the task screen and gives each a node path through a Bind
 * attribute, with no logic of its own. The fields start as null! and nothing in the class assigns
 * them, so code may read them only once the layout has been bound to its panel. A node renamed or
 * moved in the panel needs the matching path changed here.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Shop.Task;

public sealed class UILayoutTask : UILayoutBase
{
    /// <summary>
    /// These prefixes must stay const, since attribute arguments are compile-time constants, and
    /// must keep the trailing slash: Top + "_Tex_Coin" yields fitroot/youshang/_Tex_Coin.
    /// </summary>
    private const string Top = "fitroot/youshang/";
    private const string Day = "fitroot/zuozhong/";
    private const string Week = "fitroot/zuoxia/";

    [Bind(Top + "_Tex_Coin")] public TextLabel Tex_Coin = null!;
    [Bind(Top + "_Tex_Zuanshi")] public TextLabel Tex_Zuanshi = null!;
    [Bind(Top + "_Btn_Add")] public Button Btn_Add = null!;
    [Bind(Top + "_Btn_Shezhi")] public Button Btn_Shezhi = null!;
    [Bind(Top + "_Img_Wifi")] public Image Img_Wifi = null!;
    [Bind(Top + "Dianliang/_Img_Lv")] public Image Img_Lv = null!;
    [Bind(Top + "Dianliang/_Img_Hong")] public Image Img_Hong = null!;
    [Bind(Top + "Dianliang/_Img_Shandian")] public Image Img_Shandian = null!;

    [Bind(Day + "Qiu_Zhuangtai/_Line")] public Node Line = null!;
    [Bind(Day + "Qiu_Zhuangtai/_Grid_Day")] public Node Grid_Day = null!;
    [Bind(Day + "Tex_Jinrihuoyue/_Tex_Shuzi_Jinrihuoyue")] public TextLabel Tex_Shuzi_Jinrihuoyue = null!;

    [Bind("fitroot/zuoshang/_Btn_Return")] public Button Btn_Return = null!;
    [Bind("fitroot/zuoshang/_Btn_Rule")] public Button Btn_Rule = null!;

    [Bind(Week + "Tex_Benzhouhuoyue/_Tex_Shuzi_Benzhouhuoyue")] public TextLabel Tex_Shuzi_Benzhouhuoyue = null!;
    [Bind(Week + "Img_Huoyuetiao/_Img_Dangqianhuoyue")] public Image Img_Dangqianhuoyue = null!;
    [Bind(Week + "Img_Huoyuetiao/_Img_Dangqianhuoyue/_Grid_Week")] public Node Grid_Week = null!;

    [Bind("fitroot/youzhong/Scv_Renwu/Viewport/_Content_Renwu")] public Node Content_Renwu = null!;

    [Bind("_RootTips")] public Node RootTips = null!;
    [Bind("_RootTips/_Button_Bg")] public Node Button_Bg = null!;
    [Bind("_RootTips/_Tex_Huoyue")] public TextLabel Tex_Huoyue = null!;
    [Bind("_RootTips/_Grid_Res_Tips")] public Node Grid_Res_Tips = null!;
}
