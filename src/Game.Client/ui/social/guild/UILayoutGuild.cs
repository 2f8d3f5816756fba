/*
 * Names the nodes and components of the guild panel's prefab, so the controller can use them as
 * typed fields instead of searching by path. Each field carries a Bind attribute with its path,
 * and nothing here assigns the fields, so they are null until the binding has run. The page roots,
 * popups and rows mirror the prefab tree: hiding a root hides the fields bound below it. Paths are
 * plain strings that the compiler cannot check, so renaming a prefab node means changing its path
 * here as well.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Social.Guild;

/// <summary>
/// Holds references only; visibility, texts and clicks are set by UICtrlGuild. The null!
/// initializers merely quiet the compiler's null check and give no value.
/// </summary>
public sealed class UILayoutGuild : UILayoutBase
{
    /// <summary>
    /// Prefixes are const because attribute arguments must be compile-time constants. They end in a
    /// slash, so List + "_Btn_Search" gives
    /// fitroot/juzhong/_RootNoGuild/_Root_GuildList/_Btn_Search; without the slash the two names
    /// would run together.
    /// </summary>
    private const string List = "fitroot/juzhong/_RootNoGuild/_Root_GuildList/";
    /// <summary>
    /// Built on List, so moving the list page in the prefab needs one change for both.
    /// </summary>
    private const string Drop = List + "Shaixuan/_Root_Dakai/";
    private const string Create = "fitroot/juzhong/_RootNoGuild/_Root_Create/";
    private const string Info = "fitroot/juzhong/_RootInGuild/_Root_Information/";
    /// <summary>
    /// The popups hang under fitroot1, apart from the pages under fitroot. Hiding a page therefore
    /// does not hide them, which is why the controller keeps a separate flag for each.
    /// </summary>
    private const string News = "fitroot1/_Gonghuidongtai/juzhong/";
    /// <summary>
    /// Stops above _RootSet and _RootApply, because the popup's tabs, close button and red dot lie
    /// beside those two pages.
    /// </summary>
    private const string SetRoot = "fitroot1/_Set/juzhong/";
    private const string Flag = "fitroot1/_ChooseFlag/juzhong/";

    // ---- top bar ----
    [Bind("fitroot/zuoshang/_Btn_Return")] public Button Btn_Return = null!;
    [Bind("fitroot/zuoshang/_Btn_Rule")] public Button Btn_Rule = null!;
    [Bind("fitroot/youshang/_Tex_Coin")] public TextLabel Tex_Coin = null!;
    [Bind("fitroot/youshang/_Tex_Zuanshi")] public TextLabel Tex_Zuanshi = null!;
    [Bind("fitroot/youshang/_Btn_Add")] public Button Btn_Add = null!;
    /// <summary>
    /// Opens the general Option panel. The guild's own settings start from Btn_Shezhi_Info on the
    /// information page.
    /// </summary>
    [Bind("fitroot/youshang/_Btn_Shezhi")] public Button Btn_Shezhi = null!;
    [Bind("fitroot/youshang/_Img_Wifi")] public Image Img_Wifi = null!;
    /// <summary>
    /// The three battery images are passed together to SetBatteryBg in the order Img_Shandian,
    /// Img_Hong, Img_Lv, so they must keep their roles when the prefab changes.
    /// </summary>
    [Bind("fitroot/youshang/Dianliang/_Img_Lv")] public Image Img_Lv = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Hong")] public Image Img_Hong = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Shandian")] public Image Img_Shandian = null!;

    // ---- tabs ----
    [Bind("fitroot/_Yeqian_NoGuild")] public Node Yeqian_NoGuild = null!;
    /// <summary>
    /// RefreshToggleBtn switches this node itself along with its bar, and also its child named
    /// Checkmark if there is one.
    /// </summary>
    [Bind("fitroot/_Yeqian_NoGuild/ToggleGroupDown/_Btn_Title_List")] public Toggle Btn_Title_List = null!;
    [Bind("fitroot/_Yeqian_NoGuild/ToggleGroupDown/_Btn_Title_Creat")] public Toggle Btn_Title_Creat = null!;
    /// <summary>
    /// Always switched opposite to Yeqian_NoGuild, so one of the two tab bars is on display.
    /// </summary>
    [Bind("fitroot/_Yeqian_InGuild")] public Node Yeqian_InGuild = null!;
    [Bind("fitroot/_Yeqian_InGuild/ToggleGroupDown/_Btn_Title_Xinxi")] public Toggle Btn_Title_Xinxi = null!;
    /// <summary>
    /// This tab, Btn_Title_Zhan and Btn_Title_Shangdian are greyed and made non-interactable in
    /// RegisterEvent.
    /// </summary>
    [Bind("fitroot/_Yeqian_InGuild/ToggleGroupDown/_Btn_Title_Keji")] public Toggle Btn_Title_Keji = null!;
    [Bind("fitroot/_Yeqian_InGuild/ToggleGroupDown/_Btn_Title_Zhan")] public Toggle Btn_Title_Zhan = null!;
    [Bind("fitroot/_Yeqian_InGuild/ToggleGroupDown/_Btn_Title_Shangdian")] public Toggle Btn_Title_Shangdian = null!;

    // ---- guild list ----
    [Bind("fitroot/juzhong/_RootNoGuild")] public Node RootNoGuild = null!;
    /// <summary>
    /// Shares RootNoGuild with Root_Create; Refresh turns on exactly one of the two, by
    /// NoGuildToggleIndex.
    /// </summary>
    [Bind("fitroot/juzhong/_RootNoGuild/_Root_GuildList")] public Node Root_GuildList = null!;
    /// <summary>
    /// Read when the search button is clicked and at Init, so typing alone does not filter the
    /// list.
    /// </summary>
    [Bind(List + "_Ipt_Name_Search")] public InputField Ipt_Name_Search = null!;
    [Bind(List + "_Btn_Search")] public Button Btn_Search = null!;
    [Bind(List + "_Scv_GuildList")] public ScrollView Scv_GuildList = null!;
    /// <summary>
    /// Parent of the guild rows. Init sets its y position to 0 to bring the list back to the top.
    /// </summary>
    [Bind(List + "_Scv_GuildList/Viewport/_Content_GuildList")] public Node Content_GuildList = null!;
    /// <summary>
    /// Row pattern handed to RefreshList together with its parent. BindGuildRow expects children
    /// such as Img_Icon_Guild/Icon, Tex_GuildName, Btn_Apply and Btn_Join below it; a missing one
    /// is skipped without an error.
    /// </summary>
    [Bind(List + "_Scv_GuildList/Viewport/_Content_GuildList/_Guild")] public Node Guild = null!;
    /// <summary>
    /// Its child named Label shows the sort in use; that child is found by name in RefreshDropDown
    /// and has no field here.
    /// </summary>
    [Bind(List + "Shaixuan/_Btn_Dakai")] public Button Btn_Dakai = null!;
    /// <summary>
    /// Holds both the mask and the four entries, so one SetActive opens or closes the whole
    /// drop-down.
    /// </summary>
    [Bind(List + "Shaixuan/_Root_Dakai")] public Node Root_Dakai = null!;
    /// <summary>
    /// An Image, not a Button: Click accepts any component, and a click on it closes the drop-down
    /// without changing the sort.
    /// </summary>
    [Bind(Drop + "_Btn_Dakai_Zhezhao")] public Image Btn_Dakai_Zhezhao = null!;
    /// <summary>
    /// The four entries send 0 to 3 in the order declared here, matching the controller's label and
    /// comparer tables.
    /// </summary>
    [Bind(Drop + "ItemList/_Item_Paiming")] public Button Item_Paiming = null!;
    [Bind(Drop + "ItemList/_Item_Jiaru")] public Button Item_Jiaru = null!;
    [Bind(Drop + "ItemList/_Item_Tiaojian")] public Button Item_Tiaojian = null!;
    [Bind(Drop + "ItemList/_Item_Dengji")] public Button Item_Dengji = null!;

    // ---- creation ----
    [Bind("fitroot/juzhong/_RootNoGuild/_Root_Create")] public Node Root_Create = null!;
    [Bind(Create + "_Img_Icon_Banner_Creat")] public Image Img_Icon_Banner_Creat = null!;
    [Bind(Create + "_Btn_ChangeBanner_Creat")] public Button Btn_ChangeBanner_Creat = null!;
    [Bind(Create + "_Ipt_Name_Guild")] public InputField Ipt_Name_Guild = null!;
    /// <summary>
    /// Sent as the declaration with the founding request and emptied by Init.
    /// </summary>
    [Bind(Create + "_Ipt_Xuanyan")] public InputField Ipt_Xuanyan = null!;
    /// <summary>
    /// The only one of the two join toggles that Button_Create reads: on means free entry, off
    /// means entry by application.
    /// </summary>
    [Bind(Create + "ToggleGroup_Join/_TogAllow")] public Toggle TogAllow = null!;
    /// <summary>
    /// Switched on by Init while TogAllow is switched off, so founding starts with entry by
    /// application.
    /// </summary>
    [Bind(Create + "ToggleGroup_Join/_TogYanzheng")] public Toggle TogYanzheng = null!;
    /// <summary>
    /// Shows the required grade; Tex_Level_Creat shows the required level. Both turn red when the
    /// player falls short.
    /// </summary>
    [Bind(Create + "_Tex_Rank")] public TextLabel Tex_Rank = null!;
    [Bind(Create + "_Tex_Level_Creat")] public TextLabel Tex_Level_Creat = null!;
    [Bind(Create + "_Btn_Create")] public Button Btn_Create = null!;
    /// <summary>
    /// Lies inside the create button, so it moves and disappears with it.
    /// </summary>
    [Bind(Create + "_Btn_Create/_Tex_Price")] public TextLabel Tex_Price = null!;

    // ---- information ----
    [Bind("fitroot/juzhong/_RootInGuild")] public Node RootInGuild = null!;
    /// <summary>
    /// Active only while InGuildToggleIndex is 0; the other in-guild tabs leave RootInGuild without
    /// this page.
    /// </summary>
    [Bind("fitroot/juzhong/_RootInGuild/_Root_Information")] public Node Root_Information = null!;
    [Bind(Info + "_Img_SeasonRanking")] public Image Img_SeasonRanking = null!;
    [Bind(Info + "_Tex_SeasonRanking")] public TextLabel Tex_SeasonRanking = null!;
    [Bind(Info + "_Btn_Shezhi_Info")] public Button Btn_Shezhi_Info = null!;
    [Bind(Info + "_Btn_Hongbao")] public Button Btn_Hongbao = null!;
    [Bind(Info + "_Btn_Paihang")] public Button Btn_Paihang = null!;
    [Bind(Info + "_Btn_Xinxi")] public Button Btn_Xinxi = null!;
    [Bind(Info + "_Btn_Liaotian")] public Button Btn_Liaotian = null!;
    [Bind(Info + "_Btn_Qiandao")] public Button Btn_Qiandao = null!;
    /// <summary>
    /// Shows the same state as Img_SetApplyRed in the settings popup; RefreshGuildApplyRed sets
    /// both from one value.
    /// </summary>
    [Bind(Info + "_Img_ApplyRed")] public Image Img_ApplyRed = null!;
    [Bind(Info + "_Scv_Member")] public ScrollView Scv_Member = null!;
    [Bind(Info + "_Scv_Member/Viewport/_Content_Member")] public Node Content_Member = null!;
    [Bind(Info + "_Scv_Member/Viewport/_Content_Member/_Member")] public Node Member = null!;
    [Bind(Info + "_Tex_GuildName")] public TextLabel Tex_GuildName = null!;
    [Bind(Info + "_Img_Qizhi")] public Image Img_Qizhi = null!;
    [Bind(Info + "_Tex_Level_Guild")] public TextLabel Tex_Level_Guild = null!;
    [Bind(Info + "_Img_Level_Guild")] public Image Img_Level_Guild = null!;
    [Bind(Info + "_Tex_Exp")] public TextLabel Tex_Exp = null!;
    [Bind(Info + "_Tex_Member")] public TextLabel Tex_Member = null!;
    [Bind(Info + "_Tex_Zongjifen")] public TextLabel Tex_Zongjifen = null!;
    [Bind(Info + "_Tex_Ziyuan")] public TextLabel Tex_Ziyuan = null!;
    /// <summary>
    /// Declaration and notice each have their own title and text field. The controller alternates
    /// between the two through IsShowXuanYan and RefreshNotice.
    /// </summary>
    [Bind(Info + "_Tex_Xuanyan_Title")] public TextLabel Tex_Xuanyan_Title = null!;
    [Bind(Info + "_Tex_Gonggao_Title")] public TextLabel Tex_Gonggao_Title = null!;
    [Bind(Info + "_Tex_Xuanyan")] public TextLabel Tex_Xuanyan = null!;
    [Bind(Info + "_Tex_Gonggao")] public TextLabel Tex_Gonggao = null!;
    /// <summary>
    /// While the edit it starts is pending, ButtonEditOk is set and the alternation stands still.
    /// </summary>
    [Bind(Info + "_Btn_Edit")] public Button Btn_Edit = null!;
    [Bind(Info + "_Tex_QQ")] public TextLabel Tex_QQ = null!;

    // ---- popups ----
    [Bind("_Img_Zhezhao_Tanchuang")] public Image Img_Zhezhao_Tanchuang = null!;
    /// <summary>
    /// One of the popup roots that Init hides before Refresh shows what the flags ask for.
    /// </summary>
    [Bind("fitroot1/_Gonghuidongtai")] public Node Gonghuidongtai = null!;
    [Bind(News + "_Btn_X_Dongtai")] public Button Btn_X_Dongtai = null!;
    [Bind(News + "_Scv_Dongtai")] public ScrollView Scv_Dongtai = null!;
    [Bind(News + "_Scv_Dongtai/Viewport/_Content_Dongtai")] public Node Content_Dongtai = null!;
    [Bind(News + "_Scv_Dongtai/Viewport/_Content_Dongtai/_Dongtai")] public Node Dongtai = null!;
    [Bind(News + "_Btn_Likai")] public Button Btn_Likai = null!;

    [Bind("fitroot1/_Set")] public Node Set = null!;
    [Bind(SetRoot + "_RootSet")] public Node RootSet = null!;
    [Bind(SetRoot + "_RootSet/_Img_Icon_Banner_Set")] public Image Img_Icon_Banner_Set = null!;
    /// <summary>
    /// Opens the same chooser as Btn_ChangeBanner_Creat, through the same handler, and the choice
    /// lands in the same CreatFlagID.
    /// </summary>
    [Bind(SetRoot + "_RootSet/_Btn_ChangeBanner_Set")] public Button Btn_ChangeBanner_Set = null!;
    [Bind(SetRoot + "_RootSet/_Ipt_QQ")] public InputField Ipt_QQ = null!;
    /// <summary>
    /// First of three groups built alike, followed by Dengji and Duanwei: a text with a button on
    /// either side. Each of the six buttons has its own click handler.
    /// </summary>
    [Bind(SetRoot + "_RootSet/_Xianzhi")] public Node Xianzhi = null!;
    [Bind(SetRoot + "_RootSet/_Xianzhi/_Btn_Zuo_Xianzhi")] public Button Btn_Zuo_Xianzhi = null!;
    [Bind(SetRoot + "_RootSet/_Xianzhi/_Tex_Tiaojian_Xianzhi")] public TextLabel Tex_Tiaojian_Xianzhi = null!;
    [Bind(SetRoot + "_RootSet/_Xianzhi/_Btn_You_Xianzhi")] public Button Btn_You_Xianzhi = null!;
    [Bind(SetRoot + "_RootSet/_Dengji")] public Node Dengji = null!;
    [Bind(SetRoot + "_RootSet/_Dengji/_Btn_Zuo_Dengji")] public Button Btn_Zuo_Dengji = null!;
    [Bind(SetRoot + "_RootSet/_Dengji/_Tex_Tiaojian_Dengji")] public TextLabel Tex_Tiaojian_Dengji = null!;
    [Bind(SetRoot + "_RootSet/_Dengji/_Btn_You_Dengji")] public Button Btn_You_Dengji = null!;
    [Bind(SetRoot + "_RootSet/_Duanwei")] public Node Duanwei = null!;
    [Bind(SetRoot + "_RootSet/_Duanwei/_Btn_Zuo_Duanwei")] public Button Btn_Zuo_Duanwei = null!;
    [Bind(SetRoot + "_RootSet/_Duanwei/_Tex_Tiaojian_Duanwei")] public TextLabel Tex_Tiaojian_Duanwei = null!;
    [Bind(SetRoot + "_RootSet/_Duanwei/_Btn_You_Duanwei")] public Button Btn_You_Duanwei = null!;
    [Bind(SetRoot + "_RootSet/_Tex_Tips")] public TextLabel Tex_Tips = null!;
    [Bind(SetRoot + "_RootSet/_Btn_Save")] public Button Btn_Save = null!;
    /// <summary>
    /// Sibling of RootSet in the same popup, so either can be shown without the other.
    /// </summary>
    [Bind(SetRoot + "_RootApply")] public Node RootApply = null!;
    [Bind(SetRoot + "_RootApply/_Scv_Apply")] public ScrollView Scv_Apply = null!;
    [Bind(SetRoot + "_RootApply/_Scv_Apply/Viewport/_Content_Apply")] public Node Content_Apply = null!;
    [Bind(SetRoot + "_RootApply/_Scv_Apply/Viewport/_Content_Apply/_Player")] public Node Player = null!;
    [Bind(SetRoot + "_RootApply/_Empty_Shenqing")] public Node Empty_Shenqing = null!;
    [Bind(SetRoot + "ToggleGroupDown/_Btn_Title_Gonghuishezhi")] public Toggle Btn_Title_Gonghuishezhi = null!;
    [Bind(SetRoot + "ToggleGroupDown/_Btn_Title_Shenqingyilan")] public Toggle Btn_Title_Shenqingyilan = null!;
    [Bind(SetRoot + "ToggleGroupUp/_Btn_Title_Gonghuishezhi_Up")] public Image Btn_Title_Gonghuishezhi_Up = null!;
    [Bind(SetRoot + "_Img_SetApplyRed")] public Image Img_SetApplyRed = null!;
    [Bind(SetRoot + "_Btn_X_Set")] public Button Btn_X_Set = null!;

    /// <summary>
    /// Lies outside both page roots, so the founding page and the settings popup can share it.
    /// </summary>
    [Bind("fitroot1/_ChooseFlag")] public Node ChooseFlag = null!;
    [Bind(Flag + "_Btn_X_Flag")] public Button Btn_X_Flag = null!;
    [Bind(Flag + "_Scv_Flag")] public ScrollView Scv_Flag = null!;
    [Bind(Flag + "_Scv_Flag/Viewport/_Content_Flag")] public Node Content_Flag = null!;
    /// <summary>
    /// Bound as an Image, yet it also serves as the row pattern: RefreshList takes its Node, and
    /// each row must carry an Image itself, since the row's picture and click are set on that
    /// component.
    /// </summary>
    [Bind(Flag + "_Scv_Flag/Viewport/_Content_Flag/_Img_Flag")] public Image Img_Flag = null!;

    /// <summary>
    /// Popup for actions on one member. Its six action buttons share the Grid node, and the
    /// controller's IsShowTips also counts toward the common mask.
    /// </summary>
    [Bind("fitroot1/_Tips")] public Node Tips = null!;
    [Bind("fitroot1/_Tips/_Tex_PlayerName")] public TextLabel Tex_PlayerName = null!;
    [Bind("fitroot1/_Tips/Grid/_AddFriend")] public Button AddFriend = null!;
    [Bind("fitroot1/_Tips/Grid/_LookInfo")] public Button LookInfo = null!;
    [Bind("fitroot1/_Tips/Grid/_UpLeader")] public Button UpLeader = null!;
    [Bind("fitroot1/_Tips/Grid/_UpViceLeader")] public Button UpViceLeader = null!;
    [Bind("fitroot1/_Tips/Grid/_DownMember")] public Button DownMember = null!;
    [Bind("fitroot1/_Tips/Grid/_Leave")] public Button Leave = null!;
    [Bind("fitroot1/_Tips/_Btn_X_Tips")] public Button Btn_X_Tips = null!;
}
