/*
 * Gives the mail screen's code typed access to its nodes: each bound field carries, in its Bind
 * attribute, the path of one node and the component type expected there. There is no logic here,
 * so deciding what to show, fill or hide is left to the code that reads the fields. The page lies
 * under fitroot and the two pop-up windows under fitroot1, while one image hangs outside both. The
 * paths are plain strings that the compiler cannot check, so a renamed or moved node needs the
 * same change here.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Social.Mail;

/// <summary>
/// The null! initializers only quiet the nullable check and put no object in the fields, so a field
/// is null until binding has assigned it, whatever its type promises.
/// </summary>
public sealed class UILayoutEMail : UILayoutBase
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, so these prefixes are const. Each ends
    /// in a slash and is joined directly: Window + "_FuJian" gives
    /// "fitroot1/_Tankuang_Neirong/Root/_FuJian".
    /// </summary>
    private const string Window = "fitroot1/_Tankuang_Neirong/Root/";
    private const string Ask = "fitroot1/_Tankuang_Zengsong/Root/";
    /// <summary>
    /// Starts at fitroot, not fitroot1, because the gift view is one of the page's own views and
    /// not a pop-up window.
    /// </summary>
    private const string Gift = "fitroot/juzhong/_Liwuxinxi/";

    // ---- top bar ----
    [Bind("fitroot/zuoshang/_Btn_Return")] public Button Btn_Return = null!;
    [Bind("fitroot/zuoshang/_Btn_Rule")] public Button Btn_Rule = null!;
    [Bind("fitroot/youshang/_Tex_Coin")] public TextLabel Tex_Coin = null!;
    [Bind("fitroot/youshang/_Tex_Zuanshi")] public TextLabel Tex_Zuanshi = null!;
    [Bind("fitroot/youshang/_Btn_Add")] public Button Btn_Add = null!;
    [Bind("fitroot/youshang/_Btn_Shezhi")] public Button Btn_Shezhi = null!;
    [Bind("fitroot/youshang/_Img_Wifi")] public Image Img_Wifi = null!;
    /// <summary>
    /// This image and the next two are siblings under Dianliang, so switching one on leaves the
    /// others as they were; each has to be set.
    /// </summary>
    [Bind("fitroot/youshang/Dianliang/_Img_Lv")] public Image Img_Lv = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Hong")] public Image Img_Hong = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Shandian")] public Image Img_Shandian = null!;

    // ---- tabs ----
    [Bind("fitroot/Yeqian/_BtnGroupDown")] public ToggleGroup BtnGroupDown = null!;
    /// <summary>
    /// The five toggles are children of the group node, so renaming that node breaks six paths: its
    /// own and theirs.
    /// </summary>
    [Bind("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Haoyou")] public Toggle Btn_Title_Haoyou = null!;
    [Bind("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Xitong")] public Toggle Btn_Title_Xitong = null!;
    [Bind("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Gonggao")] public Toggle Btn_Title_Gonggao = null!;
    [Bind("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Xiaoxi")] public Toggle Btn_Title_Xiaoxi = null!;
    [Bind("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Liwu")] public Toggle Btn_Title_Liwu = null!;
    /// <summary>
    /// Bound as a plain Node, so unlike BtnGroupDown it offers no toggle selection to read.
    /// </summary>
    [Bind("fitroot/Yeqian/_BtnGroupUp")] public Node BtnGroupUp = null!;
    /// <summary>
    /// The five Tishi images stand beside the toggle groups, not below a toggle, so hiding a toggle
    /// does not hide its image.
    /// </summary>
    [Bind("fitroot/Yeqian/_Img_Tishi_Friend")] public Image Img_Tishi_Friend = null!;
    [Bind("fitroot/Yeqian/_Img_Tishi_System")] public Image Img_Tishi_System = null!;
    [Bind("fitroot/Yeqian/_Img_Tishi_Active")] public Image Img_Tishi_Active = null!;
    [Bind("fitroot/Yeqian/_Img_Tishi_Msg")] public Image Img_Tishi_Msg = null!;
    [Bind("fitroot/Yeqian/_Img_Tishi_Gift")] public Image Img_Tishi_Gift = null!;

    // ---- friend view ----
    [Bind("fitroot/juzhong/_Haoyou")] public Node Haoyou = null!;
    [Bind("fitroot/juzhong/_Haoyou/_Scr_Haoyou")] public ScrollView Scr_Haoyou = null!;
    [Bind("fitroot/juzhong/_Haoyou/_Scr_Haoyou/Viewport/_Content_Haoyou")] public Node Content_Haoyou = null!;
    /// <summary>
    /// The unit is itself a child of the content node, so code that counts or clears the content's
    /// children meets it too.
    /// </summary>
    [Bind("fitroot/juzhong/_Haoyou/_Scr_Haoyou/Viewport/_Content_Haoyou/_Unit_Haoyou")] public Node Unit_Haoyou = null!;
    /// <summary>
    /// Lies next to the scroll view, not in it, so the two are shown and hidden independently.
    /// </summary>
    [Bind("fitroot/juzhong/_Haoyou/_Empty_Haoyou")] public Node Empty_Haoyou = null!;
    [Bind("fitroot/juzhong/_Haoyou/_Btn_Lingqu_Haoyou")] public Button Btn_Lingqu_Haoyou = null!;

    // ---- system and activity view ----
    [Bind("fitroot/juzhong/_Xitongyoujian_Huodonggonggao")] public Node Xitongyoujian_Huodonggonggao = null!;
    /// <summary>
    /// Five tabs face four views: system and activity mail share this one, with a single list, unit
    /// and empty node, so its contents depend on the tab last shown.
    /// </summary>
    [Bind("fitroot/juzhong/_Xitongyoujian_Huodonggonggao/_Scr_Xitong")] public ScrollView Scr_Xitong = null!;
    [Bind("fitroot/juzhong/_Xitongyoujian_Huodonggonggao/_Scr_Xitong/Viewport/_Content_Xitong")] public Node Content_Xitong = null!;
    [Bind("fitroot/juzhong/_Xitongyoujian_Huodonggonggao/_Scr_Xitong/Viewport/_Content_Xitong/_Unit_Xitong")] public Node Unit_Xitong = null!;
    [Bind("fitroot/juzhong/_Xitongyoujian_Huodonggonggao/_Empty_Xitong")] public Node Empty_Xitong = null!;
    /// <summary>
    /// Both buttons sit outside the scroll view but inside the view node, so they do not scroll
    /// with the rows yet disappear with the view.
    /// </summary>
    [Bind("fitroot/juzhong/_Xitongyoujian_Huodonggonggao/_Btn_Lingqu_Xitong")] public Button Btn_Lingqu_Xitong = null!;
    [Bind("fitroot/juzhong/_Xitongyoujian_Huodonggonggao/_Btn_Shanchu_Xitong")] public Button Btn_Shanchu_Xitong = null!;

    // ---- message view ----
    [Bind("fitroot/juzhong/_Xiaoxizhongxin")] public Node Xiaoxizhongxin = null!;
    [Bind("fitroot/juzhong/_Xiaoxizhongxin/_Scr_Xiaoxi")] public ScrollView Scr_Xiaoxi = null!;
    [Bind("fitroot/juzhong/_Xiaoxizhongxin/_Scr_Xiaoxi/Viewport/_Content_Xiaoxi")] public Node Content_Xiaoxi = null!;
    [Bind("fitroot/juzhong/_Xiaoxizhongxin/_Scr_Xiaoxi/Viewport/_Content_Xiaoxi/_Unit_Xiaoxi")] public Node Unit_Xiaoxi = null!;
    [Bind("fitroot/juzhong/_Xiaoxizhongxin/_Empty_Xiaoxi")] public Node Empty_Xiaoxi = null!;
    [Bind("fitroot/juzhong/_Xiaoxizhongxin/_Btn_Qingkong")] public Button Btn_Qingkong = null!;

    // ---- gift view ----
    [Bind("fitroot/juzhong/_Liwuxinxi")] public Node Liwuxinxi = null!;
    /// <summary>
    /// A second toggle group, nested in the gift view and separate from BtnGroupDown, so the inner
    /// choice and the page's tab are two independent states.
    /// </summary>
    [Bind(Gift + "_ToggleGroupDown_Gift")] public ToggleGroup ToggleGroupDown_Gift = null!;
    [Bind(Gift + "_ToggleGroupDown_Gift/_Btn_Title_Shoudao")] public Toggle Btn_Title_Shoudao = null!;
    [Bind(Gift + "_ToggleGroupDown_Gift/_Btn_Title_Suoyao")] public Toggle Btn_Title_Suoyao = null!;
    [Bind(Gift + "_ToggleGroupDown_Gift/_Btn_Title_Jilu")] public Toggle Btn_Title_Jilu = null!;
    [Bind(Gift + "_ToggleGroupUp_Gift")] public Node ToggleGroupUp_Gift = null!;
    /// <summary>
    /// The parent here is "Btn_Title_Shoudao" without a leading underscore, while the toggle in the
    /// Down group has one. They are different nodes, so the spellings must not be made alike. Jilu
    /// has no such image bound.
    /// </summary>
    [Bind(Gift + "_ToggleGroupUp_Gift/Btn_Title_Shoudao/_Img_Red_Shoudao")] public Image Img_Red_Shoudao = null!;
    [Bind(Gift + "_ToggleGroupUp_Gift/Btn_Title_Suoyao/_Img_Red_Suoyao")] public Image Img_Red_Suoyao = null!;
    [Bind(Gift + "_Scr_Liwu")] public ScrollView Scr_Liwu = null!;
    [Bind(Gift + "_Scr_Liwu/Viewport/_Content_Liwu")] public Node Content_Liwu = null!;
    [Bind(Gift + "_Scr_Liwu/Viewport/_Content_Liwu/_Unit_Liwu")] public Node Unit_Liwu = null!;
    /// <summary>
    /// The scroll view is spelled "JiLu" and its content "Jilu"; the paths and field names keep
    /// that difference.
    /// </summary>
    [Bind(Gift + "_Scr_JiLu")] public ScrollView Scr_JiLu = null!;
    [Bind(Gift + "_Scr_JiLu/Viewport/_Content_Jilu")] public Node Content_Jilu = null!;
    [Bind(Gift + "_Scr_JiLu/Viewport/_Content_Jilu/_Unit_Jilu")] public Node Unit_Jilu = null!;
    /// <summary>
    /// One empty node is bound for the gift view although it has two scroll views.
    /// </summary>
    [Bind(Gift + "_Empty_Liwu")] public Node Empty_Liwu = null!;
    /// <summary>
    /// Grid has no underscore and is not bound itself; the full path is
    /// "fitroot/juzhong/_Liwuxinxi/Grid/_Btn_Kuaisulingqu".
    /// </summary>
    [Bind(Gift + "Grid/_Btn_Kuaisulingqu")] public Button Btn_Kuaisulingqu = null!;
    [Bind(Gift + "Grid/_Btn_Kuaisushanchu")] public Button Btn_Kuaisushanchu = null!;

    /// <summary>
    /// Stands outside both fitroot and fitroot1, so hiding a window's node does not hide this
    /// image; it needs its own switch.
    /// </summary>
    [Bind("_Img_Zhezhao_TanKuang")] public Image Img_Zhezhao_TanKuang = null!;

    // ---- mail window ----
    [Bind("fitroot1/_Tankuang_Neirong")] public Node Tankuang_Neirong = null!;
    /// <summary>
    /// The Window prefix runs through Tankuang_Neirong, so switching that node off hides this
    /// button and everything else bound with the prefix.
    /// </summary>
    [Bind(Window + "_Btn_X_Neirong")] public Button Btn_X_Neirong = null!;
    /// <summary>
    /// The two frames are separate siblings and nothing here makes them exclusive, so code that
    /// shows one has to hide the other.
    /// </summary>
    [Bind(Window + "_Img_Frame_Fujian")] public Image Img_Frame_Fujian = null!;
    [Bind(Window + "_Img_Frame_NoFujian")] public Image Img_Frame_NoFujian = null!;
    [Bind(Window + "_Tex_Youjianbiaoti")] public TextLabel Tex_Youjianbiaoti = null!;
    [Bind(Window + "_Scv_Neirong")] public ScrollView Scv_Neirong = null!;
    /// <summary>
    /// The node name has a small n after "_Content_", and the field name follows it.
    /// </summary>
    [Bind(Window + "_Scv_Neirong/Viewport/_Content_neirong")] public Node Content_neirong = null!;
    [Bind(Window + "_Scv_Neirong/Viewport/_Content_neirong/_Tex_Neirong")] public TextLabel Tex_Neirong = null!;
    [Bind(Window + "_FuJian")] public Node FuJian = null!;
    [Bind(Window + "_FuJian/_FuJian_Grid")] public Node FuJian_Grid = null!;
    /// <summary>
    /// Nested in FuJian_Grid, which is nested in FuJian, so hiding FuJian hides the grid and its
    /// items together.
    /// </summary>
    [Bind(Window + "_FuJian/_FuJian_Grid/_ItemUnit")] public Node ItemUnit = null!;
    /// <summary>
    /// Five buttons share this Grid node, each with its own field; the layout holds no rule about
    /// which of them appear together.
    /// </summary>
    [Bind(Window + "Grid/_Btn_Lingqu_Neirong")] public Button Btn_Lingqu_Neirong = null!;
    [Bind(Window + "Grid/_Btn_Lingqubinghuizeng_Neirong")] public Button Btn_Lingqubinghuizeng_Neirong = null!;
    [Bind(Window + "Grid/_Btn_Delete_Neirong")] public Button Btn_Delete_Neirong = null!;
    [Bind(Window + "Grid/_Btn_Jujue_Neirong")] public Button Btn_Jujue_Neirong = null!;
    [Bind(Window + "Grid/_Btn_Tongyi_Neirong")] public Button Btn_Tongyi_Neirong = null!;

    // ---- ask window ----
    [Bind("fitroot1/_Tankuang_Zengsong")] public Node Tankuang_Zengsong = null!;
    /// <summary>
    /// Sits directly under Root, whereas the window's other bound parts lie one level deeper, under
    /// Xiangqing.
    /// </summary>
    [Bind(Ask + "_Btn_X_Zengsong")] public Button Btn_X_Zengsong = null!;
    [Bind(Ask + "Xiangqing/_Tex_Zhuangbeimingzi")] public TextLabel Tex_Zhuangbeimingzi = null!;
    [Bind(Ask + "Xiangqing/_Img_Zhuangbei")] public Image Img_Zhuangbei = null!;
    [Bind(Ask + "Xiangqing/_Tex_Diamond")] public TextLabel Tex_Diamond = null!;
    [Bind(Ask + "Xiangqing/_Tex_Name")] public TextLabel Tex_Name = null!;
    [Bind(Ask + "Xiangqing/_Tex_Suoyaoxinxi")] public TextLabel Tex_Suoyaoxinxi = null!;
    [Bind(Ask + "Xiangqing/_Tex_Name_Fajianren")] public TextLabel Tex_Name_Fajianren = null!;
    [Bind(Ask + "Xiangqing/_Btn_HuileiJujue")] public Button Btn_HuileiJujue = null!;
    [Bind(Ask + "Xiangqing/_Btn_Qianwangzengsong")] public Button Btn_Qianwangzengsong = null!;
    [Bind(Ask + "Xiangqing/_Btn_Queren")] public Button Btn_Queren = null!;
}
