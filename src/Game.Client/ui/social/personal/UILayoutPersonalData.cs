/*
 * Holds the references to the nodes and controls of the personal data panel, each tied by its Bind
 * attribute to a path in the prefab. It has no behaviour: UICtrlPersonalData reads the fields
 * through Layout and does all the work. A path is the contract with the prefab, so renaming or
 * moving a node there means changing the string here. In these paths the last segment is the
 * field's name with an underscore in front. The null! initialisers only quiet the compiler, so a
 * field must not be used before binding has filled it.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Social.Personal;

public sealed class UILayoutPersonalData : UILayoutBase
{
    /// <summary>
    /// The prefixes are const because attribute arguments must be compile-time constants. Each ends
    /// in a slash, so a node name can be appended directly.
    /// </summary>
    private const string Top = "fitroot/youshang/";
    private const string Tabs = "fitroot/zuozhong/_Yeqian_Geren/";
    private const string Base = "fitroot/juzhong/_Root_Jibenxinxi/";
    /// <summary>
    /// Built on Base: Info + "_Tex_Level" gives
    /// "fitroot/juzhong/_Root_Jibenxinxi/Information/_Tex_Level".
    /// </summary>
    private const string Info = Base + "Information/";
    private const string Battle = "fitroot/juzhong/_Root_Battle/";
    private const string History = "fitroot/juzhong/_Root_History/";
    /// <summary>
    /// The windows' prefixes start at fitroot1, the pages' at fitroot, so the windows do not lie
    /// inside any page root and are not hidden along with one.
    /// </summary>
    private const string Name = "fitroot1/_ChangeName/Root/";
    private const string Photo = "fitroot1/_ChoosePhotoFrame/juzhong/";
    private const string Details = "fitroot1/_GloryDetails/juzhong/";
    private const string Glory = "fitroot1/_ChangeGlory/juzhong/";

    [Bind("fitroot/zuoshang/_Btn_Return_Geren")] public Button Btn_Return_Geren = null!;
    [Bind("fitroot/zuoshang/_Btn_Rule_Geren")] public Button Btn_Rule_Geren = null!;
    [Bind(Top + "_Tex_Coin_Geren")] public TextLabel Tex_Coin_Geren = null!;
    [Bind(Top + "_Tex_Zuanshi_Geren")] public TextLabel Tex_Zuanshi_Geren = null!;
    [Bind(Top + "_Btn_Add_Geren")] public Button Btn_Add_Geren = null!;
    [Bind(Top + "_Btn_Shezhi_Geren")] public Button Btn_Shezhi_Geren = null!;
    [Bind(Top + "_Img_Wifi_Geren")] public Image Img_Wifi_Geren = null!;
    /// <summary>
    /// These three battery images are handed together to SetBatteryBg on every update.
    /// </summary>
    [Bind(Top + "Dianliang/_Img_Lv_Geren")] public Image Img_Lv_Geren = null!;
    [Bind(Top + "Dianliang/_Img_Hong_Geren")] public Image Img_Hong_Geren = null!;
    [Bind(Top + "Dianliang/_Img_Shandian_Geren")] public Image Img_Shandian_Geren = null!;

    [Bind("fitroot/zuozhong/_Yeqian_Geren")] public Node Yeqian_Geren = null!;
    /// <summary>
    /// The five page tabs. Init sets IsOn on each of them, so a tab added here also needs its line
    /// there.
    /// </summary>
    [Bind(Tabs + "ToggleGroupDown/_Btn_Title_Jibenxinxi")] public Toggle Btn_Title_Jibenxinxi = null!;
    [Bind(Tabs + "ToggleGroupDown/_Btn_Title_Duizhan")] public Toggle Btn_Title_Duizhan = null!;
    [Bind(Tabs + "ToggleGroupDown/_Btn_Title_Chengjiu")] public Toggle Btn_Title_Chengjiu = null!;
    [Bind(Tabs + "ToggleGroupDown/_Btn_Title_Shengya")] public Toggle Btn_Title_Shengya = null!;
    [Bind(Tabs + "ToggleGroupDown/_Btn_Title_History")] public Toggle Btn_Title_History = null!;
    /// <summary>
    /// A TextLabel despite its Btn prefix. It lies under ToggleGroupUp, apart from the toggle of
    /// the same name under ToggleGroupDown, which is why OnShow switches both.
    /// </summary>
    [Bind(Tabs + "ToggleGroupUp/_Btn_Title_Chengjiu_Up")] public TextLabel Btn_Title_Chengjiu_Up = null!;

    /// <summary>
    /// Root of the base page; fields built on Base or Info lie under it and go out of sight with
    /// it.
    /// </summary>
    [Bind("fitroot/juzhong/_Root_Jibenxinxi")] public Node Root_Jibenxinxi = null!;
    /// <summary>
    /// Parent of the head and frame images below; its node is what SetHeadCtrl receives to draw the
    /// two together.
    /// </summary>
    [Bind(Info + "_Img_Dikuang_Touxiang")] public Image Img_Dikuang_Touxiang = null!;
    [Bind(Info + "_Img_Dikuang_Touxiang/_Img_Head")] public Image Img_Head = null!;
    [Bind(Info + "_Img_Dikuang_Touxiang/_Img_Icon_Kuang")] public Image Img_Icon_Kuang = null!;
    [Bind(Info + "_Img_Sex")] public Image Img_Sex = null!;
    [Bind(Info + "_Tex_PlayerName")] public TextLabel Tex_PlayerName = null!;
    [Bind(Info + "_Btn_ChangeName")] public Button Btn_ChangeName = null!;
    [Bind(Info + "_Tex_Level")] public TextLabel Tex_Level = null!;
    /// <summary>
    /// Takes the Fill part of ExpBar, while Tex_Number next to it takes the Text part.
    /// </summary>
    [Bind(Info + "Img_Dikuang_Jingyantiao/_Img_Jingyantiao")] public Image Img_Jingyantiao = null!;
    [Bind(Info + "Img_Dikuang_Jingyantiao/_Tex_Number")] public TextLabel Tex_Number = null!;
    [Bind(Info + "_Paiwei_Dangqian")] public Node Paiwei_Dangqian = null!;
    [Bind(Info + "_Paiwei_Zuigao")] public Node Paiwei_Zuigao = null!;
    [Bind(Info + "_Tex_Gonghui")] public TextLabel Tex_Gonghui = null!;
    [Bind(Info + "_Tex_Zhiwei")] public TextLabel Tex_Zhiwei = null!;
    [Bind(Info + "_Btn_Texiao")] public Button Btn_Texiao = null!;
    [Bind(Info + "_Btn_Xiangkuang")] public Button Btn_Xiangkuang = null!;
    [Bind(Info + "_Btn_Touxiang")] public Button Btn_Touxiang = null!;
    [Bind(Base + "_Group_Rongyao")] public Node Group_Rongyao = null!;
    /// <summary>
    /// RefreshBaseInfo fills this image although its path lies under _Root_Chengjiu and not under
    /// the base page's root.
    /// </summary>
    [Bind("fitroot/juzhong/_Root_Chengjiu/My/_Img_Frame_Head/_Img_Vip")] public Image Img_Vip = null!;
    /// <summary>
    /// Sits directly under the panel's root, outside fitroot and fitroot1, and is shared by the
    /// five windows; RefreshZhezhao alone decides when it shows within the code of the card.
    /// </summary>
    [Bind("_Img_Zhezhao_Tankuang")] public Image Img_Zhezhao_Tankuang = null!;
    [Bind("fitroot/juzhong/_Root_Chengjiu")] public Node Root_Chengjiu = null!;
    [Bind("fitroot1/_Tankuang")] public Node Tankuang = null!;

    [Bind("fitroot/juzhong/_Root_Battle")] public Node Root_Battle = null!;
    /// <summary>
    /// Not the group that holds the page tabs: that one is "ToggleGroupDown" without the underscore
    /// under Tabs, this one belongs to the battle page.
    /// </summary>
    [Bind(Battle + "_ToggleGroupDown")] public ToggleGroup ToggleGroupDown = null!;
    [Bind(Battle + "_ToggleGroupDown/_Btn_Title_ThisWeek")] public Toggle Btn_Title_ThisWeek = null!;
    [Bind(Battle + "_ToggleGroupDown/_Btn_Title_Recently")] public Toggle Btn_Title_Recently = null!;
    [Bind(Battle + "_ToggleGroupDown/_Btn_Title_All")] public Toggle Btn_Title_All = null!;
    /// <summary>
    /// History rows have children of the same names, such as Tex_Shanghai, but those are looked up
    /// inside each row and never through these fields.
    /// </summary>
    [Bind(Battle + "Data/_Tex_Shanghai")] public TextLabel Tex_Shanghai = null!;
    [Bind(Battle + "Data/_Tex_Duanqiu")] public TextLabel Tex_Duanqiu = null!;
    [Bind(Battle + "Data/_Tex_Chuanqiu")] public TextLabel Tex_Chuanqiu = null!;
    [Bind(Battle + "Data/_Tex_Zhugong")] public TextLabel Tex_Zhugong = null!;
    [Bind(Battle + "Data/_Tex_Zudang")] public TextLabel Tex_Zudang = null!;
    [Bind(Battle + "Data/_Tex_Baohu")] public TextLabel Tex_Baohu = null!;
    /// <summary>
    /// The Changjun labels and the Shujutiao images further down repeat the six figures above in
    /// the same order, from Shanghai to Baohu.
    /// </summary>
    [Bind(Battle + "Data/_Tex_Changjunshanghai")] public TextLabel Tex_Changjunshanghai = null!;
    [Bind(Battle + "Data/_Tex_Changjunduanqiu")] public TextLabel Tex_Changjunduanqiu = null!;
    [Bind(Battle + "Data/_Tex_Changjunchuanqiu")] public TextLabel Tex_Changjunchuanqiu = null!;
    [Bind(Battle + "Data/_Tex_Changjunzhugong")] public TextLabel Tex_Changjunzhugong = null!;
    [Bind(Battle + "Data/_Tex_Changjunzudang")] public TextLabel Tex_Changjunzudang = null!;
    [Bind(Battle + "Data/_Tex_Changjunbaohu")] public TextLabel Tex_Changjunbaohu = null!;
    [Bind(Battle + "Shujutiao/_Img_Shanghaitiao")] public Image Img_Shanghaitiao = null!;
    [Bind(Battle + "Shujutiao/_Img_Duanqiutiao")] public Image Img_Duanqiutiao = null!;
    [Bind(Battle + "Shujutiao/_Img_Chuanqiutiao")] public Image Img_Chuanqiutiao = null!;
    [Bind(Battle + "Shujutiao/_Img_Zhugongtiao")] public Image Img_Zhugongtiao = null!;
    [Bind(Battle + "Shujutiao/_Img_Zudangtiao")] public Image Img_Zudangtiao = null!;
    [Bind(Battle + "Shujutiao/_Img_Baohutiao")] public Image Img_Baohutiao = null!;
    [Bind(Battle + "_Tex_WinRate")] public TextLabel Tex_WinRate = null!;
    [Bind(Battle + "_Img_Pingjia")] public Image Img_Pingjia = null!;
    [Bind(Battle + "_Tex_Mvp")] public TextLabel Tex_Mvp = null!;
    [Bind(Battle + "Shaixuan/_Btn_Dakai")] public Button Btn_Dakai = null!;
    [Bind(Battle + "Shaixuan/_Btn_Dakai/_Btn_Dakai_Label")] public TextLabel Btn_Dakai_Label = null!;
    [Bind(Battle + "_Btn_Share")] public Button Btn_Share = null!;
    /// <summary>
    /// This background and the list below lie outside _Root_Battle, so hiding the battle page's
    /// root does not hide them.
    /// </summary>
    [Bind("_Img_BattleShaixuan_Bg")] public Image Img_BattleShaixuan_Bg = null!;
    [Bind("fitroot1/_BattleShaixuanList")] public Node BattleShaixuanList = null!;
    [Bind("fitroot1/_BattleShaixuanList/_ItemList")] public Node ItemList = null!;

    [Bind("fitroot/juzhong/_Root_History")] public Node Root_History = null!;
    [Bind(History + "ScrollView_History/Viewport/_Content_History")] public Node Content_History = null!;
    /// <summary>
    /// The template row lies inside the content node it is used to fill; RefreshList is given both,
    /// so the content is not made of match rows alone.
    /// </summary>
    [Bind(History + "ScrollView_History/Viewport/_Content_History/_Unit_History")] public Node Unit_History = null!;
    /// <summary>
    /// Shown when the match list is empty, which includes the time before any history has arrived.
    /// </summary>
    [Bind(History + "_Empty")] public Node Empty = null!;

    /// <summary>
    /// Root of the rename window, switched by IsShowChangeName.
    /// </summary>
    [Bind("fitroot1/_ChangeName")] public Node ChangeName = null!;
    [Bind(Name + "_Btn_Cancel")] public Button Btn_Cancel = null!;
    [Bind(Name + "_Btn_Confirm")] public Button Btn_Confirm = null!;
    /// <summary>
    /// Shares its handler with Btn_Cancel, so both ways of closing behave alike.
    /// </summary>
    [Bind(Name + "_Btn_X_Name")] public Button Btn_X_Name = null!;
    [Bind(Name + "_Tex_Own")] public TextLabel Tex_Own = null!;
    /// <summary>
    /// Emptied when the window opens and left alone by redraws, so data arriving meanwhile does not
    /// wipe the typing.
    /// </summary>
    [Bind(Name + "_Ipt_NewName")] public InputField Ipt_NewName = null!;

    /// <summary>
    /// One window for heads and frames; the mode decides which of the two titles below is active.
    /// </summary>
    [Bind("fitroot1/_ChoosePhotoFrame")] public Node ChoosePhotoFrame = null!;
    /// <summary>
    /// Both titles are TextLabels despite their Img prefix, so their wording is text and not a
    /// picture.
    /// </summary>
    [Bind(Photo + "_Img_Title_Frame")] public TextLabel Img_Title_Frame = null!;
    [Bind(Photo + "_Img_Title_Touxiang")] public TextLabel Img_Title_Touxiang = null!;
    [Bind(Photo + "_Btn_X_PhotoFrame")] public Button Btn_X_PhotoFrame = null!;
    [Bind(Photo + "ScrollView_Glory/Viewport/_Content_PhotoFrame")] public Node Content_PhotoFrame = null!;
    [Bind(Photo + "_Btn_Change")] public Button Btn_Change = null!;
    [Bind(Photo + "_PhotoFrame")] public Node PhotoFrame = null!;
    [Bind(Photo + "_PhotoFrame/_Tex_PhotoFrameName")] public TextLabel Tex_PhotoFrameName = null!;
    /// <summary>
    /// The large preview; its node goes to SetHeadCtrl with the focused id and the other part as
    /// currently worn.
    /// </summary>
    [Bind(Photo + "_PhotoFrame/_Img_PhotoFrame_Touxiang")] public Image Img_PhotoFrame_Touxiang = null!;
    [Bind(Photo + "_PhotoFrame/_Tex_Describe")] public TextLabel Tex_Describe = null!;
    /// <summary>
    /// Unlike the history row, this template is kept under ModelUnit, outside the content node that
    /// receives the cells.
    /// </summary>
    [Bind(Photo + "ModelUnit/_Unit_PhotoFrame")] public Node Unit_PhotoFrame = null!;

    [Bind("fitroot1/_GloryDetails")] public Node GloryDetails = null!;
    [Bind(Details + "_Btn_X_Details")] public Button Btn_X_Details = null!;
    [Bind(Details + "_Scroll_GloryDetails")] public ScrollView Scroll_GloryDetails = null!;
    /// <summary>
    /// The path has "View" here where the other scroll areas have "Viewport"; it must match the
    /// prefab's node literally.
    /// </summary>
    [Bind(Details + "_Scroll_GloryDetails/View/_Grid_GloryDetails")] public Node Grid_GloryDetails = null!;

    [Bind("fitroot1/_ChangeGlory")] public Node ChangeGlory = null!;
    [Bind(Glory + "_Btn_X_Glory")] public Button Btn_X_Glory = null!;
    [Bind(Glory + "ScrollView_Glory/Viewport/_Content_Glory")] public Node Content_Glory = null!;
    /// <summary>
    /// Like the history row, this template lies inside its own content node.
    /// </summary>
    [Bind(Glory + "ScrollView_Glory/Viewport/_Content_Glory/_Unit_Glory")] public Node Unit_Glory = null!;
}
