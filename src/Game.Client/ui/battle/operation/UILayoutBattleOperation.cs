/*
 * Gathers typed references to the nodes and components of the battle controls, so that other code
 * can reach them without looking up paths itself. Each field carries a Bind path starting at
 * fitroot, and its type tells whether the node itself or a Button, Image or TextLabel on it is
 * wanted. The paths are plain strings that the compiler cannot check, so a node renamed or moved
 * in the prefab needs the same change here. The null! initialisers only silence the nullable
 * check: a field holds null until it has been bound.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Battle.Operation;

public sealed class UILayoutBattleOperation : UILayoutBase
{
    [Bind("fitroot/zuoshang/_Yuyin")] public Node Yuyin = null!;
    [Bind("fitroot/zuoshang/_Maikefeng")] public Node Maikefeng = null!;
    [Bind("fitroot/CameraSetTemp")] public Node CameraSetTemp = null!;
    [Bind("fitroot/youshang/_DragCamera")] public Node DragCamera = null!;
    [Bind("fitroot/youshang/_Btn_Xinximianban")] public Button Btn_Xinximianban = null!;
    [Bind("fitroot/youshang/_Btn_GameOptions")] public Button Btn_GameOptions = null!;
    [Bind("fitroot/youshang/_Img_Wifi")] public Image Img_Wifi = null!;
    [Bind("fitroot/youshang/_Tex_Ping")] public TextLabel Tex_Ping = null!;
    /// <summary>
    /// Declared as Image, not Button, despite the prefix, as are the next two and Btn_Hudong; code
    /// using them gets no Button members.
    /// </summary>
    [Bind("fitroot/youshang/Xiangji/_Btn_Jia")] public Image Btn_Jia = null!;
    [Bind("fitroot/youshang/Xiangji/_Btn_Jian")] public Image Btn_Jian = null!;
    [Bind("fitroot/youshang/Xiangji/_Btn_Shijiao")] public Image Btn_Shijiao = null!;
    /// <summary>
    /// Both labels sit below Btn_Shijiao, so hiding that node hides them too.
    /// </summary>
    [Bind("fitroot/youshang/Xiangji/_Btn_Shijiao/_Tex_Heng")] public TextLabel Tex_Heng = null!;
    [Bind("fitroot/youshang/Xiangji/_Btn_Shijiao/_Tex_Shu")] public TextLabel Tex_Shu = null!;
    [Bind("fitroot/youshang/_GoalkeeperCamera")] public Button GoalkeeperCamera = null!;
    [Bind("fitroot/youshang/_Btn_Hudong")] public Image Btn_Hudong = null!;
    [Bind("fitroot/youshang/_Btn_Hudong/_Disc")] public Node Disc = null!;
    [Bind("fitroot/youshang/_Btn_Hudong/_Img_CD")] public Image Img_CD = null!;
    [Bind("fitroot/youshang/_Btn_Hudong/_Txt_CD")] public TextLabel Txt_CD = null!;
    [Bind("fitroot/zuoxia/_Move_Touchable")] public Node Move_Touchable = null!;
    [Bind("fitroot/zuoxia/_Move_Touchable/_Img_Yaogan_Bg")] public Image Img_Yaogan_Bg = null!;
    [Bind("fitroot/zuoxia/_Move_Touchable/_Img_Yaogan_Bg/_Img_Zhishi_Touchable")] public Node Img_Zhishi_Touchable = null!;
    /// <summary>
    /// A sibling of the background, not its child: moving Img_Yaogan_Bg carries
    /// Img_Zhishi_Touchable along but leaves this icon in place.
    /// </summary>
    [Bind("fitroot/zuoxia/_Move_Touchable/_Img_Yaogan_Icon")] public Image Img_Yaogan_Icon = null!;
    [Bind("fitroot/youxia/_Btn_CancelSkill")] public Button Btn_CancelSkill = null!;
    [Bind("fitroot/youxia/_SkillIcon_Normal1")] public Button SkillIcon_Normal1 = null!;
    [Bind("fitroot/youxia/_SkillIcon_Normal2")] public Button SkillIcon_Normal2 = null!;
    [Bind("fitroot/youxia/_SkillIcon_1")] public Button SkillIcon_1 = null!;
    [Bind("fitroot/youxia/_SkillIcon_2")] public Button SkillIcon_2 = null!;
    [Bind("fitroot/youxia/_SskillIcon")] public Button SskillIcon = null!;
    [Bind("fitroot/youxia/_SkillIcon_Guide")] public Image SkillIcon_Guide = null!;
    [Bind("fitroot/youxia/_SkillIcon_Guide/_Img_Zhishi")] public Node Img_Zhishi = null!;
    [Bind("fitroot/_RootSkillDes")] public Node RootSkillDes = null!;
    [Bind("fitroot/_Hudong")] public Node Hudong = null!;
    /// <summary>
    /// This image and the three after it are children of Hudong, so they can only be seen while
    /// that node is active.
    /// </summary>
    [Bind("fitroot/_Hudong/_Img_Shoumen_On")] public Image Img_Shoumen_On = null!;
    [Bind("fitroot/_Hudong/_Img_Zan_On")] public Image Img_Zan_On = null!;
    [Bind("fitroot/_Hudong/_Img_Guli_On")] public Image Img_Guli_On = null!;
    [Bind("fitroot/_Hudong/_Img_Yaoqiu_On")] public Image Img_Yaoqiu_On = null!;
}
