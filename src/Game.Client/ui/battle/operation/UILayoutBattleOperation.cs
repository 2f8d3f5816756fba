using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Battle.Operation;

public sealed class UILayoutBattleOperation : UILayoutBase
{
    public Node Yuyin = null!;
    public Node Maikefeng = null!;
    public Node DragCamera = null!;
    public Button Btn_Xinximianban = null!;
    public Button Btn_GameOptions = null!;
    public Image Img_Wifi = null!;
    public TextLabel Tex_Ping = null!;
    public Image Btn_Jia = null!;
    public Image Btn_Jian = null!;
    public Image Btn_Shijiao = null!;
    public TextLabel Tex_Heng = null!;
    public TextLabel Tex_Shu = null!;
    public Button GoalkeeperCamera = null!;
    public Image Btn_Hudong = null!;
    public Node Disc = null!;
    public Image Img_CD = null!;
    public TextLabel Txt_CD = null!;
    public Node Move_Touchable = null!;
    public Image Img_Yaogan_Bg = null!;
    public Node Img_Zhishi_Touchable = null!;
    public Image Img_Yaogan_Icon = null!;
    public Button Btn_CancelSkill = null!;
    public Button SkillIcon_Normal1 = null!;
    public Button SkillIcon_Normal2 = null!;
    public Button SkillIcon_1 = null!;
    public Button SkillIcon_2 = null!;
    public Button SskillIcon = null!;
    public Image SkillIcon_Guide = null!;
    public Node Img_Zhishi = null!;
    public Node RootSkillDes = null!;
    public Node Hudong = null!;
    public Image Img_Shoumen_On = null!;
    public Image Img_Zan_On = null!;
    public Image Img_Guli_On = null!;
    public Image Img_Yaoqiu_On = null!;

    public override void Parse(Node root)
    {
        Yuyin = BindNode("fitroot/zuoshang/_Yuyin");
        Maikefeng = BindNode("fitroot/zuoshang/_Maikefeng");
        DragCamera = BindNode("fitroot/youshang/_DragCamera");
        Btn_Xinximianban = Bind<Button>("fitroot/youshang/_Btn_Xinximianban");
        Btn_GameOptions = Bind<Button>("fitroot/youshang/_Btn_GameOptions");
        Img_Wifi = Bind<Image>("fitroot/youshang/_Img_Wifi");
        Tex_Ping = Bind<TextLabel>("fitroot/youshang/_Tex_Ping");
        Btn_Jia = Bind<Image>("fitroot/youshang/Xiangji/_Btn_Jia");
        Btn_Jian = Bind<Image>("fitroot/youshang/Xiangji/_Btn_Jian");
        Btn_Shijiao = Bind<Image>("fitroot/youshang/Xiangji/_Btn_Shijiao");
        Tex_Heng = Bind<TextLabel>("fitroot/youshang/Xiangji/_Btn_Shijiao/_Tex_Heng");
        Tex_Shu = Bind<TextLabel>("fitroot/youshang/Xiangji/_Btn_Shijiao/_Tex_Shu");
        GoalkeeperCamera = Bind<Button>("fitroot/youshang/_GoalkeeperCamera");
        Btn_Hudong = Bind<Image>("fitroot/youshang/_Btn_Hudong");
        Disc = BindNode("fitroot/youshang/_Btn_Hudong/_Disc");
        Img_CD = Bind<Image>("fitroot/youshang/_Btn_Hudong/_Img_CD");
        Txt_CD = Bind<TextLabel>("fitroot/youshang/_Btn_Hudong/_Txt_CD");
        Move_Touchable = BindNode("fitroot/zuoxia/_Move_Touchable");
        Img_Yaogan_Bg = Bind<Image>("fitroot/zuoxia/_Move_Touchable/_Img_Yaogan_Bg");
        Img_Zhishi_Touchable = BindNode("fitroot/zuoxia/_Move_Touchable/_Img_Yaogan_Bg/_Img_Zhishi_Touchable");
        Img_Yaogan_Icon = Bind<Image>("fitroot/zuoxia/_Move_Touchable/_Img_Yaogan_Icon");
        Btn_CancelSkill = Bind<Button>("fitroot/youxia/_Btn_CancelSkill");
        SkillIcon_Normal1 = Bind<Button>("fitroot/youxia/_SkillIcon_Normal1");
        SkillIcon_Normal2 = Bind<Button>("fitroot/youxia/_SkillIcon_Normal2");
        SkillIcon_1 = Bind<Button>("fitroot/youxia/_SkillIcon_1");
        SkillIcon_2 = Bind<Button>("fitroot/youxia/_SkillIcon_2");
        SskillIcon = Bind<Button>("fitroot/youxia/_SskillIcon");
        SkillIcon_Guide = Bind<Image>("fitroot/youxia/_SkillIcon_Guide");
        Img_Zhishi = BindNode("fitroot/youxia/_SkillIcon_Guide/_Img_Zhishi");
        RootSkillDes = BindNode("fitroot/_RootSkillDes");
        Hudong = BindNode("fitroot/_Hudong");
        Img_Shoumen_On = Bind<Image>("fitroot/_Hudong/_Img_Shoumen_On");
        Img_Zan_On = Bind<Image>("fitroot/_Hudong/_Img_Zan_On");
        Img_Guli_On = Bind<Image>("fitroot/_Hudong/_Img_Guli_On");
        Img_Yaoqiu_On = Bind<Image>("fitroot/_Hudong/_Img_Yaoqiu_On");
    }
}
