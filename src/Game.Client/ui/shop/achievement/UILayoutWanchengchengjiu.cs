/*
 * Binds the popup's click area, badge grid and badge template, which is the grid's own first row.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Shop.Achievement;

public sealed class UILayoutWanchengchengjiu : UILayoutBase
{
    [Bind("_Img_Zhezhao")] public Image Img_Zhezhao = null!;
    [Bind("fitroot/_GridRoot")] public Node GridRoot = null!;
    [Bind("fitroot/_GridRoot/_Chengjiu")] public Node Chengjiu = null!;
}
