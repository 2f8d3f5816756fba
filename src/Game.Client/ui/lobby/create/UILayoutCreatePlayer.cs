/*
 * Maps the character creation prefab's nodes to typed fields that UICtrlCreatePlayer reads through
 * its Layout. The controls sit under separate branches of fitroot, and two of those have a shared
 * prefix here. A path must match the asset's node names exactly, leading underscores included.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Create;

public sealed class UILayoutCreatePlayer : UILayoutBase
{
    /// <summary>
    /// Constant, since attribute arguments must be; the closing slash lets node names be appended
    /// directly.
    /// </summary>
    private const string Middle = "fitroot/juzhong/";
    private const string Right = "fitroot/youzhong/";

    [Bind("fitroot/zuoshang/_Btn_Return")] public Button Btn_Return = null!;
    [Bind(Middle + "_Avatar_Position")] public Node Avatar_Position = null!;
    [Bind(Middle + "_ButtonRotationAvata")] public Node ButtonRotationAvata = null!;
    [Bind(Middle + "_Btn_Shaizi")] public Button Btn_Shaizi = null!;
    [Bind(Middle + "_Ipt_Name")] public InputField Ipt_Name = null!;
    /// <summary>
    /// Holds the school rows. RefreshSchool uses its first child as the template, so that child
    /// must stay a row.
    /// </summary>
    [Bind("fitroot/zuozhong/_ToggleGroup")] public ToggleGroup ToggleGroup = null!;
    [Bind(Right + "ToggleGroupDown/_Btn_Sex")] public Toggle Btn_Sex = null!;
    [Bind(Right + "ToggleGroupDown/_Btn_Eye")] public Toggle Btn_Eye = null!;
    [Bind(Right + "ToggleGroupDown/_Btn_Skin")] public Toggle Btn_Skin = null!;
    [Bind(Right + "_Sex")] public Node Sex = null!;
    [Bind(Right + "_Sex/ToggleGroup_Sex/_TogMale")] public Toggle TogMale = null!;
    [Bind(Right + "_Sex/ToggleGroup_Sex/_TogFeMale")] public Toggle TogFeMale = null!;
    [Bind(Right + "_Eye")] public Node Eye = null!;
    /// <summary>
    /// As with the skin group below, RefreshType takes the first child as the item template and
    /// puts the built toggles into this group.
    /// </summary>
    [Bind(Right + "_Eye/_ToggleGroup_Eye")] public ToggleGroup ToggleGroup_Eye = null!;
    [Bind(Right + "_Eye/_ToggleGroup_Eye/_Tog_Eye")] public Toggle Tog_Eye = null!;
    [Bind(Right + "_Skin")] public Node Skin = null!;
    [Bind(Right + "_Skin/_ToggleGroup_Skin")] public ToggleGroup ToggleGroup_Skin = null!;
    [Bind(Right + "_Skin/_ToggleGroup_Skin/_Tog_Skin")] public Toggle Tog_Skin = null!;
    [Bind(Right + "Xueyuan/_Tex_Name_Xueyuan")] public TextLabel Tex_Name_Xueyuan = null!;
    [Bind(Right + "Xueyuan/_Img_Icon_Xueyuan")] public Image Img_Icon_Xueyuan = null!;
    [Bind(Right + "Xueyuan/_Tex_Decribe_Xueyuan")] public TextLabel Tex_Decribe_Xueyuan = null!;
    [Bind(Right + "_Btn_Tongyong")] public Button Btn_Tongyong = null!;
}
