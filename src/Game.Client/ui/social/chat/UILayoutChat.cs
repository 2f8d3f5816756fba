/*
 * Ties the chat prefab's nodes to typed fields that UICtrlChat reads through Layout. Each Bind
 * attribute holds a node's path, mostly built from the prefix constants at the top, so a renamed
 * or moved node in the prefab needs the same change here. The fields start as null! and UICtrlChat
 * uses them without null checks from OnInstantiated on, so they must be filled before that. The
 * class holds no logic of its own.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Social.Chat;

public sealed class UILayoutChat : UILayoutBase
{
    /// <summary>
    /// The prefixes are const because attribute arguments must be compile-time constants. For
    /// example, Tabs + "_Tog_Shijie" becomes "fitroot/Yeqian/ToggleGroupDown/_Tog_Shijie".
    /// </summary>
    private const string Tabs = "fitroot/Yeqian/ToggleGroupDown/";
    private const string Page = "fitroot/juzhong/";
    /// <summary>
    /// Built on Page, giving "fitroot/juzhong/_Window_World/_Laba/"; a change to Page therefore
    /// also moves the horn, template and input paths.
    /// </summary>
    private const string Horn = Page + "_Window_World/_Laba/";
    private const string Model = Page + "ModelUnit/";
    private const string Input = Page + "_InputGroup/";
    /// <summary>
    /// Does not start from Page: the expression window sits in a separate branch of fitroot, beside
    /// the volume display.
    /// </summary>
    private const string Express = "fitroot/Xuanfuchuang/_Window_Express/";
    /// <summary>
    /// The player menu hangs under fitroot1, not under fitroot like the pages.
    /// </summary>
    private const string Menu = "fitroot1/_MoreOperations/Root/";

    // ---- top bar ----
    [Bind("fitroot/zuoshang/_Btn_Return")] public Button Btn_Return = null!;
    [Bind("fitroot/zuoshang/_Tex_Title")] public TextLabel Tex_Title = null!;
    [Bind("fitroot/zuoshang/_Btn_Rule")] public Button Btn_Rule = null!;
    [Bind("fitroot/youshang/_Tex_Coin")] public TextLabel Tex_Coin = null!;
    [Bind("fitroot/youshang/_Tex_Zuanshi")] public TextLabel Tex_Zuanshi = null!;
    [Bind("fitroot/youshang/_Btn_Add")] public Button Btn_Add = null!;
    [Bind("fitroot/youshang/_Btn_Shezhi")] public Button Btn_Shezhi = null!;
    /// <summary>
    /// Passed to SetNetPingBg on each update of the panel.
    /// </summary>
    [Bind("fitroot/youshang/_Img_Wifi")] public Image Img_Wifi = null!;
    /// <summary>
    /// This image and the two below are passed together to SetBatteryBg, in the order Shandian,
    /// Hong, Lv.
    /// </summary>
    [Bind("fitroot/youshang/Dianliang/_Img_Lv")] public Image Img_Lv = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Hong")] public Image Img_Hong = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Shandian")] public Image Img_Shandian = null!;

    // ---- channel tabs ----
    [Bind(Tabs + "_Tog_Shijie")] public Toggle Tog_Shijie = null!;
    /// <summary>
    /// The tab of the private channel, ChatType.FRIEND.
    /// </summary>
    [Bind(Tabs + "_Tog_Haoyou")] public Toggle Tog_Haoyou = null!;
    /// <summary>
    /// Shown only while the player's Guild_ID is not 0; InitToggle decides this on each opening.
    /// </summary>
    [Bind(Tabs + "_Tog_Gonghui")] public Toggle Tog_Gonghui = null!;
    [Bind(Tabs + "_Tog_Xitong")] public Toggle Tog_Xitong = null!;
    /// <summary>
    /// Shown only if the player is in a team when the panel opens.
    /// </summary>
    [Bind(Tabs + "_Tog_Team")] public Toggle Tog_Team = null!;
    /// <summary>
    /// Lies beside the toggle group and not inside it, so its path does not use Tabs. Its
    /// visibility follows IsFriendMsgRed, whichever channel is open.
    /// </summary>
    [Bind("fitroot/Yeqian/_Img_Red_Friend")] public Image Img_Red_Friend = null!;

    // ---- pages ----
    [Bind(Page + "_Window_World")] public Node Window_World = null!;
    /// <summary>
    /// Each page pairs a scroll view with the content node under its Viewport; the content's path
    /// repeats the scroll view's path, so the two must be changed together.
    /// </summary>
    [Bind(Page + "_Window_World/_Scv_World")] public ScrollView Scv_World = null!;
    [Bind(Page + "_Window_World/_Scv_World/Viewport/_Content_World")] public Node Content_World = null!;
    /// <summary>
    /// Bound as an Image, while the Horn fields below are children of the same node.
    /// </summary>
    [Bind(Page + "_Window_World/_Laba")] public Image Laba = null!;
    [Bind(Horn + "_Img_Icon_Sex_Laba")] public Image Img_Icon_Sex_Laba = null!;
    [Bind(Horn + "_Paiwei_Small_Laba")] public Node Paiwei_Small_Laba = null!;
    [Bind(Horn + "_Tex_Name_Laba")] public TextLabel Tex_Name_Laba = null!;
    [Bind(Horn + "_Tex_Content_Laba")] public TextLabel Tex_Content_Laba = null!;
    [Bind(Page + "_Window_Friend")] public Node Window_Friend = null!;
    /// <summary>
    /// The private page has two scroll views: this one for the friends and Scv_FriendContent for
    /// the lines.
    /// </summary>
    [Bind(Page + "_Window_Friend/_Scv_Friend")] public ScrollView Scv_Friend = null!;
    [Bind(Page + "_Window_Friend/_Scv_Friend/Viewport/_Content_Friend")] public Node Content_Friend = null!;
    [Bind(Page + "_Window_Friend/_Scv_FriendContent")] public ScrollView Scv_FriendContent = null!;
    [Bind(Page + "_Window_Friend/_Scv_FriendContent/Viewport/_Content_FriendContent")] public Node Content_FriendContent = null!;
    [Bind(Page + "_Window_Friend/_Empty_Friend")] public Node Empty_Friend = null!;
    [Bind(Page + "_Window_System")] public Node Window_System = null!;
    [Bind(Page + "_Window_System/_Scv_System")] public ScrollView Scv_System = null!;
    [Bind(Page + "_Window_System/_Scv_System/Viewport/_Content_System")] public Node Content_System = null!;
    [Bind(Page + "_Window_Team")] public Node Window_Team = null!;
    [Bind(Page + "_Window_Team/_Scv_Team")] public ScrollView Scv_Team = null!;
    [Bind(Page + "_Window_Team/_Scv_Team/Viewport/_Content_Team")] public Node Content_Team = null!;
    [Bind(Page + "_Window_Guild")] public Node Window_Guild = null!;
    [Bind(Page + "_Window_Guild/_Scv_Guild")] public ScrollView Scv_Guild = null!;
    [Bind(Page + "_Window_Guild/_Scv_Guild/Viewport/_Content_Guild")] public Node Content_Guild = null!;

    // ---- row templates ----
    [Bind(Model + "_Unit_World_Others")] public Image Unit_World_Others = null!;
    /// <summary>
    /// The world templates are bound as Image and the others as Node, which is why UICtrlChat takes
    /// .Node from these two when it lists the templates.
    /// </summary>
    [Bind(Model + "_Unit_World_Myself")] public Image Unit_World_Myself = null!;
    [Bind(Model + "_Unit_Friend")] public Node Unit_Friend = null!;
    [Bind(Model + "_Unit_FriendContent_Others")] public Node Unit_FriendContent_Others = null!;
    [Bind(Model + "_Unit_FriendContent_Myself")] public Node Unit_FriendContent_Myself = null!;
    /// <summary>
    /// System lines have this single template, with no pair for others and myself.
    /// </summary>
    [Bind(Model + "_Unit_System")] public Node Unit_System = null!;

    // ---- input ----
    [Bind(Page + "_InputGroup")] public Node InputGroup = null!;
    [Bind(Input + "_Btn_Voice")] public Button Btn_Voice = null!;
    [Bind(Input + "_Ipt_Content")] public InputField Ipt_Content = null!;
    /// <summary>
    /// A child of the input field's own node, so its path extends that of Ipt_Content.
    /// </summary>
    [Bind(Input + "_Ipt_Content/_Placeholder")] public TextLabel Placeholder = null!;
    [Bind(Input + "_Btn_Biaoqing")] public Button Btn_Biaoqing = null!;
    [Bind(Input + "_Btn_Horn")] public Button Btn_Horn = null!;
    [Bind(Input + "_Btn_Send")] public Button Btn_Send = null!;
    /// <summary>
    /// Switched off by UICtrlChat.OnInstantiated, as are Volume, MoreOperations and Btn_Bg_Zhezhao.
    /// </summary>
    [Bind(Input + "_Btn_Mic")] public Button Btn_Mic = null!;
    [Bind("fitroot/Xuanfuchuang/_Volume")] public Node Volume = null!;
    [Bind("fitroot/Xuanfuchuang/_Volume/_Img_Volume")] public Image Img_Volume = null!;
    [Bind("fitroot/Xuanfuchuang/_Window_Express")] public Node Window_Express = null!;
    /// <summary>
    /// A plain Node that takes pointer clicks, so its handler is registered without the Component
    /// helper.
    /// </summary>
    [Bind(Express + "_DontClick_Express")] public Node DontClick_Express = null!;
    [Bind(Express + "_Img_Bg_Express")] public Image Img_Bg_Express = null!;
    [Bind(Express + "_Img_Bg_Express/_Btn_Express")] public Button Btn_Express = null!;

    // ---- player menu ----
    [Bind("_Btn_Bg_Zhezhao")] public Button Btn_Bg_Zhezhao = null!;
    /// <summary>
    /// Inactive from instantiation, together with Btn_Bg_Zhezhao, which lies at the panel's root
    /// and not under fitroot1.
    /// </summary>
    [Bind("fitroot1/_MoreOperations")] public Node MoreOperations = null!;
    [Bind(Menu + "_Tex_Name")] public TextLabel Tex_Name = null!;
    [Bind(Menu + "_Btn_AddFriend")] public Button Btn_AddFriend = null!;
    [Bind(Menu + "_Btn_Chakan")] public Button Btn_Chakan = null!;
    [Bind(Menu + "_Btn_Invite")] public Button Btn_Invite = null!;
    [Bind(Menu + "_Btn_BlackList")] public Button Btn_BlackList = null!;
}
