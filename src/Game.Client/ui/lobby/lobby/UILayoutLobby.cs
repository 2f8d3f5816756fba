/*
 * Gives the lobby panel's code typed references to the nodes of its prefab, so callers work with
 * fields instead of path strings. Each Bind path runs from the root handed to Parse, and its last
 * part is the field's name with an underscore in front. Parse has to run first: the base call
 * fills the bound fields, then the red points are looked up below five of the bound buttons. Until
 * then the bound fields are null in spite of their non-null types.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Lobby;

public sealed class UILayoutLobby : UILayoutBase
{
    [Bind("fitroot/zuozhong/_Avata")] public Image Avata = null!;

    [Bind("fitroot/youshang/_Tex_Coin")] public TextLabel Tex_Coin = null!;
    [Bind("fitroot/youshang/_Tex_Zuanshi")] public TextLabel Tex_Zuanshi = null!;
    [Bind("fitroot/youshang/_Btn_Add")] public Button Btn_Add = null!;
    [Bind("fitroot/youshang/_Btn_Shezhi")] public Button Btn_Shezhi = null!;
    [Bind("fitroot/youshang/_Btn_Shouqi")] public Button Btn_Shouqi = null!;
    [Bind("fitroot/youshang/_Img_Wifi")] public Image Img_Wifi = null!;
    /// <summary>
    /// The path passes through Dianliang, which has no field of its own. Renaming or moving that
    /// node breaks this path and the two after it.
    /// </summary>
    [Bind("fitroot/youshang/Dianliang/_Img_Lv")] public Image Img_Lv = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Hong")] public Image Img_Hong = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Shandian")] public Image Img_Shandian = null!;
    /// <summary>
    /// Parent of the three nodes bound next. Their paths repeat its own, so moving it in the prefab
    /// means changing four strings.
    /// </summary>
    [Bind("fitroot/youshang/_Huodong")] public Node Huodong = null!;
    [Bind("fitroot/youshang/_Huodong/_Btn_Ad")] public Button Btn_Ad = null!;
    [Bind("fitroot/youshang/_Huodong/_Tex_Yema")] public TextLabel Tex_Yema = null!;
    [Bind("fitroot/youshang/_Huodong/_Btn_Zonglan")] public Button Btn_Zonglan = null!;

    [Bind("fitroot/zuoxia/_SmallChat")] public Node SmallChat = null!;
    [Bind("fitroot/zuoxia/_Btn_Friend")] public Button Btn_Friend = null!;
    [Bind("fitroot/zuoxia/_Btn_Mail")] public Button Btn_Mail = null!;
    [Bind("fitroot/zuoxia/_Btn_Shangcheng")] public Button Btn_Shangcheng = null!;

    [Bind("fitroot/youxia/_Btn_Rank")] public Button Btn_Rank = null!;
    [Bind("fitroot/youxia/_Btn_Fight")] public Button Btn_Fight = null!;
    [Bind("fitroot/youxia/_Btn_Risk")] public Button Btn_Risk = null!;
    [Bind("fitroot/youxia/Rukou/_Btn_Bag")] public Button Btn_Bag = null!;
    [Bind("fitroot/youxia/Rukou/_Btn_Lianmeng")] public Button Btn_Lianmeng = null!;
    [Bind("fitroot/youxia/Rukou/_Btn_Skill")] public Button Btn_Skill = null!;
    [Bind("fitroot/youxia/Rukou/_Btn_Shizhuang")] public Button Btn_Shizhuang = null!;
    [Bind("fitroot/youxia/Rukou/_Btn_Wish")] public Button Btn_Wish = null!;
    [Bind("fitroot/youxia/Rukou/_Btn_Task")] public Button Btn_Task = null!;

    [Bind("fitroot/shangzhong/_Zoumadeng")] public Node Zoumadeng = null!;
    /// <summary>
    /// Bound through the unbound Img_Zhezhao, so the label depends on that node's name as well as
    /// on its own.
    /// </summary>
    [Bind("fitroot/shangzhong/_Zoumadeng/Img_Zhezhao/_Tex_Content")] public TextLabel Tex_Content = null!;

    [Bind("fitroot/zuoshang/_Tex_Charname")] public TextLabel Tex_Charname = null!;
    [Bind("fitroot/zuoshang/_Tex_Lv_Num")] public TextLabel Tex_Lv_Num = null!;
    [Bind("fitroot/zuoshang/_Btn_Touxiang")] public Button Btn_Touxiang = null!;
    /// <summary>
    /// This image and the next are children of the Btn_Touxiang button, so all three paths change
    /// together if the button is moved.
    /// </summary>
    [Bind("fitroot/zuoshang/_Btn_Touxiang/_Img_Head")] public Image Img_Head = null!;
    [Bind("fitroot/zuoshang/_Btn_Touxiang/_Img_Icon_Kuang")] public Image Img_Icon_Kuang = null!;
    [Bind("fitroot/zuoshang/_Btn_Qiandao")] public Button Btn_Qiandao = null!;
    [Bind("fitroot/zuoshang/_Btn_Paihang")] public Button Btn_Paihang = null!;
    [Bind("fitroot/zuoshang/_Btn_Guanzhan")] public Button Btn_Guanzhan = null!;
    [Bind("fitroot/zuoshang/_Btn_GM")] public Button Btn_GM = null!;
    [Bind("fitroot/zuoshang/_Btn_Duihuan")] public Button Btn_Duihuan = null!;
    [Bind("fitroot/zuoshang/_Buff")] public Node Buff = null!;
    [Bind("fitroot/zuoshang/_Buff/_Unit_Buff")] public Node Unit_Buff = null!;
    [Bind("fitroot/zuoshang/_ItemDescribe")] public Node ItemDescribe = null!;
    [Bind("fitroot/zuoshang/_ItemDescribe/_Tex_Buff_Name")] public TextLabel Tex_Buff_Name = null!;
    [Bind("fitroot/zuoshang/_ItemDescribe/_Tex_Buff_Tips")] public TextLabel Tex_Buff_Tips = null!;

    /// <summary>The red points found by name under their entries.</summary>
    public Node? Red_Mail, Red_Friend, Red_Lianmeng, Red_Qiandao, Red_Task;

    public override void Parse(Node root)
    {
        // Has to come first: the lookups below read Btn_Mail and the other buttons, which are
        // still null before the base call.
        base.Parse(root);
        // These lookups go by child name, not by Bind path, and the fields are nullable: an entry
        // without such a child leaves null here, so users must test before showing a red point.
        Red_Mail = Btn_Mail.Node.Child(RedPoint);
        Red_Friend = Btn_Friend.Node.Child(RedPoint);
        Red_Lianmeng = Btn_Lianmeng.Node.Child(RedPoint);
        Red_Qiandao = Btn_Qiandao.Node.Child(RedPoint);
        Red_Task = Btn_Task.Node.Child(RedPoint);
    }

    /// <summary>
    /// One name serves five entries: each looks below its own button, so Btn_Mail and Btn_Task find
    /// different nodes. Renaming the child in the prefab under one entry alone would lose that
    /// entry's red point.
    /// </summary>
    public const string RedPoint = "Img_Tishi";
}
