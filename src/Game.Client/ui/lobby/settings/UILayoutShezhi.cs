/*
 * Binds the nodes of the settings panel for UICtrlShezhi. The controls are grouped by page, and
 * the four page nodes are bound separately so that ShowPage can switch them. Pages and Groups
 * collect fields into new arrays at each read, so they are of use once binding has filled the
 * fields. A new toggle group must be added to Groups by hand, or RegisterEvent will not initialise
 * it before its page is shown.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Settings;

public sealed class UILayoutShezhi : UILayoutBase
{
    private const string Left = "fitroot/zuoshang/";
    private const string Right = "fitroot/youshang/";
    /// <summary>
    /// This prefix and the next three each lead into one page. The page's own node is bound below
    /// with the same path without the slash, so a renamed page needs both changed.
    /// </summary>
    private const string Basic = "fitroot/juzhong/_Jichushezhi/";
    private const string Control = "fitroot/juzhong/_Caozuoshezhi/";
    private const string Sound = "fitroot/juzhong/_Yinyuexiaoguo/";
    private const string Face = "fitroot/juzhong/_Jiemianshezhi/";

    [Bind(Left + "_Btn_Return")] public Button Btn_Return = null!;
    [Bind(Left + "_Btn_Wenhao")] public Button Btn_Wenhao = null!;

    /// <summary>
    /// Shows the player's gold, and the label after it the diamonds; both are filled by RefreshRes,
    /// not by the option refresh.
    /// </summary>
    [Bind(Right + "_Tex_Coin")] public TextLabel Tex_Coin = null!;
    [Bind(Right + "_Tex_Zuanshi")] public TextLabel Tex_Zuanshi = null!;
    [Bind(Right + "_Btn_Add")] public Button Btn_Add = null!;
    [Bind(Right + "_Btn_Shezhi")] public Button Btn_Shezhi = null!;
    [Bind(Right + "_Img_Wifi")] public Image Img_Wifi = null!;
    [Bind(Right + "Dianliang/_Img_Lv")] public Image Img_Lv = null!;
    [Bind(Right + "Dianliang/_Img_Hong")] public Image Img_Hong = null!;
    [Bind(Right + "Dianliang/_Img_Shandian")] public Image Img_Shandian = null!;

    /// <summary>
    /// Its direct children are the tabs. A child that is not a tab would also get a click handler
    /// and would shift the page numbers after it.
    /// </summary>
    [Bind("fitroot/Yeqian/_ToggleGroupDown")] public ToggleGroup ToggleGroupDown = null!;

    [Bind("fitroot/juzhong/_Jichushezhi")] public Node Jichushezhi = null!;
    /// <summary>
    /// This group and the next lie one frame deeper than the page's other groups, so their paths
    /// name that frame too.
    /// </summary>
    [Bind(Basic + "Img_Frame_GaoQing/_HuaZhi")] public ExtToggleGroup HuaZhi = null!;
    [Bind(Basic + "Img_Frame_GaoZhenLv/_GaoZhenLv")] public ExtToggleGroup GaoZhenLv = null!;
    [Bind(Basic + "_Xiangjishijiao")] public ExtToggleGroup Xiangjishijiao = null!;
    [Bind(Basic + "_Btn_Wenhao_Xiangji")] public Button Btn_Wenhao_Xiangji = null!;
    [Bind(Basic + "_Shoumenyuan")] public ExtToggleGroup Shoumenyuan = null!;
    [Bind(Basic + "_Doudong")] public ExtToggleGroup Doudong = null!;
    [Bind(Basic + "_Dongtai")] public ExtToggleGroup Dongtai = null!;
    /// <summary>
    /// Img_One and Img_Two illustrate the camera angles; GrayCameraPictures grays the one not in
    /// use.
    /// </summary>
    [Bind(Basic + "Shiyitu/_Img_One")] public Image Img_One = null!;
    [Bind(Basic + "Shiyitu/_Img_Two")] public Image Img_Two = null!;
    /// <summary>
    /// Slider 01 holds the distance of the horizontal camera and slider 02 that of the vertical
    /// one; the reset buttons below are numbered the same way.
    /// </summary>
    [Bind(Basic + "_Slider_Xiangji_01")] public Slider Slider_Xiangji_01 = null!;
    [Bind(Basic + "_Slider_Xiangji_02")] public Slider Slider_Xiangji_02 = null!;
    [Bind(Basic + "_Btn_Reset_01")] public Button Btn_Reset_01 = null!;
    [Bind(Basic + "_Btn_Reset_02")] public Button Btn_Reset_02 = null!;

    [Bind("fitroot/juzhong/_Caozuoshezhi")] public Node Caozuoshezhi = null!;
    [Bind(Control + "_Shifangfangshi")] public ExtToggleGroup Shifangfangshi = null!;
    [Bind(Control + "_Lunpan")] public ExtToggleGroup Lunpan = null!;
    [Bind(Control + "_Quxiaofangshi")] public ExtToggleGroup Quxiaofangshi = null!;
    [Bind(Control + "_Slider_Lingmindu")] public Slider Slider_Lingmindu = null!;

    [Bind("fitroot/juzhong/_Yinyuexiaoguo")] public Node Yinyuexiaoguo = null!;
    /// <summary>
    /// The three switches on this page are plain toggles and pass a bool, so they are not in Groups
    /// and need no Init call.
    /// </summary>
    [Bind(Sound + "_Tog_Zhenping")] public Toggle Tog_Zhenping = null!;
    [Bind(Sound + "_Tog_BGM")] public Toggle Tog_BGM = null!;
    [Bind(Sound + "_Tog_Sound")] public Toggle Tog_Sound = null!;
    [Bind(Sound + "_Slider_BGM")] public Slider Slider_BGM = null!;
    [Bind(Sound + "_Slider_Sound")] public Slider Slider_Sound = null!;
    [Bind(Sound + "_Slider_Voice")] public Slider Slider_Voice = null!;

    [Bind("fitroot/juzhong/_Jiemianshezhi")] public Node Jiemianshezhi = null!;
    [Bind(Face + "_Wanjiamingzi")] public ExtToggleGroup Wanjiamingzi = null!;
    [Bind(Face + "_Zhihui")] public ExtToggleGroup Zhihui = null!;
    [Bind(Face + "_Xiaoditu")] public ExtToggleGroup Xiaoditu = null!;
    [Bind(Face + "_Dituweizhi")] public ExtToggleGroup Dituweizhi = null!;
    [Bind(Face + "_Btn_Help_Juese")] public Button Btn_Help_Juese = null!;
    [Bind(Face + "_Btn_Help_Xiaoditu")] public Button Btn_Help_Xiaoditu = null!;
    [Bind(Face + "_Btn_Help_Dituweizhi")] public Button Btn_Help_Dituweizhi = null!;
    /// <summary>
    /// Brightness is placed on this page, although its handler and refresh stand among the other
    /// options.
    /// </summary>
    [Bind(Face + "_Slider_Liangdu")] public Slider Slider_Liangdu = null!;
    [Bind(Face + "_Btn_Reset_Liangdu")] public Button Btn_Reset_Liangdu = null!;

    /// <summary>
    /// Lies beside the four pages rather than inside one, so changing tabs does not hide it; OnShow
    /// alone sets its visibility.
    /// </summary>
    [Bind("fitroot/juzhong/_Btn_Tuichudenglu")] public Button Btn_Tuichudenglu = null!;
    [Bind("fitroot/juzhong/_Btn_Yonghuxieyi")] public Button Btn_Yonghuxieyi = null!;

    /// <summary>
    /// Sits outside fitroot1 and so does not follow Tankuang when that is switched; ShowTip sets
    /// both.
    /// </summary>
    [Bind("_Img_Zhezhao_Tankuang")] public Image Img_Zhezhao_Tankuang = null!;
    [Bind("fitroot1/_Tankuang")] public Node Tankuang = null!;
    /// <summary>
    /// This button and the next are inside the tip, so they can be pressed while it is shown, and
    /// both close it.
    /// </summary>
    [Bind("fitroot1/_Tankuang/Root/_Btn_X")] public Button Btn_X = null!;
    [Bind("fitroot1/_Tankuang/Root/_Btn_Zhidaole")] public Button Btn_Zhidaole = null!;

    /// <summary>The four pages in tab order.</summary>
    public Node[] Pages => [Jichushezhi, Caozuoshezhi, Yinyuexiaoguo, Jiemianshezhi];

    /// <summary>Every option group, bound before any page is first shown so refreshes reach them all.</summary>
    public ExtToggleGroup[] Groups =>
        [HuaZhi, GaoZhenLv, Xiangjishijiao, Shoumenyuan, Doudong, Dongtai, Shifangfangshi, Lunpan, Quxiaofangshi, Wanjiamingzi, Zhihui, Xiaoditu, Dituweizhi];
}
