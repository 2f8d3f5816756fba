/*
 * Holds the controls of the lobby's GM panel as fields, each tied by its Bind attribute to a node
 * path, so a path must keep matching the panel's node tree.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Gm;

public sealed class UILayoutGM : UILayoutBase
{
    [Bind("_Btn_Close")] public Button Btn_Close = null!;
    [Bind("MessageBg/_Message")] public TextLabel Message = null!;
    [Bind("_Input")] public InputField Input = null!;
    [Bind("_Btn_Send")] public Button Btn_Send = null!;
    [Bind("SendMessage/View/_Content")] public Node Content = null!;
    [Bind("SendMessage/View/_Content/_One")] public Node One = null!;
    [Bind("_Btn_Grid")] public Node Btn_Grid = null!;
    [Bind("_Btn_Grid/_Button_One")] public Button Button_One = null!;
}
