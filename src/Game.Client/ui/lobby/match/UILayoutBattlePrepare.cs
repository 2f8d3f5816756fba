/*
 * Ties the nodes of the battle preparation prefab to typed fields. It holds paths and no
 * behaviour: each Bind path names one node, and the field carries that node's name without the
 * leading underscore. Renaming or moving a node in the prefab therefore means changing its path
 * here, along with the paths of the nodes below it.
 */
using Game.Client.UI.Framework;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Match;

/// <summary>The preparation panel with its skill window ("fitroot1/_ChangeSkill") and appearance window ("fitroot1/_ChangeShizhuang").</summary>
public sealed class UILayoutBattlePrepare : UILayoutBase
{
    /// <summary>
    /// The prefixes are const because attribute arguments must be constant expressions. Each ends
    /// in a slash, so a node name can follow directly.
    /// </summary>
    private const string Skill = "fitroot1/_ChangeSkill/Root/";
    /// <summary>
    /// Builds on Skill: Detail + "_Tex_Jinengmiaoshu" becomes
    /// "fitroot1/_ChangeSkill/Root/Jinengmingcheng/Img_Jineng/_Tex_Jinengmiaoshu".
    /// </summary>
    private const string Detail = Skill + "Jinengmingcheng/Img_Jineng/";
    private const string Dress = "fitroot1/_ChangeShizhuang/";
    private const string Tabs = Dress + "Root/_Yeqian_Shizhuang/ToggleGroupDown/";

    /// <summary>
    /// The null! initialisers merely quiet the nullable check; a field is null until it is bound,
    /// so it must not be read before that.
    /// </summary>
    [Bind("fitroot/zhengzhong/_Grid")] public UiRect Grid = null!;
    [Bind("fitroot/youshang/_Tex_State_Title")] public TextLabel Tex_State_Title = null!;
    [Bind("fitroot/youshang/_Tex_State_Time")] public TextLabel Tex_State_Time = null!;
    [Bind("fitroot/zuoxia/_SmallTeamChat")] public UiRect SmallTeamChat = null!;
    [Bind("fitroot/youxia/_Btn_Huanzhuang01")] public Button Btn_Huanzhuang01 = null!;
    [Bind("fitroot/youxia/_Btn_Huanzhuang02")] public Button Btn_Huanzhuang02 = null!;
    [Bind("fitroot/youxia/_Btn_Ready")] public Button Btn_Ready = null!;
    [Bind("fitroot/youxia/_Btn_Cancel")] public Button Btn_Cancel = null!;
    /// <summary>
    /// Lies inside Btn_Cancel, so hiding the button hides this image too.
    /// </summary>
    [Bind("fitroot/youxia/_Btn_Cancel/_Img_Tex_Cancel")] public Image Img_Tex_Cancel = null!;
    /// <summary>
    /// Sits at the top of the prefab, outside both fitroot and fitroot1, so hiding either of those
    /// leaves it as it is.
    /// </summary>
    [Bind("_Img_Zhezhao_Change")] public Image Img_Zhezhao_Change = null!;

    /// <summary>
    /// The window's own node, one level above the Root that the Skill prefix leads to; hiding it
    /// hides everything bound through that prefix.
    /// </summary>
    [Bind("fitroot1/_ChangeSkill")] public UiRect ChangeSkill = null!;
    [Bind(Skill + "_Btn_Skill_X")] public Button Btn_Skill_X = null!;
    [Bind(Skill + "Yeqian_Xueyuan/_ToggleGroup")] public ToggleGroup ToggleGroup = null!;
    [Bind(Skill + "Zhongjijineng/Scroll/Mask/_Content_Zhongjiejineng")] public UiRect Content_Zhongjiejineng = null!;
    /// <summary>
    /// A child of the content node bound above, so clearing all children of that content would
    /// remove this one as well. One_Skill, One_Shangchang and Item lie in their containers the same
    /// way.
    /// </summary>
    [Bind(Skill + "Zhongjijineng/Scroll/Mask/_Content_Zhongjiejineng/_One_Zhongjiejineng")] public UiRect One_Zhongjiejineng = null!;
    [Bind(Skill + "_Scv_Skill")] public ScrollView Scv_Skill = null!;
    [Bind(Skill + "_Scv_Skill/Viewport/_Content_Skill")] public UiRect Content_Skill = null!;
    [Bind(Skill + "_Scv_Skill/Viewport/_Content_Skill/_One_Skill")] public UiRect One_Skill = null!;
    [Bind(Detail + "_Img_Jineng_Tubiao")] public Image Img_Jineng_Tubiao = null!;
    [Bind(Detail + "_Tex_Jinengmingcheng")] public TextLabel Tex_Jinengmingcheng = null!;
    /// <summary>
    /// Written with a lower-case j, unlike the label above; C# tells the two apart by that and the
    /// ending, and the path must keep the same spelling.
    /// </summary>
    [Bind(Detail + "_Tex_jinengmingcheng_Lengque")] public TextLabel Tex_jinengmingcheng_Lengque = null!;
    [Bind(Detail + "_Tex_Jinengmiaoshu")] public TextLabel Tex_Jinengmiaoshu = null!;
    [Bind(Skill + "Jinengmingcheng/_Shangchangjineng")] public UiRect Shangchangjineng = null!;
    [Bind(Skill + "Jinengmingcheng/_Shangchangjineng/_Grid_Shangchang")] public UiRect Grid_Shangchang = null!;
    [Bind(Skill + "Jinengmingcheng/_Shangchangjineng/_Grid_Shangchang/_One_Shangchang")] public UiRect One_Shangchang = null!;

    /// <summary>
    /// Written out because the Dress prefix ends in a slash.
    /// </summary>
    [Bind("fitroot1/_ChangeShizhuang")] public UiRect ChangeShizhuang = null!;
    [Bind(Dress + "Root/_Yeqian_Shizhuang")] public UiRect Yeqian_Shizhuang = null!;
    /// <summary>
    /// Five tabs follow, each a toggle with its label nested inside; the labels are numbered 1 to 5
    /// in tab order.
    /// </summary>
    [Bind(Tabs + "_Btn_Title_Head")] public Toggle Btn_Title_Head = null!;
    [Bind(Tabs + "_Btn_Title_Head/_Tex_Shizhuang1")] public TextLabel Tex_Shizhuang1 = null!;
    [Bind(Tabs + "_Btn_Title_Clothes")] public Toggle Btn_Title_Clothes = null!;
    [Bind(Tabs + "_Btn_Title_Clothes/_Tex_Shizhuang2")] public TextLabel Tex_Shizhuang2 = null!;
    [Bind(Tabs + "_Btn_Title_Trousers")] public Toggle Btn_Title_Trousers = null!;
    [Bind(Tabs + "_Btn_Title_Trousers/_Tex_Shizhuang3")] public TextLabel Tex_Shizhuang3 = null!;
    [Bind(Tabs + "_Btn_Title_Shoes")] public Toggle Btn_Title_Shoes = null!;
    [Bind(Tabs + "_Btn_Title_Shoes/_Tex_Shizhuang4")] public TextLabel Tex_Shizhuang4 = null!;
    [Bind(Tabs + "_Btn_Title_Shipin")] public Toggle Btn_Title_Shipin = null!;
    [Bind(Tabs + "_Btn_Title_Shipin/_Tex_Shizhuang5")] public TextLabel Tex_Shizhuang5 = null!;
    [Bind(Dress + "Root/_Btn_ShiZhuang_X")] public Button Btn_ShiZhuang_X = null!;
    [Bind(Dress + "Scv_MyShizhuang/Viewport/_Content_Item")] public UiRect Content_Item = null!;
    [Bind(Dress + "Scv_MyShizhuang/Viewport/_Content_Item/_Item")] public UiRect Item = null!;
    /// <summary>
    /// Directly under the appearance window and outside its Root, like the item list and the two
    /// buttons at the end.
    /// </summary>
    [Bind(Dress + "_Empty")] public Image Empty = null!;
    [Bind(Dress + "SkillInformation/Img_zhuangbeimingzi_Dise/_Tex_zhuangbeimingzi")] public TextLabel Tex_zhuangbeimingzi = null!;
    [Bind(Dress + "SkillInformation/_Skill_Grid")] public UiRect Skill_Grid = null!;
    [Bind(Dress + "_Btn_Zhuangbei")] public Button Btn_Zhuangbei = null!;
    [Bind(Dress + "_Btn_Xiexia")] public Button Btn_Xiexia = null!;
}
