/*
 * Holds the widget references of the friend panel and has no behaviour of its own. Each field
 * pairs a Bind attribute, whose string is a slash-separated node path, with the component type
 * wanted at that node. The fields start as null!, which only quiets the compiler, so a field read
 * before it has been filled is null in spite of its non-nullable type. The paths are plain strings
 * that the compiler can't check, so renaming or moving a node means changing the matching path
 * here.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Social.Friend;

public sealed class UILayoutFriend : UILayoutBase
{
    /// <summary>
    /// The prefixes are const because attribute arguments must be compile-time constants. Each ends
    /// in a slash, so a relative path is simply appended: Tabs + "_Img_Title_Red" becomes
    /// "fitroot/zuozhong/_Yeqian_InGuild/_Img_Title_Red".
    /// </summary>
    private const string Tabs = "fitroot/zuozhong/_Yeqian_InGuild/";
    private const string Game = "fitroot/juzhong/_Root_Game/";
    private const string Search = "fitroot/juzhong/_Root_Search/";
    private const string Black = "fitroot/juzhong/_Root_Blacklist/";
    /// <summary>
    /// Unlike the other four prefixes, this one starts at fitroot1 and already includes the inner
    /// juzhong level.
    /// </summary>
    private const string Apply = "fitroot1/_Friend_Application/juzhong/";

    // ---- top bar ----
    [Bind("fitroot/youshang/_Tex_Coin_Friend")] public TextLabel Tex_Coin_Friend = null!;
    [Bind("fitroot/youshang/_Tex_Zuanshi_Friend")] public TextLabel Tex_Zuanshi_Friend = null!;
    [Bind("fitroot/youshang/_Btn_Add_Friend")] public Button Btn_Add_Friend = null!;
    [Bind("fitroot/youshang/_Btn_Shezhi_Friend")] public Button Btn_Shezhi_Friend = null!;
    [Bind("fitroot/youshang/_Img_Wifi_Friend")] public Image Img_Wifi_Friend = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Lv_Shizhuang")] public Image Img_Lv_Shizhuang = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Hong_Shizhuang")] public Image Img_Hong_Shizhuang = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Shandian_Shizhuang")] public Image Img_Shandian_Shizhuang = null!;
    [Bind("fitroot/zuoshang/_Btn_Return_Friend")] public Button Btn_Return_Friend = null!;
    [Bind("fitroot/zuoshang/_Btn_Rule_Friend")] public Button Btn_Rule_Friend = null!;

    // ---- tabs ----
    [Bind("fitroot/zuozhong/_Yeqian_InGuild")] public Node Yeqian_InGuild = null!;
    [Bind(Tabs + "ToggleGroupDown/_Btn_Title_Game")] public Toggle Btn_Title_Game = null!;
    [Bind(Tabs + "ToggleGroupDown/_Btn_Title_Search")] public Toggle Btn_Title_Search = null!;
    [Bind(Tabs + "ToggleGroupDown/_Btn_Title_Blacklist")] public Toggle Btn_Title_Blacklist = null!;
    [Bind(Tabs + "_Img_Title_Red")] public Image Img_Title_Red = null!;

    // ---- friends ----
    [Bind("fitroot/juzhong/_Root_Game")] public Node Root_Game = null!;
    [Bind(Game + "Img_Dikuang_Game/_Btn_Shenqingliebiao_Game")] public Button Btn_Shenqingliebiao_Game = null!;
    /// <summary>
    /// This path runs through the button bound above, so renaming or moving that button's node
    /// breaks this binding as well.
    /// </summary>
    [Bind(Game + "Img_Dikuang_Game/_Btn_Shenqingliebiao_Game/_Img_Invite_Red")] public Image Img_Invite_Red = null!;
    [Bind(Game + "_Scv_Friend_Game")] public ScrollView Scv_Friend_Game = null!;
    [Bind(Game + "_Scv_Friend_Game/Viewport_Game/_Content_Game")] public Node Content_Game = null!;
    /// <summary>
    /// The unit node is itself a child of the content node, as in the other three lists, so code
    /// that clears or counts the content's children has to reckon with it.
    /// </summary>
    [Bind(Game + "_Scv_Friend_Game/Viewport_Game/_Content_Game/_Unit_Game")] public Node Unit_Game = null!;
    [Bind(Game + "_Empty_Friend")] public Node Empty_Friend = null!;

    // ---- search ----
    [Bind("fitroot/juzhong/_Root_Search")] public Node Root_Search = null!;
    [Bind(Search + "_Scv_Friend_Search")] public ScrollView Scv_Friend_Search = null!;
    [Bind(Search + "_Scv_Friend_Search/Viewport_Search/_Content_Search")] public Node Content_Search = null!;
    [Bind(Search + "_Scv_Friend_Search/Viewport_Search/_Content_Search/_Unit_Search")] public Node Unit_Search = null!;
    [Bind(Search + "ToggleGroup_Xingbie_Search/_TogAllow")] public Toggle TogAllow = null!;
    [Bind(Search + "ToggleGroup_Xingbie_Search/_TogYanzheng")] public Toggle TogYanzheng = null!;
    [Bind(Search + "_Ipt_Name_Guild_Search")] public InputField Ipt_Name_Guild_Search = null!;
    [Bind(Search + "Shaixuan_Search/_Btn_Dakai")] public Button Btn_Dakai = null!;
    [Bind(Search + "Shaixuan_Search/_Btn_Dakai/_Btn_Dakai_Label")] public TextLabel Btn_Dakai_Label = null!;
    [Bind(Search + "_Btn_Chazhao_Search")] public Button Btn_Chazhao_Search = null!;
    /// <summary>
    /// Bound directly under the layout's root and typed as Image, although its name begins with
    /// Btn.
    /// </summary>
    [Bind("_Btn_Dakai_Zhezhao")] public Image Btn_Dakai_Zhezhao = null!;
    /// <summary>
    /// Lies under fitroot1 and not below Root_Search, so hiding the search page does not hide this
    /// node; it has to be switched separately.
    /// </summary>
    [Bind("fitroot1/_Root_Dakai")] public Node Root_Dakai = null!;
    [Bind("fitroot1/_Root_Dakai/_DuanWeiItemList")] public Node DuanWeiItemList = null!;

    // ---- black list ----
    [Bind("fitroot/juzhong/_Root_Blacklist")] public Node Root_Blacklist = null!;
    [Bind(Black + "_Scv_Friend_Blacklist")] public ScrollView Scv_Friend_Blacklist = null!;
    [Bind(Black + "_Scv_Friend_Blacklist/Viewport_Blacklist/_Content_Blacklist")] public Node Content_Blacklist = null!;
    [Bind(Black + "_Scv_Friend_Blacklist/Viewport_Blacklist/_Content_Blacklist/_Unit_Blacklist")] public Node Unit_Blacklist = null!;
    [Bind(Black + "_Empty_Blacklist")] public Node Empty_Blacklist = null!;

    // ---- applications ----
    [Bind("_ImgZhezhao_App")] public Image ImgZhezhao_App = null!;
    /// <summary>
    /// Spelled out in full because the Apply prefix already goes one level deeper than this node.
    /// </summary>
    [Bind("fitroot1/_Friend_Application")] public Node Friend_Application = null!;
    [Bind(Apply + "Scv_Shenqingliebiao/Viewport/_Content_Application")] public Node Content_Application = null!;
    [Bind(Apply + "Scv_Shenqingliebiao/Viewport/_Content_Application/_Unit_Application")] public Node Unit_Application = null!;
    [Bind(Apply + "_Btn_X")] public Button Btn_X = null!;
    [Bind(Apply + "_Empty_Shenqing")] public Node Empty_Shenqing = null!;
}
