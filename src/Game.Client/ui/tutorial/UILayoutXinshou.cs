/*
 * Names every prefab node that the novice-guide controller switches, fills or listens to, each
 * found by its Bind path. Most pages are separate nodes under fitroot with their labels and
 * buttons beneath them, so hiding the page node hides its contents too. The masks and the click
 * catcher lie outside fitroot and are switched on their own. The fields are unset until binding,
 * and a node renamed in the prefab needs its path changed here.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Tutorial;

/// <summary>The novice-guide overlay's nodes.</summary>
public sealed class UILayoutXinshou : UILayoutBase
{
    /// <summary>
    /// The two camera pages repeat the same inner structure under different page nodes, so the
    /// prefixes differ only in the page name.
    /// </summary>
    private const string ViewChoice = "fitroot/_Shijiao/Root/ShijiaoXuanze/";
    private const string Keeper = "fitroot/_Shoumenyuan/Root/ShijiaoXuanze/";

    [Bind("_Img_Zhezhao")] public Image Img_Zhezhao = null!;
    [Bind("_Img_Zhezhao_Ewai")] public Image Img_Zhezhao_Ewai = null!;
    [Bind("fitroot/_Tanchuang")] public Button Tanchuang = null!;
    [Bind("fitroot/_Tanchuang/Root/_Tex_Title")] public TextLabel Tex_Title = null!;
    [Bind("fitroot/_Tanchuang/Root/_Tex_Describe_Tanchuang")] public TextLabel Tex_Describe_Tanchuang = null!;
    /// <summary>
    /// A child of the popup, so activating it shows nothing unless the popup itself is active.
    /// </summary>
    [Bind("fitroot/_Tanchuang/Root/_Img_Next")] public Image Img_Next = null!;
    [Bind("fitroot/_Xuanfuchuang")] public Node Xuanfuchuang = null!;
    [Bind("fitroot/_Xuanfuchuang/_Tex_Describe_Xuanfuchuang")] public TextLabel Tex_Describe_Xuanfuchuang = null!;
    /// <summary>
    /// A sibling of the first floating window rather than its child, so moving one leaves the other
    /// in place.
    /// </summary>
    [Bind("fitroot/_Xuanfuchuang_1")] public Node Xuanfuchuang_1 = null!;
    [Bind("fitroot/_Xuanfuchuang_1/_Tex_Describe_Xuanfuchuang_1")] public TextLabel Tex_Describe_Xuanfuchuang_1 = null!;
    [Bind("fitroot/_Caozuojiaoxue")] public Node Caozuojiaoxue = null!;
    /// <summary>
    /// A text label despite its prefix. The numbers on the labels of this kind do not follow page
    /// order, so check the page in the path before pairing them in ShowPage.
    /// </summary>
    [Bind("fitroot/_Caozuojiaoxue/Root/_Img_Tex_Down")] public TextLabel Img_Tex_Down = null!;
    [Bind("fitroot/_Shijiao")] public Node Shijiao = null!;
    /// <summary>
    /// The toggles under this node are numbered in child order, and that number selects the camera
    /// angle; reordering them in the prefab changes what each one does. The sliders below the same
    /// node are not counted, as only Toggle components are collected.
    /// </summary>
    [Bind(ViewChoice + "_Xiangjishijiao")] public ToggleGroup Xiangjishijiao = null!;
    [Bind(ViewChoice + "_Xiangjishijiao/_Slider_Xiangji_01")] public Slider Slider_Xiangji_01 = null!;
    [Bind(ViewChoice + "_Xiangjishijiao/_Slider_Xiangji_02")] public Slider Slider_Xiangji_02 = null!;
    [Bind(ViewChoice + "_Btn_Get")] public Button Btn_Get = null!;
    [Bind("fitroot/_Shengli")] public Node Shengli = null!;
    [Bind("fitroot/_Ditujieshao")] public Node Ditujieshao = null!;
    [Bind("fitroot/_Ditujieshao/Root/_Img_Tex_Down_3")] public TextLabel Img_Tex_Down_3 = null!;
    [Bind("fitroot/_Qiuchangbianjie")] public Node Qiuchangbianjie = null!;
    [Bind("fitroot/_Qiuchangbianjie/Root/_Img_Tex_Down_4")] public TextLabel Img_Tex_Down_4 = null!;
    [Bind("fitroot/_Qufenduishou")] public Node Qufenduishou = null!;
    [Bind("fitroot/_Qufenduishou/Root/_Img_Tex_Down_5")] public TextLabel Img_Tex_Down_5 = null!;
    [Bind("fitroot/_Qiumenkaiqiu")] public Node Qiumenkaiqiu = null!;
    [Bind("fitroot/_Qiumenkaiqiu/Root/_Img_Tex_Down_2")] public TextLabel Img_Tex_Down_2 = null!;
    [Bind("fitroot/_Jiashisai")] public Node Jiashisai = null!;
    [Bind("fitroot/_Jiashisai/Root/_Img_Tex_Down_1")] public TextLabel Img_Tex_Down_1 = null!;
    [Bind("fitroot/_Buff")] public Node Buff = null!;
    [Bind("fitroot/_Buff/Root/_Img_Tex_Down_6")] public TextLabel Img_Tex_Down_6 = null!;
    [Bind("fitroot/_Shoumenyuan")] public Node Shoumenyuan = null!;
    /// <summary>
    /// Child order matters here as well: the first toggle means off for the goalkeeper camera.
    /// </summary>
    [Bind(Keeper + "_ShoumenyuanTog")] public ToggleGroup ShoumenyuanTog = null!;
    [Bind(Keeper + "_Btn_Confirm")] public Button Btn_Confirm = null!;
    [Bind("fitroot/_Difangjinqu")] public Node Difangjinqu = null!;
    [Bind("fitroot/_Difangjinqu/Root/_Img_Tex_Down_7")] public TextLabel Img_Tex_Down_7 = null!;
    [Bind("fitroot/_Daojishi")] public Node Daojishi = null!;
    [Bind("fitroot/_Daojishi/_TimeCountDown")] public TextLabel TimeCountDown = null!;
    [Bind("fitroot/_Shibai")] public Node Shibai = null!;
    /// <summary>
    /// An Image and not a Button, so its click is registered through UITool.RegisterEvent instead
    /// of OnClick.
    /// </summary>
    [Bind("_Btn_Zhezhao")] public Image Btn_Zhezhao = null!;
    [Bind("fitroot")] public Node Fitroot = null!;
    [Bind("fitroot/youxia")] public Node Youxia = null!;
    [Bind("fitroot/zuoxia")] public Node Zuoxia = null!;
}
