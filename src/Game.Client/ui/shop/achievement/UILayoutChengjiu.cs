/*
 * Ties the nodes of the achievement page's prefab to typed fields that UICtrlChengjiu reads and
 * changes. Each Bind path is built from the constant prefixes at the top, and the fields hold null
 * until the base class has parsed the prefab, so they must not be used before that.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Shop.Achievement;

public sealed class UILayoutChengjiu : UILayoutBase
{
    /// <summary>
    /// The prefixes have to be constants because attribute arguments are fixed at compile time.
    /// Moving a branch of the prefab means changing its prefix here, which shifts the fields below
    /// it together.
    /// </summary>
    private const string S = "fitroot/juzhong/ScaleRoot/";
    private const string My = S + "My/";
    private const string Award = S + "Award/";
    private const string List = S + "Chengjiu/";
    private const string Tabs = List + "_Yeqian_Saishi/ChengjiuGroupDown/";
    /// <summary>
    /// The rewards window hangs under a different root from the rest of the page, so it does not
    /// share the S prefix.
    /// </summary>
    private const string Window = "fitroot1/_Tankuang/Root/";

    [Bind(My + "_Img_Frame_Head")] public Image Img_Frame_Head = null!;
    [Bind(My + "_Img_Frame_Head/_Img_Icon_Head")] public Image Img_Icon_Head = null!;
    [Bind(My + "_Img_Frame_Head/_Img_Vip")] public Image Img_Vip = null!;
    [Bind(My + "Img_Frame_Level_01/_Img_Frame_Level_02")] public Image Img_Frame_Level_02 = null!;
    [Bind(My + "Img_Frame_Level_01/_Tex_Number")] public TextLabel Tex_Number = null!;
    [Bind(My + "_Tex_Level")] public TextLabel Tex_Level = null!;
    [Bind(My + "_Tex_Adddianshu")] public TextLabel Tex_Adddianshu = null!;

    [Bind(Award + "Img_Frame_Award/_Img_Icon_Award")] public Image Img_Icon_Award = null!;
    [Bind(Award + "_Btn_Draw")] public Button Btn_Draw = null!;
    [Bind(Award + "_Btn_Allaward")] public Button Btn_Allaward = null!;
    [Bind(Award + "_Tex_Award_Level")] public TextLabel Tex_Award_Level = null!;

    [Bind(List + "_Yeqian_Saishi")] public Node Yeqian_Saishi = null!;
    [Bind(Tabs + "_Btn_Title_Putong")] public Toggle Btn_Title_Putong = null!;
    [Bind(Tabs + "_Btn_Title_Saishi")] public Toggle Btn_Title_Saishi = null!;
    [Bind(List + "_Scr_Putong")] public ScrollView Scr_Putong = null!;
    [Bind(List + "_Scr_Putong/Viewport/_Content_Putong")] public Node Content_Putong = null!;
    [Bind(List + "_Scr_Saishi")] public ScrollView Scr_Saishi = null!;
    [Bind(List + "_Scr_Saishi/Viewport/_Content_Saishi")] public Node Content_Saishi = null!;
    /// <summary>
    /// The row templates sit beside the scroll views and not inside their content nodes, so the
    /// content holds copies and the template never takes up a place in the list.
    /// </summary>
    [Bind(List + "_Skill01_Saishi")] public Node Skill01_Saishi = null!;
    [Bind(List + "_Skill01_Putong")] public Node Skill01_Putong = null!;

    [Bind("_Img_Dark")] public Image Img_Dark = null!;
    [Bind("fitroot1/_Tankuang")] public Node Tankuang = null!;
    [Bind(Window + "_Btn_Close")] public Button Btn_Close = null!;
    [Bind(Window + "_Scv_All")] public ScrollView Scv_All = null!;
    [Bind(Window + "_Scv_All/Viewport/_Content_All")] public Node Content_All = null!;
    [Bind(Window + "_All01")] public Node All01 = null!;
}
