/*
 * Maps the leaderboard panel's nodes to typed fields by path, for UICtrlPaihangbang to read and
 * change. The panel holds three page roots with a content node each, hidden row templates that are
 * cloned into those nodes, two own rows, the tabs and the filter list. A path must match the
 * prefab's hierarchy, so renaming or moving a node there means changing it here too.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Social.Leaderboard;

/// <summary>Keys of the leaderboard's argument table.</summary>
public enum EPaihangbangHashTable
{
    /// <summary>The page to open, an int: 0 whole server, 1 friends, 2 guild.</summary>
    EH_ShowPage = 0,
}

public sealed class UILayoutPaihangbang : UILayoutBase
{
    /// <summary>
    /// Has to be a constant, because attribute arguments are fixed at compile time.
    /// </summary>
    private const string Mid = "fitroot/juzhong/";

    [Bind("fitroot/zuoshang/_Btn_Return")] public Button Btn_Return = null!;
    [Bind("fitroot/zuoshang/_Btn_Rule")] public Button Btn_Rule = null!;
    [Bind("fitroot/youshang/_Tex_Coin")] public TextLabel Tex_Coin = null!;
    [Bind("fitroot/youshang/_Tex_Zuanshi")] public TextLabel Tex_Zuanshi = null!;
    [Bind("fitroot/youshang/_Btn_Add")] public Button Btn_Add = null!;
    [Bind("fitroot/youshang/_Btn_Shezhi")] public Button Btn_Shezhi = null!;
    [Bind("fitroot/youshang/_Img_Wifi")] public Image Img_Wifi = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Lv")] public Image Img_Lv = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Hong")] public Image Img_Hong = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Shandian")] public Image Img_Shandian = null!;
    [Bind(Mid + "_Root_All")] public Node Root_All = null!;
    [Bind(Mid + "_Root_All/Scv_All/Viewport/_Content_All")] public Node Content_All = null!;
    [Bind(Mid + "_Root_Friend")] public Node Root_Friend = null!;
    [Bind(Mid + "_Root_Friend/Scv_Friend/Viewport/_Content_Friend")] public Node Content_Friend = null!;
    [Bind(Mid + "_Root_Guild")] public Node Root_Guild = null!;
    [Bind(Mid + "_Root_Guild/Scv_Guild/Viewport/_Content_Guild")] public Node Content_Guild = null!;
    [Bind(Mid + "_Root_Guild/_Tex_Empty_Guild")] public TextLabel Tex_Empty_Guild = null!;
    /// <summary>
    /// The three templates lie beside the page roots, not inside the content nodes, so they are
    /// never counted among the rows.
    /// </summary>
    [Bind(Mid + "_Entry_Player")] public Node Entry_Player = null!;
    [Bind(Mid + "_Entry_Friend")] public Node Entry_Friend = null!;
    [Bind(Mid + "_Entry_Guild")] public Node Entry_Guild = null!;
    /// <summary>
    /// The own rows also lie outside the page roots; switching pages does not hide them, and
    /// ShowSelf chooses between them.
    /// </summary>
    [Bind(Mid + "_Entry_Player_Self")] public Node Entry_Player_Self = null!;
    [Bind(Mid + "_Entry_Guild_Self")] public Node Entry_Guild_Self = null!;
    [Bind(Mid + "Shaixuan/_Btn_Dakai")] public Button Btn_Dakai = null!;
    /// <summary>
    /// Click handlers are attached by walking the children of this toggle's parent, so all tabs
    /// must remain siblings.
    /// </summary>
    [Bind("fitroot/Yeqian/ToggleGroupDown/_Btn_Title_Quanqu")] public Toggle Btn_Title_Quanqu = null!;
    [Bind("fitroot/Yeqian/ToggleGroupDown/_Btn_Title_Haoyou")] public Toggle Btn_Title_Haoyou = null!;
    [Bind("fitroot/Yeqian/ToggleGroupDown/_Btn_Title_Gonghui")] public Toggle Btn_Title_Gonghui = null!;
    [Bind("_ShaiXuan_Bg")] public Image ShaiXuan_Bg = null!;
    [Bind("fitroot1/_BattleShaixuanList")] public Node BattleShaixuanList = null!;
    /// <summary>
    /// A child's position here is its filter number.
    /// </summary>
    [Bind("fitroot1/_BattleShaixuanList/_ItemList")] public Node ItemList = null!;
}
