/*
 * Binds the received-items popup's nodes by path; UICtrlHuodewupin hooks both buttons to one close
 * handler and hands Content_Item, with its child ItemUnit as the cell, to the list refresh.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Shop.ItemPopups;

public sealed class UILayoutHuodewupin : UILayoutBase
{
    [Bind("fitroot/Root/_Button")] public Button Button = null!;
    [Bind("fitroot/Root/_Btn_X")] public Button Btn_X = null!;
    [Bind("fitroot/Root/_Scv_Item")] public ScrollView Scv_Item = null!;
    [Bind("fitroot/Root/_Scv_Item/Viewport/_Content_Item")] public Node Content_Item = null!;
    [Bind("fitroot/Root/_Scv_Item/Viewport/_Content_Item/_ItemUnit")] public Node ItemUnit = null!;
    [Bind("fitroot/Root/_ItemDescribe")] public Node ItemDescribe = null!;
}
