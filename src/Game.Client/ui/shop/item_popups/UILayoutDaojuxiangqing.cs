/*
 * Binds the description box and its two labels by node path, for UICtrlDaojuxiangqing to place,
 * fill and clear.
 */
using Game.Client.UI.Framework;
using Game.Engine.UI;

namespace Game.Client.UI.Shop.ItemPopups;

public sealed class UILayoutDaojuxiangqing : UILayoutBase
{
    [Bind("_ItemDescribe")] public UiRect ItemDescribe = null!;
    [Bind("_ItemDescribe/_Tex_Content_Name")] public TextLabel Tex_Content_Name = null!;
    [Bind("_ItemDescribe/_Tex_Content_Item")] public TextLabel Tex_Content_Item = null!;
}
