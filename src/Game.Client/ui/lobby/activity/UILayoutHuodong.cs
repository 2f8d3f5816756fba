/*
 * Maps the nodes and controls of the activities panel to typed fields by their paths in the
 * prefab. UICtrlHuodong reads them through its Layout to hook up clicks and to switch between the
 * Huodong and Youxigonggao pages. The paths are put together from shared prefixes, so they must
 * follow the node names of the asset exactly.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Activity;

/// <summary>
/// The fields start as null and the null! only quiets the compiler, so they can be read only after
/// binding has filled them.
/// </summary>
public sealed class UILayoutHuodong : UILayoutBase
{
    /// <summary>
    /// The prefixes are constants because attribute arguments must be known at compile time.
    /// Renaming a node in the asset means changing its prefix here and any path that spells the
    /// node out.
    /// </summary>
    private const string R = "fitroot/Root/";
    private const string Name = R + "_Yeqian_Huodongmingcheng/";
    private const string Tabs = R + "_Yeqian_Huodong_Gonggao/";
    private const string Notice = R + "_Youxigonggao/";
    /// <summary>
    /// Ends in a slash, as the other prefixes do, so that child names can be appended directly.
    /// </summary>
    private const string Unit = R + "_Huodong/Huodonglingqu/Scv_Huodong/Viewport/_Content_Huodong/_Unit_Huodong/";

    [Bind(R + "_Btn_Guanbi")] public Button Btn_Guanbi = null!;

    [Bind(R + "_Yeqian_Huodongmingcheng")] public Node Yeqian_Huodongmingcheng = null!;
    [Bind(Name + "ToggleGroupDown/_Btn_Title_Huodong")] public Toggle Btn_Title_Huodong = null!;
    [Bind(Name + "ToggleGroupDown/_Btn_Title_Huodong/_Tex_Huodong")] public TextLabel Tex_Huodong = null!;

    [Bind(R + "_Yeqian_Huodong_Gonggao")] public Node Yeqian_Huodong_Gonggao = null!;
    [Bind(Tabs + "ToggleGroupDown/_Btn_Title_Richanghuodong")] public Toggle Btn_Title_Richanghuodong = null!;
    [Bind(Tabs + "ToggleGroupDown/_Btn_Title_youxigonggao")] public Toggle Btn_Title_youxigonggao = null!;
    [Bind(Tabs + "ToggleGroupDown/_Btn_Title_Xinshouhuodong")] public Toggle Btn_Title_Xinshouhuodong = null!;
    [Bind(Tabs + "ToggleGroupDown/_Btn_Title_Richanghuodong/_Tex_Richanghuodong")] public TextLabel Tex_Richanghuodong = null!;
    [Bind(Tabs + "ToggleGroupDown/_Btn_Title_youxigonggao/_Tex_youxigonggao")] public TextLabel Tex_youxigonggao = null!;
    [Bind(Tabs + "ToggleGroupDown/_Btn_Title_Xinshouhuodong/_Tex_Xinshouhuodong")] public TextLabel Tex_Xinshouhuodong = null!;

    [Bind(R + "_Youxigonggao")] public Node Youxigonggao = null!;
    [Bind(Notice + "_Tex_Leijidenglu")] public TextLabel Tex_Leijidenglu = null!;
    [Bind(Notice + "_Tex_Leijidenglu_Huodongshijian")] public TextLabel Tex_Leijidenglu_Huodongshijian = null!;

    [Bind(R + "_Huodong")] public Node Huodong = null!;
    /// <summary>
    /// Spells out the parent part of Unit, so the two must change together.
    /// </summary>
    [Bind(R + "_Huodong/Huodonglingqu/Scv_Huodong/Viewport/_Content_Huodong")] public Node Content_Huodong = null!;
    [Bind(Unit)] public Node Unit_Huodong = null!;
    [Bind(Unit + "_lingqu")] public Node lingqu = null!;
    [Bind(Unit + "_lingqu/_Tex_Diyitian")] public TextLabel Tex_Diyitian = null!;
    [Bind(Unit + "_lingqu/_Btn_Lingqu")] public Button Btn_Lingqu = null!;
    [Bind(Unit + "_Duihuan")] public Node Duihuan = null!;
    [Bind(Unit + "_Duihuan/_Tex_Duihuan")] public TextLabel Tex_Duihuan = null!;
    [Bind(Unit + "_Duihuan/_Tex_Duihuancishu")] public TextLabel Tex_Duihuancishu = null!;
    [Bind(Unit + "_Duihuan/_Btn_Duihuan")] public Button Btn_Duihuan = null!;
}
