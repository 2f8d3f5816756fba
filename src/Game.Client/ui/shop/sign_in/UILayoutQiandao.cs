/*
 * Holds the nodes the sign-in controller uses, each found by its Bind path, so paths and prefab
 * must change together.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Shop.SignIn;

public sealed class UILayoutQiandao : UILayoutBase
{
    [Bind("fitroot/juzhong/_Btn_X")] public Button Btn_X = null!;
    [Bind("fitroot/juzhong/_Day")] public Node Day = null!;
    [Bind("fitroot/juzhong/_Tex_Time")] public TextLabel Tex_Time = null!;
    [Bind("fitroot/juzhong/_Btn_Get")] public Button Btn_Get = null!;
}
