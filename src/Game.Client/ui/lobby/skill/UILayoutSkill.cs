/*
 * Gives the skill school panel typed access to its nodes: each field carries a Bind attribute with
 * the node's path in the panel. UICtrlSkill reads the fields through Layout, to fill texts and
 * images, switch parts on and off and register clicks. The paths are plain strings, so moving or
 * renaming a node in the panel needs the same change here, and the compiler will not notice a
 * mismatch.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Skill;

/// <summary>
/// Each field is named after the last segment of its path without the leading underscore, but it is
/// the path that has to match the node.
/// </summary>
public sealed class UILayoutSkill : UILayoutBase
{
    /// <summary>
    /// These prefixes are const because attribute arguments must be compile-time constants. They
    /// end in a slash since the node name is appended directly.
    /// </summary>
    private const string Top = "fitroot/youshang/";
    private const string Info = "fitroot/youzhong/Img_Jineng/";
    private const string School = "fitroot/zhengzhong/Xueyuanmingcheng/";
    /// <summary>
    /// The two popups sit under fitroot1, apart from the main content under fitroot.
    /// </summary>
    private const string BuySchool = "fitroot1/_tanchuang_Jiesuoxueyuan/";
    private const string BuySkill = "fitroot1/_tanchuang_Jiesuojineng/";

    /// <summary>
    /// The null! here and below just silences the nullable warning; the field is unusable until
    /// binding has filled it.
    /// </summary>
    [Bind(Top + "_Tex_Coin")] public TextLabel Tex_Coin = null!;
    [Bind(Top + "_Tex_Zuanshi")] public TextLabel Tex_Zuanshi = null!;
    [Bind(Top + "_Btn_Add")] public Button Btn_Add = null!;
    [Bind(Top + "_Btn_Shezhi")] public Button Btn_Shezhi = null!;
    [Bind(Top + "_Img_Wifi")] public Image Img_Wifi = null!;
    /// <summary>
    /// This image and the two below are passed together to SetBatteryBg on every update.
    /// </summary>
    [Bind(Top + "Dianliang/_Img_Lv")] public Image Img_Lv = null!;
    [Bind(Top + "Dianliang/_Img_Hong")] public Image Img_Hong = null!;
    [Bind(Top + "Dianliang/_Img_Shandian")] public Image Img_Shandian = null!;
    [Bind("fitroot/zuoshang/_Btn_Return")] public Button Btn_Return = null!;
    [Bind("fitroot/zuoshang/_Btn_Rule")] public Button Btn_Rule = null!;
    [Bind(Info + "_Img_Jineng_Tubiao")] public Image Img_Jineng_Tubiao = null!;
    [Bind(Info + "_Tex_Jinengmingcheng")] public TextLabel Tex_Jinengmingcheng = null!;
    /// <summary>
    /// Shows the cooldown from CooldownText, unlike the similarly named field above, which shows
    /// the skill's name.
    /// </summary>
    [Bind(Info + "_Tex_jinengmingcheng_Lengque")] public TextLabel Tex_jinengmingcheng_Lengque = null!;
    [Bind(Info + "_Tex_Jinengmiaoshu")] public TextLabel Tex_Jinengmiaoshu = null!;
    /// <summary>
    /// Switched as a whole by RefreshCurSkill, which hides the slot grid inside it too.
    /// </summary>
    [Bind("fitroot/youzhong/_Shangchangjineng")] public Node Shangchangjineng = null!;
    [Bind("fitroot/youzhong/_Shangchangjineng/_Grid")] public Node Grid = null!;
    /// <summary>
    /// The row template for the equipped slots; it lies inside the grid that RefreshList fills.
    /// </summary>
    [Bind("fitroot/youzhong/_Shangchangjineng/_Grid/_One_Shangchang")] public Node One_Shangchang = null!;
    [Bind("fitroot/youzhong/BtnGroup/_Btn_Xuexijineng")] public Button Btn_Xuexijineng = null!;
    [Bind("fitroot/youzhong/BtnGroup/_Btn_Xueyuan")] public Button Btn_Xueyuan = null!;
    /// <summary>
    /// Its children are the school tabs. RefreshToggle uses the first child as the template, so
    /// that one has no field of its own.
    /// </summary>
    [Bind("fitroot/zuozhong/_ToggleGroup")] public ToggleGroup ToggleGroup = null!;
    [Bind(School + "_Tex_Xueyuanmingcheng")] public TextLabel Tex_Xueyuanmingcheng = null!;
    /// <summary>
    /// Only its visibility is changed by the panel: it shows when the viewed school is the player's
    /// main one.
    /// </summary>
    [Bind(School + "_Tex_Zhuxueyuan")] public TextLabel Tex_Zhuxueyuan = null!;
    [Bind(School + "_Img_Tubiao")] public Image Img_Tubiao = null!;
    [Bind(School + "_Tex_Xueyuanmiaoshu")] public TextLabel Tex_Xueyuanmiaoshu = null!;
    /// <summary>
    /// The path contains both Zhongjijineng and Zhongjiejineng. They are separate node names, so do
    /// not align the spelling on one side only.
    /// </summary>
    [Bind("fitroot/zhengzhong/Zhongjijineng/Scroll_Zhongjiejineng/Mask/_Content_Zhongjiejineng")] public Node Content_Zhongjiejineng = null!;
    [Bind("fitroot/zhengzhong/Zhongjijineng/Scroll_Zhongjiejineng/Mask/_Content_Zhongjiejineng/_One_Zhongjiejineng")] public Node One_Zhongjiejineng = null!;
    [Bind("fitroot/zhengzhong/_Scv_Skill")] public ScrollView Scv_Skill = null!;
    /// <summary>
    /// Holds the normal skill rows and is also the node whose position ResetScroll changes.
    /// </summary>
    [Bind("fitroot/zhengzhong/_Scv_Skill/Viewport/_Content_Skill")] public Node Content_Skill = null!;
    [Bind("fitroot/zhengzhong/_Scv_Skill/Viewport/_Content_Skill/_One_Skill")] public Node One_Skill = null!;
    /// <summary>
    /// The cover shared by both popups; it lies outside fitroot and fitroot1.
    /// </summary>
    [Bind("_Img_Zhezhao_Tankuang")] public Image Img_Zhezhao_Tankuang = null!;
    [Bind("fitroot1/_tanchuang_Jiesuoxueyuan")] public Node tanchuang_Jiesuoxueyuan = null!;
    [Bind(BuySchool + "_btn_Guanbi_Jiesuoxueyuan")] public Button btn_Guanbi_Jiesuoxueyuan = null!;
    /// <summary>
    /// Its existing cells are filled by index with the school's free talents, so their number
    /// limits how many are shown.
    /// </summary>
    [Bind(BuySchool + "_Grid_Jiesuoxueyuan")] public Node Grid_Jiesuoxueyuan = null!;
    [Bind(BuySchool + "_Tex_Jiesuoxueyuan_Wenzi")] public TextLabel Tex_Jiesuoxueyuan_Wenzi = null!;
    [Bind(BuySchool + "_Tex_Jinbi_Shuzi_Jiesuoxueyuan")] public TextLabel Tex_Jinbi_Shuzi_Jiesuoxueyuan = null!;
    [Bind(BuySchool + "_Tex_Zuanshi_Shuzi_Jiesuoxueyuan")] public TextLabel Tex_Zuanshi_Shuzi_Jiesuoxueyuan = null!;
    /// <summary>
    /// Pays in gold, the button below in diamonds; the skill popup has the same pair.
    /// </summary>
    [Bind(BuySchool + "_Btn_Jiesuo_Jinbi_Jiesuoxueyuan")] public Button Btn_Jiesuo_Jinbi_Jiesuoxueyuan = null!;
    [Bind(BuySchool + "_Btn_Jiesuo_Zuanshi_Jiesuoxueyuan")] public Button Btn_Jiesuo_Zuanshi_Jiesuoxueyuan = null!;
    [Bind("fitroot1/_tanchuang_Jiesuojineng")] public Node tanchuang_Jiesuojineng = null!;
    [Bind(BuySkill + "_btn_Guanbi_Jiesuojineng")] public Button btn_Guanbi_Jiesuojineng = null!;
    [Bind(BuySkill + "Img_Jineng/_Img_icon_Jiesuojineng")] public Image Img_icon_Jiesuojineng = null!;
    [Bind(BuySkill + "_Tex_Jiesuojineng_Wenzi")] public TextLabel Tex_Jiesuojineng_Wenzi = null!;
    [Bind(BuySkill + "_Tex_Jinbi_Shuzi_Jiesuojineng")] public TextLabel Tex_Jinbi_Shuzi_Jiesuojineng = null!;
    [Bind(BuySkill + "_Tex_Zuanshi_Shuzi_Jiesuojineng")] public TextLabel Tex_Zuanshi_Shuzi_Jiesuojineng = null!;
    [Bind(BuySkill + "_Btn_Jiesuo_Jinbi_Jiesuojineng")] public Button Btn_Jiesuo_Jinbi_Jiesuojineng = null!;
    [Bind(BuySkill + "_Btn_Jiesuo_Zuanshi_Jiesuojineng")] public Button Btn_Jiesuo_Zuanshi_Jiesuojineng = null!;
}
