using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Battle.Hud;

public sealed class UILayoutBattleHUD : UILayoutBase
{
    public Node Jiashi = null!;
    public Image Img_Fore_Shuijing_Life_Jifang = null!;
    public TextLabel Text_JiFangHP = null!;
    public Image Img_Tili_Jifang = null!;
    public Image Img_Fore_Shuijing_Life_Difang = null!;
    public TextLabel Text_DiFangHP = null!;
    public Image Img_Tili_Difang = null!;
    public TextLabel TextCountDown = null!;
    public TextLabel TextCountDown_Jiashi = null!;
    public TextLabel TimeCountDown = null!;
    public Image Img_Tex_Jiashisai = null!;
    public Node Difangkouxue = null!;
    public Node Difangkouxue02 = null!;
    public Node Difangkouxue03 = null!;
    public Node Jifangkouxue = null!;
    public Node Jifangkouxue02 = null!;
    public Node Jifangkouxue03 = null!;
    public TextLabel SuckBallTimeCountDown = null!;
    public TextLabel BornBallTimeCountDown = null!;
    public TextLabel Text_EnterExtraBattle = null!;
    public TextLabel Text_Shuxing = null!;
    public TextLabel Text_Tips = null!;
    public TextLabel Tex_Begin = null!;
    public Image Img_Shengli = null!;
    public Image Img_Shibai = null!;
    public Image Img_Wansheng = null!;
    public Image Img_Nizhuan = null!;
    public Image Img_Pingju = null!;
    public Node TipBig = null!;
    public TextLabel Tex_TipBig = null!;
    public Image Img_Amazing = null!;
    public Image Img_Comeon = null!;
    public Image Img_Cool = null!;
    public Image Img_Excellent = null!;
    public Image Img_Fantastic = null!;
    public Image Img_Good = null!;
    public Image Img_Great = null!;
    public Image Img_Perfect = null!;

    public override void Parse(Node root)
    {
        Jiashi = BindNode("_Jiashi");
        Img_Fore_Shuijing_Life_Jifang = Bind<Image>("fitroot/shangzhong/JiFangHP/_Img_Fore_Shuijing_Life_Jifang");
        Text_JiFangHP = Bind<TextLabel>("fitroot/shangzhong/JiFangHP/_Text_JiFangHP");
        Img_Tili_Jifang = Bind<Image>("fitroot/shangzhong/JiFangHP/_Img_Tili_Jifang");
        Img_Fore_Shuijing_Life_Difang = Bind<Image>("fitroot/shangzhong/DiFangHP/_Img_Fore_Shuijing_Life_Difang");
        Text_DiFangHP = Bind<TextLabel>("fitroot/shangzhong/DiFangHP/_Text_DiFangHP");
        Img_Tili_Difang = Bind<Image>("fitroot/shangzhong/DiFangHP/_Img_Tili_Difang");
        TextCountDown = Bind<TextLabel>("fitroot/shangzhong/_TextCountDown");
        TextCountDown_Jiashi = Bind<TextLabel>("fitroot/shangzhong/_TextCountDown_Jiashi");
        TimeCountDown = Bind<TextLabel>("fitroot/shangzhong/_TimeCountDown");
        Img_Tex_Jiashisai = Bind<Image>("fitroot/shangzhong/_Img_Tex_Jiashisai");
        Difangkouxue = BindNode("fitroot/shangzhong/_Difangkouxue");
        Difangkouxue02 = BindNode("fitroot/shangzhong/_Difangkouxue02");
        Difangkouxue03 = BindNode("fitroot/shangzhong/_Difangkouxue03");
        Jifangkouxue = BindNode("fitroot/shangzhong/_Jifangkouxue");
        Jifangkouxue02 = BindNode("fitroot/shangzhong/_Jifangkouxue02");
        Jifangkouxue03 = BindNode("fitroot/shangzhong/_Jifangkouxue03");
        SuckBallTimeCountDown = Bind<TextLabel>("fitroot/zhengzhong/_SuckBallTimeCountDown");
        BornBallTimeCountDown = Bind<TextLabel>("fitroot/zhengzhong/_BornBallTimeCountDown");
        Text_EnterExtraBattle = Bind<TextLabel>("fitroot/zhong/_Text_EnterExtraBattle");
        Text_Shuxing = Bind<TextLabel>("fitroot/zhong/_Text_Shuxing");
        Text_Tips = Bind<TextLabel>("fitroot/zhong/_Text_Tips");
        Tex_Begin = Bind<TextLabel>("fitroot/zhong/_Tex_Begin");
        Img_Shengli = Bind<Image>("fitroot/zhong/_Img_Shengli");
        Img_Shibai = Bind<Image>("fitroot/zhong/_Img_Shibai");
        Img_Wansheng = Bind<Image>("fitroot/zhong/_Img_Wansheng");
        Img_Nizhuan = Bind<Image>("fitroot/zhong/_Img_Nizhuan");
        Img_Pingju = Bind<Image>("fitroot/zhong/_Img_Pingju");
        TipBig = BindNode("fitroot/zhong/_TipBig");
        Tex_TipBig = Bind<TextLabel>("fitroot/zhong/_TipBig/_Tex_TipBig");
        Img_Amazing = Bind<Image>("fitroot/zhong/_Img_Amazing");
        Img_Comeon = Bind<Image>("fitroot/zhong/_Img_Comeon");
        Img_Cool = Bind<Image>("fitroot/zhong/_Img_Cool");
        Img_Excellent = Bind<Image>("fitroot/zhong/_Img_Excellent");
        Img_Fantastic = Bind<Image>("fitroot/zhong/_Img_Fantastic");
        Img_Good = Bind<Image>("fitroot/zhong/_Img_Good");
        Img_Great = Bind<Image>("fitroot/zhong/_Img_Great");
        Img_Perfect = Bind<Image>("fitroot/zhong/_Img_Perfect");
    }
}
