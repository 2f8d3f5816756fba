/*
 * Holds the scene nodes that UICtrlMiniMap works on, each bound by its path in the prefab. The
 * markers and the view rectangle sit under the map image and so move and turn with it, while the
 * buff lists are its siblings and do not.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Battle.MiniMap;

public sealed class UILayoutMiniMap : UILayoutBase
{
    [Bind("fitroot/xiazhong/_Img_Bg_Map")] public Image Img_Bg_Map = null!;
    [Bind("fitroot/xiazhong/_Img_Bg_Map/_Img_Difang")] public Image Img_Difang = null!;
    [Bind("fitroot/xiazhong/_Img_Bg_Map/_Img_Jifang")] public Image Img_Jifang = null!;
    [Bind("fitroot/xiazhong/_Img_Bg_Map/_Img_Wanjia")] public Image Img_Wanjia = null!;
    [Bind("fitroot/xiazhong/_Img_Bg_Map/_Img_Ball")] public Image Img_Ball = null!;
    [Bind("fitroot/xiazhong/_Img_Bg_Map/_Img_Rect")] public Image Img_Rect = null!;
    [Bind("fitroot/xiazhong/_BuffList_Heng")] public Node BuffList_Heng = null!;
    [Bind("fitroot/xiazhong/_BuffList_Heng/_Buff_Heng")] public Node Buff_Heng = null!;
    /// <summary>
    /// Shown in place of BuffList_Heng while the camera is vertical.
    /// </summary>
    [Bind("fitroot/xiazhong/_BuffList_Shu")] public Node BuffList_Shu = null!;
    [Bind("fitroot/xiazhong/_BuffList_Shu/_Buff_Shu")] public Node Buff_Shu = null!;
    [Bind("fitroot/xiazhong/_BuffList_NoMap")] public Node BuffList_NoMap = null!;
    [Bind("fitroot/xiazhong/_BuffList_NoMap/_Buff_NoMap")] public Node Buff_NoMap = null!;
}
