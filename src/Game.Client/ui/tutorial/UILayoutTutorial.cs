/*
 * Ties the controls of a level-list screen to nodes of its prefab by path: the scroll list, two
 * amount labels, buttons and status images. It holds no logic, and the fields have no value until
 * the Bind paths are resolved.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Tutorial;

public sealed class UILayoutTutorial : UILayoutBase
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, hence const for both prefixes.
    /// </summary>
    private const string List = "fitroot/juzhong/_Scv_Guangqia";
    private const string Top = "fitroot/youshang/";

    [Bind(List)] public ScrollView Scv_Guangqia = null!;
    [Bind(List + "/Viewport/_Content_GuanqiaList")] public Node Content_GuanqiaList = null!;
    [Bind(List + "/Viewport/_Content_GuanqiaList/_Guanqia")] public Node Guanqia = null!;
    [Bind(Top + "_Tex_Coin")] public TextLabel Tex_Coin = null!;
    [Bind(Top + "_Tex_Zuanshi")] public TextLabel Tex_Zuanshi = null!;
    [Bind(Top + "_Btn_Add")] public Button Btn_Add = null!;
    [Bind(Top + "_Btn_Shezhi")] public Button Btn_Shezhi = null!;
    /// <summary>
    /// This path and the next differ only in letter case, as do the field names, so the spelling
    /// must be kept exactly.
    /// </summary>
    [Bind(Top + "_Img_Wifi_hong")] public Image Img_Wifi_hong = null!;
    [Bind(Top + "_Img_wifi_Hong")] public Image Img_wifi_Hong = null!;
    [Bind(Top + "_Img_wifi_Lv")] public Image Img_wifi_Lv = null!;
    [Bind(Top + "Dianliang/_Img_Lv")] public Image Img_Lv = null!;
    [Bind(Top + "Dianliang/_Img_Hong")] public Image Img_Hong = null!;
    [Bind(Top + "Dianliang/_Img_Shandian")] public Image Img_Shandian = null!;
    [Bind("fitroot/zuoshang/_Btn_Return")] public Button Btn_Return = null!;
    [Bind("fitroot/zuoshang/_Btn_Rule")] public Button Btn_Rule = null!;
}
