/*
 * Ties the nodes of the battle result panel to typed fields: a Bind attribute gives the path of a
 * node, and the field beside it takes that node or a component on it. The fields start as null
 * under null!, so they can be used only once binding has filled them. RowPaths goes a level deeper
 * with paths relative to a single row slot, and the enum gives the keys of the panel's arguments.
 * There is no logic here, so the rule to keep is that the paths agree with the node names in the
 * prefab.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Battle.Result;

/// <summary>Keys of the battle result panel's argument table.</summary>
public enum EBattleResultHashTable
{
    HistoryData = 0,
    UserID = 1,
}

public sealed class UILayoutBattleResult : UILayoutBase
{
    [Bind("fitroot/_zuoshang")] public Node zuoshang = null!;
    [Bind("fitroot/_zuoshang/_Tex_Date")] public TextLabel Tex_Date = null!;
    [Bind("fitroot/_juzhong")] public Node juzhong = null!;
    /// <summary>
    /// The three pictures are separate nodes, so showing one does not hide the other two.
    /// </summary>
    [Bind("fitroot/_juzhong/_Img_Victory")] public Image Img_Victory = null!;
    [Bind("fitroot/_juzhong/_Img_Defeat")] public Image Img_Defeat = null!;
    [Bind("fitroot/_juzhong/_Img_Dogfall")] public Image Img_Dogfall = null!;
    [Bind("fitroot/_juzhong/Toggle/_GameData")] public Toggle GameData = null!;
    [Bind("fitroot/_juzhong/Toggle/_ShizhuangData")] public Toggle ShizhuangData = null!;
    [Bind("fitroot/_juzhong/Shujuzhanshi/_Title_Our")] public Node Title_Our = null!;
    [Bind("fitroot/_juzhong/Shujuzhanshi/_Title_Enemy")] public Node Title_Enemy = null!;
    [Bind("fitroot/_juzhong/Shujuzhanshi/_ShizhuangDataTitle_Our")] public Node ShizhuangDataTitle_Our = null!;
    [Bind("fitroot/_juzhong/Shujuzhanshi/_ShizhuangDataTitle_Enemy")] public Node ShizhuangDataTitle_Enemy = null!;
    /// <summary>
    /// Row slots hang below this node and _RootRed, and RowPaths starts from a slot: the entry
    /// "Tex_PlayerName" is found at the path of this node, then the slot's name, then
    /// "Tex_PlayerName".
    /// </summary>
    [Bind("fitroot/_juzhong/Shujuzhanshi/_RootBlue")] public Node RootBlue = null!;
    [Bind("fitroot/_juzhong/Shujuzhanshi/_RootRed")] public Node RootRed = null!;
    [Bind("fitroot/_juzhong/_Btn_Share")] public Button Btn_Share = null!;
    [Bind("fitroot/_juzhong/_Btn_OnceAgain")] public Button Btn_OnceAgain = null!;
    [Bind("fitroot/_juzhong/_Btn_Return")] public Button Btn_Return = null!;

    /// <summary>The child paths of every row slot below the two side containers.</summary>
    public static readonly string[] RowPaths =
    [
        "Img_Dikuang_Touxiang", "Tex_PlayerName", "Btn_AddFriend", "Btn_Jubao", "Img_Tex_Mvp_s",
        "Grid/Img_Shanghai", "Grid/Img_Duanqiu", "Grid/Img_Chuanqiu", "Grid/Img_Zhugong", "Grid/Img_Zudang", "Grid/Img_Baohu",
        "PlayerGameData", "PlayerGameData/Tex_Data_Pingjia", "PlayerGameData/Tex_Data_Shanghai", "PlayerGameData/Tex_Data_Duanqiu",
        "PlayerGameData/Tex_Data_Chuanqiu", "PlayerGameData/Tex_Data_Zhugong", "PlayerGameData/Tex_Data_Zudang",
        "PlayerGameData/Tex_Data_Baohu", "PlayerGameData/Tex_Score", "PlayerGameData/Img_Dikuang_Dazhao/Img_Icon",
        "PlayerGameData/Img_Dikuang_Tianfu01/Img_Icon", "PlayerGameData/Img_Dikuang_Tianfu02/Img_Icon",
        "PlayerShizhuangData", "PlayerShizhuangData/Img_Dikuang_Head", "PlayerShizhuangData/Img_Dikuang_Clothes",
        "PlayerShizhuangData/Img_Dikuang_Trousers", "PlayerShizhuangData/Img_Dikuang_Shoes", "PlayerShizhuangData/Img_Dikuang_Shipin",
    ];
}
