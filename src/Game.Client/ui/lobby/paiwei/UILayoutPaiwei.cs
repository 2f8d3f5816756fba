/*
 * Gives UICtrlPaiwei typed access to the nodes of the ranked lobby, one field for each bound path.
 * The null! initialisers merely quiet the null check, so a field is unusable until binding has
 * filled it. The paths must match the prefab's node names letter for letter. The season sheet and
 * its contents lie under fitroot1, apart from the main screen under fitroot.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Paiwei;

public sealed class UILayoutPaiwei : UILayoutBase
{
    /// <summary>
    /// Shared path prefixes, ending in a slash so that a node name can follow directly. They are
    /// const because attribute arguments must be compile-time constants.
    /// </summary>
    private const string Top = "fitroot/youshang/";
    private const string Bottom = "fitroot/xiazhong/";
    private const string Sheet = "fitroot1/zuozhong/_RootSaijishuju/";

    [Bind("fitroot/zuoshang/_Btn_Return")] public Button Btn_Return = null!;
    [Bind("fitroot/zuoshang/_Tex_Title")] public TextLabel Tex_Title = null!;
    [Bind("fitroot/zuoshang/_Btn_Rule")] public Button Btn_Rule = null!;
    [Bind(Top + "_Img_Wifi")] public Image Img_Wifi = null!;
    [Bind(Top + "Dianliang/_Img_Lv")] public Image Img_Lv = null!;
    [Bind(Top + "Dianliang/_Img_Hong")] public Image Img_Hong = null!;
    [Bind(Top + "Dianliang/_Img_Shandian")] public Image Img_Shandian = null!;
    [Bind(Top + "_Tex_Jieshu")] public TextLabel Tex_Jieshu = null!;
    /// <summary>
    /// Bound as a bare node because CommonTools.SetGrade takes the whole node and fills it; Season
    /// and History on the sheet are used in the same way.
    /// </summary>
    [Bind("fitroot/juzhong/_Paiwei_Star")] public Node Paiwei_Star = null!;
    [Bind("fitroot/juzhong/_Btn_Danrenpipei")] public Button Btn_Danrenpipei = null!;
    [Bind("fitroot/juzhong/_Btn_Duorenpipei")] public Button Btn_Duorenpipei = null!;
    /// <summary>
    /// Lies outside the sheet's node, so it can be visible while the sheet is inactive.
    /// </summary>
    [Bind("fitroot/zuozhong/_Btn_Saijishuju")] public Button Btn_Saijishuju = null!;
    [Bind("fitroot/zuoxia/_Btn_Paihangbang")] public Button Btn_Paihangbang = null!;
    [Bind(Bottom + "_Tex_Season")] public TextLabel Tex_Season = null!;
    [Bind(Bottom + "_Img_Tossel")] public Image Img_Tossel = null!;
    /// <summary>
    /// Its FillAmount shows the points as a share of one star, from RefreshPoint.
    /// </summary>
    [Bind(Bottom + "_Img_Tossel/_Img_Tiao_Tosselzhishu")] public Image Img_Tiao_Tosselzhishu = null!;
    [Bind(Bottom + "_Img_Tossel/_Tex_Baifenbi")] public TextLabel Tex_Baifenbi = null!;
    [Bind(Bottom + "_Btn_Help")] public Button Btn_Help = null!;
    [Bind(Bottom + "_Tex_Jifen")] public TextLabel Tex_Jifen = null!;
    [Bind(Bottom + "Jiangli/_Jiangli_Daoju")] public Node Jiangli_Daoju = null!;
    [Bind(Bottom + "Jiangli/_Jiangli_Touxiang")] public Node Jiangli_Touxiang = null!;
    [Bind(Bottom + "Jiangli/_Jiangli_Shizhuang")] public Node Jiangli_Shizhuang = null!;
    /// <summary>
    /// Sits outside fitroot1, so the sheet's slide does not move it and it needs its own SetActive
    /// call.
    /// </summary>
    [Bind("_Img_Dark_TanKuang")] public Image Img_Dark_TanKuang = null!;
    /// <summary>
    /// The node that slides and is switched on and off; the controls bound through Sheet, the close
    /// button included, move and disappear with it. Its path repeats Sheet without the last slash,
    /// so rename both together.
    /// </summary>
    [Bind("fitroot1/zuozhong/_RootSaijishuju")] public Node RootSaijishuju = null!;
    [Bind(Sheet + "_Season")] public Node Season = null!;
    [Bind(Sheet + "_History")] public Node History = null!;
    [Bind(Sheet + "_Tex_Sheng")] public TextLabel Tex_Sheng = null!;
    [Bind(Sheet + "_Tex_Ci")] public TextLabel Tex_Ci = null!;
    [Bind(Sheet + "_Tex_Lv")] public TextLabel Tex_Lv = null!;
    [Bind(Sheet + "_Tex_Liansheng")] public TextLabel Tex_Liansheng = null!;
    [Bind(Sheet + "_Tex_Mshu")] public TextLabel Tex_Mshu = null!;
    [Bind(Sheet + "_Tex_Zongfen")] public TextLabel Tex_Zongfen = null!;
    /// <summary>
    /// These six are not in battle_data order; RefreshData pairs them with the indexes.
    /// </summary>
    [Bind(Sheet + "_Tex_Number_Defen")] public TextLabel Tex_Number_Defen = null!;
    [Bind(Sheet + "_Tex_Number_Fangshou")] public TextLabel Tex_Number_Fangshou = null!;
    [Bind(Sheet + "_Tex_Number_Zhugong")] public TextLabel Tex_Number_Zhugong = null!;
    [Bind(Sheet + "_Tex_Number_Duanqiu")] public TextLabel Tex_Number_Duanqiu = null!;
    [Bind(Sheet + "_Tex_Number_Chuanqiu")] public TextLabel Tex_Number_Chuanqiu = null!;
    [Bind(Sheet + "_Tex_Number_Pumen")] public TextLabel Tex_Number_Pumen = null!;
    [Bind(Sheet + "_Btn_X_Saijishuju")] public Button Btn_X_Saijishuju = null!;
}
