/*
 * Holds the references through which UICtrlBattleHUD reaches its panel's nodes, each tied by its
 * Bind path to a place in the prefab's tree. It has no logic, so a node renamed or moved in the
 * prefab needs its path changed here too.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Battle.Hud;

/// <summary>
/// The null! initialisers merely quiet the compiler's null checks; a field stays null until
/// something assigns it.
/// </summary>
public sealed class UILayoutBattleHUD : UILayoutBase
{
    [Bind("_Jiashi")] public Node Jiashi = null!;
    /// <summary>
    /// Fields with Jifang in their names serve the player's own side and those with Difang the
    /// other side, as RefreshFactionHP chooses between them.
    /// </summary>
    [Bind("fitroot/shangzhong/JiFangHP/_Img_Fore_Shuijing_Life_Jifang")] public Image Img_Fore_Shuijing_Life_Jifang = null!;
    [Bind("fitroot/shangzhong/JiFangHP/_Text_JiFangHP")] public TextLabel Text_JiFangHP = null!;
    [Bind("fitroot/shangzhong/JiFangHP/_Img_Tili_Jifang")] public Image Img_Tili_Jifang = null!;
    [Bind("fitroot/shangzhong/DiFangHP/_Img_Fore_Shuijing_Life_Difang")] public Image Img_Fore_Shuijing_Life_Difang = null!;
    [Bind("fitroot/shangzhong/DiFangHP/_Text_DiFangHP")] public TextLabel Text_DiFangHP = null!;
    [Bind("fitroot/shangzhong/DiFangHP/_Img_Tili_Difang")] public Image Img_Tili_Difang = null!;
    /// <summary>
    /// This clock and the next take turns: the controller shows this one in normal time and the
    /// other in extra time.
    /// </summary>
    [Bind("fitroot/shangzhong/_TextCountDown")] public TextLabel TextCountDown = null!;
    [Bind("fitroot/shangzhong/_TextCountDown_Jiashi")] public TextLabel TextCountDown_Jiashi = null!;
    [Bind("fitroot/shangzhong/_TimeCountDown")] public TextLabel TimeCountDown = null!;
    [Bind("fitroot/shangzhong/_Img_Tex_Jiashisai")] public Image Img_Tex_Jiashisai = null!;
    /// <summary>
    /// Loss popups come in three strengths per side, the unnumbered one being the weakest. ShowLoss
    /// looks for a text label inside the chosen node to write the number.
    /// </summary>
    [Bind("fitroot/shangzhong/_Difangkouxue")] public Node Difangkouxue = null!;
    [Bind("fitroot/shangzhong/_Difangkouxue02")] public Node Difangkouxue02 = null!;
    [Bind("fitroot/shangzhong/_Difangkouxue03")] public Node Difangkouxue03 = null!;
    [Bind("fitroot/shangzhong/_Jifangkouxue")] public Node Jifangkouxue = null!;
    [Bind("fitroot/shangzhong/_Jifangkouxue02")] public Node Jifangkouxue02 = null!;
    [Bind("fitroot/shangzhong/_Jifangkouxue03")] public Node Jifangkouxue03 = null!;
    [Bind("fitroot/zhengzhong/_SuckBallTimeCountDown")] public TextLabel SuckBallTimeCountDown = null!;
    [Bind("fitroot/zhengzhong/_BornBallTimeCountDown")] public TextLabel BornBallTimeCountDown = null!;
    [Bind("fitroot/zhong/_Text_EnterExtraBattle")] public TextLabel Text_EnterExtraBattle = null!;
    [Bind("fitroot/zhong/_Text_Shuxing")] public TextLabel Text_Shuxing = null!;
    [Bind("fitroot/zhong/_Text_Tips")] public TextLabel Text_Tips = null!;
    [Bind("fitroot/zhong/_Tex_Begin")] public TextLabel Tex_Begin = null!;
    /// <summary>
    /// Result banners; OnBattleResult activates one of these five.
    /// </summary>
    [Bind("fitroot/zhong/_Img_Shengli")] public Image Img_Shengli = null!;
    [Bind("fitroot/zhong/_Img_Shibai")] public Image Img_Shibai = null!;
    [Bind("fitroot/zhong/_Img_Wansheng")] public Image Img_Wansheng = null!;
    [Bind("fitroot/zhong/_Img_Nizhuan")] public Image Img_Nizhuan = null!;
    [Bind("fitroot/zhong/_Img_Pingju")] public Image Img_Pingju = null!;
    [Bind("fitroot/zhong/_TipBig")] public Node TipBig = null!;
    /// <summary>
    /// Sits inside TipBig, so the controller sets the text here but animates the parent.
    /// </summary>
    [Bind("fitroot/zhong/_TipBig/_Tex_TipBig")] public TextLabel Tex_TipBig = null!;
    /// <summary>
    /// Praise images, which OnShotSuccess groups by damage; their order here carries no meaning.
    /// </summary>
    [Bind("fitroot/zhong/_Img_Amazing")] public Image Img_Amazing = null!;
    [Bind("fitroot/zhong/_Img_Comeon")] public Image Img_Comeon = null!;
    [Bind("fitroot/zhong/_Img_Cool")] public Image Img_Cool = null!;
    [Bind("fitroot/zhong/_Img_Excellent")] public Image Img_Excellent = null!;
    [Bind("fitroot/zhong/_Img_Fantastic")] public Image Img_Fantastic = null!;
    [Bind("fitroot/zhong/_Img_Good")] public Image Img_Good = null!;
    [Bind("fitroot/zhong/_Img_Great")] public Image Img_Great = null!;
    [Bind("fitroot/zhong/_Img_Perfect")] public Image Img_Perfect = null!;
}
