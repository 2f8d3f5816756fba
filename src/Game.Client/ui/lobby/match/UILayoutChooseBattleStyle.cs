/*
 * Ties the nodes of the battle style panel to typed fields by their prefab paths, with no
 * behaviour of its own; a path has to change together with its node.
 */
using Game.Client.UI.Framework;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Match;

public sealed class UILayoutChooseBattleStyle : UILayoutBase
{
    [Bind("fitroot/zuoshang/_Btn_Return")] public Button Btn_Return = null!;
    [Bind("fitroot/youshang/_Img_Wifi_Friend")] public Image Img_Wifi_Friend = null!;
    [Bind("fitroot/youshang/_Img_Icon_Wifi")] public Image Img_Icon_Wifi = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Lv_Shizhuang")] public Image Img_Lv_Shizhuang = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Hong_Shizhuang")] public Image Img_Hong_Shizhuang = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Shandian_Shizhuang")] public Image Img_Shandian_Shizhuang = null!;
    [Bind("fitroot/zhongjian/_Btn_Jiequzhan")] public Button Btn_Jiequzhan = null!;
    /// <summary>
    /// A text label despite its Btn prefix, nested in the button above.
    /// </summary>
    [Bind("fitroot/zhongjian/_Btn_Jiequzhan/_Btn_Des")] public TextLabel Btn_Des = null!;
    [Bind("fitroot/zhongjian/_Btn_Zidingyi")] public Button Btn_Zidingyi = null!;
    /// <summary>
    /// Parent of the Simple and Hard buttons, so showing or hiding it switches both at once.
    /// </summary>
    [Bind("fitroot/zhongjian/_Nandu")] public UiRect Nandu = null!;
    [Bind("fitroot/zhongjian/_Nandu/_Btn_Simple")] public Button Btn_Simple = null!;
    [Bind("fitroot/zhongjian/_Nandu/_Btn_Hard")] public Button Btn_Hard = null!;
    [Bind("fitroot/zhongjian/_Btn_Xunlian")] public Button Btn_Xunlian = null!;
    /// <summary>
    /// Directly under fitroot, so hiding zhongjian does not hide it.
    /// </summary>
    [Bind("fitroot/_Btn_CeShi")] public Button Btn_CeShi = null!;
}
