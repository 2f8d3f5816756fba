/*
 * Names the nodes and components of the mall panel that its controller works with, and contains no
 * logic. Each public field carries a Bind path into the panel's prefab, put together from the
 * prefix constants at the top. The controller reaches the fields through Layout, switching nodes,
 * setting texts and attaching clicks. A path is plain text, so a node renamed or moved in the
 * prefab must be changed here too, and the compiler will not notice a mismatch.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Shop.Mall;

/// <summary>
/// The class assigns no field itself; null! only quiets the compiler, on the understanding that
/// binding fills the fields before the controller reads them.
/// </summary>
public sealed class UILayoutMall : UILayoutBase
{
    /// <summary>
    /// The prefixes are constants because attribute arguments must be known at compile time. Each
    /// ends in a slash, so a node name can be appended directly.
    /// </summary>
    private const string S = "fitroot/_Shizhuang/";
    /// <summary>
    /// Built on the section prefix, giving fitroot/_Shizhuang/_Detail_Shizhuang/. Moving the
    /// section means changing only the constant above.
    /// </summary>
    private const string SD = S + "_Detail_Shizhuang/";
    private const string I = "fitroot/_Daoju/";
    private const string ID = I + "_Detail_Daoju/";
    /// <summary>
    /// Reaches into _Root_GetZhuangbei, one level below the node that the controller hides in Init.
    /// </summary>
    private const string G = "fitroot1/_GetZhuangbei/_Root_GetZhuangbei/";
    private const string BS = "fitroot1/_Buy_Shizhuang/Root/";
    private const string BD = "fitroot1/_Buy_Daoju/Root/";
    private const string C = "fitroot1/_Gouwuche/juzhong/";
    /// <summary>
    /// Asking and giving share one window, so both use this prefix.
    /// </summary>
    private const string SZ = "fitroot1/_Suoyao_Zengsong/juzhong/";
    private const string CJ = "fitroot/_Choujiang/";
    /// <summary>
    /// The reward window lies under fitroot1, apart from the lottery section under fitroot, so
    /// hiding that section does not hide the window.
    /// </summary>
    private const string EW = "fitroot1/_Ewaijiangli/juzhong/";

    // Frame and tabs.
    [Bind("fitroot/zuozhong/ToggleGroupDown/_Shizhuang_Btn")] public Toggle Shizhuang_Btn = null!;
    [Bind("fitroot/zuozhong/ToggleGroupDown/_Daoju_Btn")] public Toggle Daoju_Btn = null!;
    /// <summary>
    /// This tab has no section node of its own; RefreshToggle shows Shizhuang for it.
    /// </summary>
    [Bind("fitroot/zuozhong/ToggleGroupDown/_Zengli_Btn")] public Toggle Zengli_Btn = null!;
    [Bind("fitroot/zuozhong/ToggleGroupDown/_Choujiang_Btn")] public Toggle Choujiang_Btn = null!;
    [Bind("fitroot/zuoshang/_Btn_Return")] public Button Btn_Return = null!;
    [Bind("fitroot/zuoshang/_Btn_Rule")] public Button Btn_Rule = null!;
    [Bind("fitroot/youshang/_Tex_Coin")] public TextLabel Tex_Coin = null!;
    /// <summary>
    /// Filled by RefreshRes together with the gold and diamond texts beside it.
    /// </summary>
    [Bind("fitroot/youshang/_Tex_SchoolMoney")] public TextLabel Tex_SchoolMoney = null!;
    [Bind("fitroot/youshang/_Tex_Zuanshi")] public TextLabel Tex_Zuanshi = null!;
    [Bind("fitroot/youshang/_Btn_Add")] public Button Btn_Add = null!;
    [Bind("fitroot/youshang/_Btn_Shezhi")] public Button Btn_Shezhi = null!;
    [Bind("fitroot/youshang/_Img_IconWifi")] public Image Img_IconWifi = null!;
    /// <summary>
    /// The three battery images are passed together to SetBatteryBg in the order Shandian, Hong,
    /// Lv. They share one type, so the compiler would not catch a swap.
    /// </summary>
    [Bind("fitroot/youshang/Dianliang/_Img_Lv")] public Image Img_Lv = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Hong")] public Image Img_Hong = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Shandian")] public Image Img_Shandian = null!;
    /// <summary>
    /// RefreshToggle switches this node for two tabs. The list, the part toggles and the detail
    /// pane lie beneath it and disappear with it.
    /// </summary>
    [Bind("fitroot/_Shizhuang")] public Node Shizhuang = null!;
    [Bind("fitroot/_Daoju")] public Node Daoju = null!;
    [Bind("fitroot/_Choujiang")] public Node Choujiang = null!;
    /// <summary>
    /// Sits outside both fitroot branches, at the top of the panel. It is bound as an Image, so
    /// RefreshZhezhao switches it through its Node.
    /// </summary>
    [Bind("_Img_Zhezhao_Tankuang")] public Image Img_Zhezhao_Tankuang = null!;

    // Fashion section.
    [Bind(S + "Zuoxia/_npcAvatar")] public Node npcAvatar = null!;
    [Bind(S + "Youxia/_Avata")] public Image Avata = null!;
    /// <summary>
    /// This button and the next two lie inside the section shared with the gift tab, so
    /// RefreshToggle has to hide them one by one there.
    /// </summary>
    [Bind(S + "Youxia/_Btn_Gouwuche")] public Button Btn_Gouwuche = null!;
    [Bind(S + "Youxia/_Btn_Huanyuan")] public Button Btn_Huanyuan = null!;
    [Bind(S + "Youxia/_Btn_Guancha")] public Button Btn_Guancha = null!;
    [Bind(S + "_Scv_Shizhuang")] public ScrollView Scv_Shizhuang = null!;
    /// <summary>
    /// The parent that RefreshList fills with fashion rows.
    /// </summary>
    [Bind(S + "_Scv_Shizhuang/Viewport/_Content_Shizhuang")] public Node Content_Shizhuang = null!;
    /// <summary>
    /// The row template, kept inside its own list. FillFashionRow finds the parts of a row by child
    /// name, so those names are not bound here and must be kept in step with that method.
    /// </summary>
    [Bind(S + "_Scv_Shizhuang/Viewport/_Content_Shizhuang/_Unit_ShiZhuang")] public Node Unit_ShiZhuang = null!;
    /// <summary>
    /// Shown when GetMallList returns no rows for the current filter.
    /// </summary>
    [Bind(S + "_Empty_Shizhuang")] public Node Empty_Shizhuang = null!;
    /// <summary>
    /// A Toggle in spite of its Img prefix, like the five after it. PartToggles lists this one
    /// first, which makes it the recommended filter at index 0.
    /// </summary>
    [Bind(S + "Yeqian/_Img_Icon_Tuijian")] public Toggle Img_Icon_Tuijian = null!;
    /// <summary>
    /// Index 1, paired with AvatarType.Hair; the ones below follow as Body, Trouser, Shoe and
    /// Ornament.
    /// </summary>
    [Bind(S + "Yeqian/_Img_Icon_Toubu")] public Toggle Img_Icon_Toubu = null!;
    [Bind(S + "Yeqian/_Img_Icon_Yifu")] public Toggle Img_Icon_Yifu = null!;
    [Bind(S + "Yeqian/_Img_Icon_Kuzi")] public Toggle Img_Icon_Kuzi = null!;
    [Bind(S + "Yeqian/_Img_Icon_Xiezi")] public Toggle Img_Icon_Xiezi = null!;
    [Bind(S + "Yeqian/_Img_Icon_Shipin")] public Toggle Img_Icon_Shipin = null!;
    [Bind(S + "_Detail_Shizhuang")] public Node Detail_Shizhuang = null!;
    [Bind(SD + "_Tex_Name_Shizhuang_Shizhuang")] public TextLabel Tex_Name_Shizhuang_Shizhuang = null!;
    [Bind(SD + "_Img_Icon_Shizhuang_Shizhuang")] public Image Img_Icon_Shizhuang_Shizhuang = null!;
    [Bind(SD + "_Tex_Describe_Shizhuang")] public TextLabel Tex_Describe_Shizhuang = null!;
    [Bind(SD + "_Tex_Huo_Shizhuang")] public TextLabel Tex_Huo_Shizhuang = null!;
    [Bind(SD + "Shoujia/_Gold_Shizhuang")] public Node Gold_Shizhuang = null!;
    [Bind(SD + "Shoujia/_Gold_Shizhuang/_Img_Icon_Gold_Shizhuang")] public Image Img_Icon_Gold_Shizhuang = null!;
    [Bind(SD + "Shoujia/_Gold_Shizhuang/_Tex_New_Gold_Shizhuang")] public TextLabel Tex_New_Gold_Shizhuang = null!;
    /// <summary>
    /// The original-price node is a child of this one, so hiding the diamond price hides the
    /// original price as well. The gold price has no such child bound.
    /// </summary>
    [Bind(SD + "Shoujia/_Zuanshi_Shizhuang")] public Node Zuanshi_Shizhuang = null!;
    [Bind(SD + "Shoujia/_Zuanshi_Shizhuang/_Img_Icon_Zuanshi_Shizhuang")] public Image Img_Icon_Zuanshi_Shizhuang = null!;
    [Bind(SD + "Shoujia/_Zuanshi_Shizhuang/_Tex_New_Zuanshi_Shizhuang")] public TextLabel Tex_New_Zuanshi_Shizhuang = null!;
    [Bind(SD + "Shoujia/_Zuanshi_Shizhuang/_Yuanjia_Shizhuang")] public Node Yuanjia_Shizhuang = null!;
    [Bind(SD + "Shoujia/_Zuanshi_Shizhuang/_Yuanjia_Shizhuang/_Tex_Yuanjia_Shizhuang")] public TextLabel Tex_Yuanjia_Shizhuang = null!;
    /// <summary>
    /// Parent of the discount and limited-time texts and of the countdown, so switching it off
    /// removes them together.
    /// </summary>
    [Bind(SD + "_Img_Icon_Zhekou_Shizhuang")] public Image Img_Icon_Zhekou_Shizhuang = null!;
    [Bind(SD + "_Img_Icon_Zhekou_Shizhuang/Zhekou/_Tex_Xianshi_Shizhuang")] public TextLabel Tex_Xianshi_Shizhuang = null!;
    [Bind(SD + "_Img_Icon_Zhekou_Shizhuang/Zhekou/_Tex_Zhekou_Shizhuang")] public TextLabel Tex_Zhekou_Shizhuang = null!;
    [Bind(SD + "_Img_Icon_Zhekou_Shizhuang/Zhekou/_Tex_Xianshishangjia_Shizhuang")] public TextLabel Tex_Xianshishangjia_Shizhuang = null!;
    /// <summary>
    /// Lies directly under the badge and not under its Zhekou child, so it can stay visible when
    /// that child is hidden.
    /// </summary>
    [Bind(SD + "_Img_Icon_Zhekou_Shizhuang/_Tex_Daojishi_Shizhuang")] public TextLabel Tex_Daojishi_Shizhuang = null!;
    [Bind(SD + "_Btn_Buy_Shizhuang")] public Button Btn_Buy_Shizhuang = null!;
    [Bind(SD + "_Btn_Buy_TaoZhuang")] public Button Btn_Buy_TaoZhuang = null!;
    [Bind(SD + "_Btn_TaoZhuang")] public Button Btn_TaoZhuang = null!;
    [Bind(SD + "_Btn_Buy_Suoyao")] public Button Btn_Buy_Suoyao = null!;
    [Bind(SD + "_Btn_Buy_Zengsong")] public Button Btn_Buy_Zengsong = null!;
    /// <summary>
    /// Bound as an Image, unlike the buttons around it, so code that needs a Button cannot use this
    /// field.
    /// </summary>
    [Bind(SD + "_Btn_Buy_Down")] public Image Btn_Buy_Down = null!;

    // Item section.
    [Bind(I + "_Scv_Daoju")] public ScrollView Scv_Daoju = null!;
    [Bind(I + "_Scv_Daoju/Viewport/_Content_Daoju")] public Node Content_Daoju = null!;
    /// <summary>
    /// Template for item rows. FillItemRow marks the selection on a child called Img_Focus, where
    /// fashion rows use Img_Xuanzhong, so the two templates are not interchangeable.
    /// </summary>
    [Bind(I + "_Scv_Daoju/Viewport/_Content_Daoju/_Unit_Daoju")] public Node Unit_Daoju = null!;
    [Bind(I + "_Empty_Daoju")] public Node Empty_Daoju = null!;
    [Bind(I + "_Detail_Daoju")] public Node Detail_Daoju = null!;
    [Bind(ID + "_Tex_Name_Daoju")] public TextLabel Tex_Name_Daoju = null!;
    [Bind(ID + "_Img_Icon_Daoju")] public Image Img_Icon_Daoju = null!;
    [Bind(ID + "_Tex_Describe_Daoju")] public TextLabel Tex_Describe_Daoju = null!;
    [Bind(ID + "_Tex_Huo_Daoju")] public TextLabel Tex_Huo_Daoju = null!;
    [Bind(ID + "Shoujia/_Gold_Daoju")] public Node Gold_Daoju = null!;
    [Bind(ID + "Shoujia/_Gold_Daoju/_Tex_New_Gold_Daoju")] public TextLabel Tex_New_Gold_Daoju = null!;
    /// <summary>
    /// Laid out like the fashion price: the original price is nested here and goes when this node
    /// is hidden.
    /// </summary>
    [Bind(ID + "Shoujia/_Zuanshi_Daoju")] public Node Zuanshi_Daoju = null!;
    [Bind(ID + "Shoujia/_Zuanshi_Daoju/_Tex_New_Zuanshi_Daoju")] public TextLabel Tex_New_Zuanshi_Daoju = null!;
    [Bind(ID + "Shoujia/_Zuanshi_Daoju/_Yuanjia_Daoju")] public Node Yuanjia_Daoju = null!;
    [Bind(ID + "Shoujia/_Zuanshi_Daoju/_Yuanjia_Daoju/_Tex_Yuanjia_Daoju")] public TextLabel Tex_Yuanjia_Daoju = null!;
    /// <summary>
    /// Parent of the item badge's texts, with the countdown again directly beneath it.
    /// </summary>
    [Bind(ID + "_Img_Icon_Zhekou_Daoju")] public Image Img_Icon_Zhekou_Daoju = null!;
    [Bind(ID + "_Img_Icon_Zhekou_Daoju/Zhekou/_Tex_Xianshi_Daoju")] public TextLabel Tex_Xianshi_Daoju = null!;
    [Bind(ID + "_Img_Icon_Zhekou_Daoju/Zhekou/_Tex_Zhekou_Daoju")] public TextLabel Tex_Zhekou_Daoju = null!;
    [Bind(ID + "_Img_Icon_Zhekou_Daoju/Zhekou/_Tex_Xianshishangjia_Daoju")] public TextLabel Tex_Xianshishangjia_Daoju = null!;
    [Bind(ID + "_Img_Icon_Zhekou_Daoju/_Tex_Daojishi_Daoju")] public TextLabel Tex_Daojishi_Daoju = null!;
    [Bind(ID + "_Btn_Buy_Daoju")] public Button Btn_Buy_Daoju = null!;
    /// <summary>
    /// An Image, not a Button, as with the matching field of the fashion pane.
    /// </summary>
    [Bind(ID + "_Btn_Down_Daoju")] public Image Btn_Down_Daoju = null!;

    // New-fashion window.
    [Bind("fitroot1/_GetZhuangbei")] public Node GetZhuangbei = null!;
    [Bind("fitroot1/_GetZhuangbei/_Root_GetZhuangbei")] public Node Root_GetZhuangbei = null!;
    [Bind(G + "_Img_Dikuang_Shizhuang")] public Image Img_Dikuang_Shizhuang = null!;
    [Bind(G + "_Img_Quality")] public Image Img_Quality = null!;
    [Bind(G + "_Img_Icon_Shizhuang_Get")] public Image Img_Icon_Shizhuang_Get = null!;
    /// <summary>
    /// Each numbered skill slot holds an icon and a Wenhao image under the same parent. The numbers
    /// must agree: Img_Icon_03 and Img_Icon_03_Wenhao both sit in Img_Skill_03.
    /// </summary>
    [Bind(G + "Img_Skill_01/_Img_Icon_01")] public Image Img_Icon_01 = null!;
    [Bind(G + "Img_Skill_02/_Img_Icon_02")] public Image Img_Icon_02 = null!;
    [Bind(G + "Img_Skill_03/_Img_Icon_03")] public Image Img_Icon_03 = null!;
    [Bind(G + "Img_Skill_04/_Img_Icon_04")] public Image Img_Icon_04 = null!;
    [Bind(G + "Img_Skill_01/_Img_Icon_01_Wenhao")] public Image Img_Icon_01_Wenhao = null!;
    [Bind(G + "Img_Skill_02/_Img_Icon_02_Wenhao")] public Image Img_Icon_02_Wenhao = null!;
    [Bind(G + "Img_Skill_03/_Img_Icon_03_Wenhao")] public Image Img_Icon_03_Wenhao = null!;
    [Bind(G + "Img_Skill_04/_Img_Icon_04_Wenhao")] public Image Img_Icon_04_Wenhao = null!;
    /// <summary>
    /// The Zhu slot stands apart from the numbered ones and has no Wenhao image bound.
    /// </summary>
    [Bind(G + "Img_Skill_Zhu/_Img_Icon_Zhu")] public Image Img_Icon_Zhu = null!;
    [Bind(G + "_Tex_Name_Shizhuang_Get")] public TextLabel Tex_Name_Shizhuang_Get = null!;
    [Bind(G + "_Tex_Name_Zhu")] public TextLabel Tex_Name_Zhu = null!;
    [Bind(G + "_Tex_Describe")] public TextLabel Tex_Describe = null!;
    /// <summary>
    /// Its click is attached in the controller's main RegisterEvent and not in one of the helper
    /// methods called after it.
    /// </summary>
    [Bind(G + "_Btn_Confirm")] public Button Btn_Confirm = null!;

    // Fashion purchase window.
    [Bind("fitroot1/_Buy_Shizhuang")] public Node Buy_Shizhuang = null!;
    [Bind(BS + "_Btn_X_Buy_Shizhuang")] public Button Btn_X_Buy_Shizhuang = null!;
    [Bind(BS + "_Scr_Buy_Shizhuang")] public ScrollView Scr_Buy_Shizhuang = null!;
    [Bind(BS + "_Scr_Buy_Shizhuang/Viewport/_Content_Buy_Shizhuang")] public Node Content_Buy_Shizhuang = null!;
    [Bind(BS + "_Scr_Buy_Shizhuang/Viewport/_Content_Buy_Shizhuang/_Unit_Buy_Shizhuang")] public Node Unit_Buy_Shizhuang = null!;
    /// <summary>
    /// Gold and diamonds each have their own pay button here, while the item window below has a
    /// single buy button.
    /// </summary>
    [Bind(BS + "_Btn_Coin_Buy_Shizhuang")] public Button Btn_Coin_Buy_Shizhuang = null!;
    [Bind(BS + "_Btn_Zuanshi_Buy_Shizhuang")] public Button Btn_Zuanshi_Buy_Shizhuang = null!;

    // Item purchase window.
    [Bind("fitroot1/_Buy_Daoju")] public Node Buy_Daoju = null!;
    [Bind(BD + "_Btn_X_Buy_Daoju")] public Button Btn_X_Buy_Daoju = null!;
    [Bind(BD + "SellWindow/_Tex_Name_Buy_Daoju")] public TextLabel Tex_Name_Buy_Daoju = null!;
    /// <summary>
    /// Two currency icons stand beside one unit-price text, so the icon has to tell which currency
    /// the figure is in.
    /// </summary>
    [Bind(BD + "SellWindow/_Img_Icon_Gold_Buy_Daoju")] public Image Img_Icon_Gold_Buy_Daoju = null!;
    [Bind(BD + "SellWindow/_Img_Icon_Zuanshi_Buy_Daoju")] public Image Img_Icon_Zuanshi_Buy_Daoju = null!;
    [Bind(BD + "SellWindow/_Tex_Number_Danjia_Buy_Daoju")] public TextLabel Tex_Number_Danjia_Buy_Daoju = null!;
    [Bind(BD + "SellWindow/ItemUnit_Buy_Daoju/_Img_Icon_Item_Buy_Daoju")] public Image Img_Icon_Item_Buy_Daoju = null!;
    [Bind(BD + "_Btn_Minus_Daoju")] public Button Btn_Minus_Daoju = null!;
    [Bind(BD + "_Btn_Add_Daoju")] public Button Btn_Add_Daoju = null!;
    [Bind(BD + "_Btn_Max_Daoju")] public Button Btn_Max_Daoju = null!;
    [Bind(BD + "Img_Bg_Number/_Tex_SellNumber_Daoju")] public TextLabel Tex_SellNumber_Daoju = null!;
    /// <summary>
    /// The total repeats that pattern, with two icons and one text. A change of currency has to
    /// switch both pairs, or unit price and total would disagree.
    /// </summary>
    [Bind(BD + "Img_Bg_Sell/_Img_Icon_Allgold_Buy_Daoju")] public Image Img_Icon_Allgold_Buy_Daoju = null!;
    [Bind(BD + "Img_Bg_Sell/_Img_Icon_Allzuanshi_Buy_Daoju")] public Image Img_Icon_Allzuanshi_Buy_Daoju = null!;
    [Bind(BD + "Img_Bg_Sell/_Tex_Zongjia_Buy_Daoju")] public TextLabel Tex_Zongjia_Buy_Daoju = null!;
    [Bind(BD + "_Btn_Buy_Buy_Daoju")] public Button Btn_Buy_Buy_Daoju = null!;

    // Cart.
    [Bind("fitroot1/_Gouwuche")] public Node Gouwuche = null!;
    [Bind(C + "_Tex_Tupianzi")] public TextLabel Tex_Tupianzi = null!;
    [Bind(C + "_Btn_X_Gouwuche")] public Button Btn_X_Gouwuche = null!;
    [Bind(C + "_Scv_Gouwuche")] public ScrollView Scv_Gouwuche = null!;
    [Bind(C + "_Scv_Gouwuche/Viewport/_Content_Gouwuche")] public Node Content_Gouwuche = null!;
    [Bind(C + "_Scv_Gouwuche/Viewport/_Content_Gouwuche/_Unit_Gouwuche")] public Node Unit_Gouwuche = null!;
    [Bind(C + "PriceAll/Gold/_Img_Icon_Gold_Gouwuche")] public Image Img_Icon_Gold_Gouwuche = null!;
    /// <summary>
    /// The cart binds a separate total for gold and for diamonds, so rows priced in different
    /// currencies can be summed side by side.
    /// </summary>
    [Bind(C + "PriceAll/Gold/_Tex_Price_Gold_Gouwuche")] public TextLabel Tex_Price_Gold_Gouwuche = null!;
    [Bind(C + "PriceAll/Zuanshi/_Tex_Price_Zuanshi_Gouwuche")] public TextLabel Tex_Price_Zuanshi_Gouwuche = null!;
    [Bind(C + "_Btn_Buy_Gouwuche")] public Button Btn_Buy_Gouwuche = null!;
    [Bind(C + "_Btn_Buy_Suit")] public Button Btn_Buy_Suit = null!;

    // Ask and give window.
    [Bind("fitroot1/_Suoyao_Zengsong")] public Node Suoyao_Zengsong = null!;
    /// <summary>
    /// A TextLabel in spite of its Img prefix. It and the next field are the two captions of the
    /// shared window, one for asking and one for giving.
    /// </summary>
    [Bind(SZ + "_Img_Tupianzi_Suoyao")] public TextLabel Img_Tupianzi_Suoyao = null!;
    [Bind(SZ + "_Img_Tupianzi_Zengsong")] public TextLabel Img_Tupianzi_Zengsong = null!;
    [Bind(SZ + "_Btn_X_Suoyao_Zengsong")] public Button Btn_X_Suoyao_Zengsong = null!;
    [Bind(SZ + "_Tex_Name_Suoyao_Zengsong")] public TextLabel Tex_Name_Suoyao_Zengsong = null!;
    [Bind(SZ + "_Img_Icon_Shizhuang_Suoyao_Zengsong")] public Image Img_Icon_Shizhuang_Suoyao_Zengsong = null!;
    [Bind(SZ + "_Tex_Price_Suoyao_Zengsong")] public TextLabel Tex_Price_Suoyao_Zengsong = null!;
    [Bind(SZ + "_Drd_Liuyan_Suoyao_Zengsong")] public Dropdown Drd_Liuyan_Suoyao_Zengsong = null!;
    [Bind(SZ + "_Ipt_Search_Suoyao_Zengsong")] public InputField Ipt_Search_Suoyao_Zengsong = null!;
    [Bind(SZ + "_Btn_Search_Suoyao_Zengsong")] public Button Btn_Search_Suoyao_Zengsong = null!;
    [Bind(SZ + "_Scv_Suoyao_Suoyao_Zengsong")] public ScrollView Scv_Suoyao_Suoyao_Zengsong = null!;
    [Bind(SZ + "_Scv_Suoyao_Suoyao_Zengsong/Viewport/_Content_Suoyao_Zengsong")] public Node Content_Suoyao_Zengsong = null!;
    [Bind(SZ + "_Scv_Suoyao_Suoyao_Zengsong/Viewport/_Content_Suoyao_Zengsong/_Unit_Suoyao_Zengsong")] public Node Unit_Suoyao_Zengsong = null!;
    /// <summary>
    /// The path runs through the row template, so this field and the next name the images of that
    /// one node. The images of other rows must be looked up from the row itself.
    /// </summary>
    [Bind(SZ + "_Scv_Suoyao_Suoyao_Zengsong/Viewport/_Content_Suoyao_Zengsong/_Unit_Suoyao_Zengsong/Img_Touxiangkuang/_Img_Touxiang")] public Image Img_Touxiang = null!;
    [Bind(SZ + "_Scv_Suoyao_Suoyao_Zengsong/Viewport/_Content_Suoyao_Zengsong/_Unit_Suoyao_Zengsong/Img_Touxiangkuang/_Img_Icon_Kuang")] public Image Img_Icon_Kuang = null!;

    // Lottery.
    [Bind(CJ + "_Tex_Leiji")] public TextLabel Tex_Leiji = null!;
    [Bind(CJ + "_Tex_Thisweek")] public TextLabel Tex_Thisweek = null!;
    [Bind(CJ + "_Tex_Dangqian")] public TextLabel Tex_Dangqian = null!;
    [Bind(CJ + "_Root_JiangChi")] public Node Root_JiangChi = null!;
    /// <summary>
    /// The row of draw-count boxes, not the window of similar name further down.
    /// Refresh_ChouJiang_Reward walks its children, so their number and order decide which reward
    /// rows are shown.
    /// </summary>
    [Bind(CJ + "_Root_Ewaijiangli")] public Node Root_Ewaijiangli = null!;
    [Bind(CJ + "_Root_Light_Left")] public Node Root_Light_Left = null!;
    [Bind(CJ + "_Root_Light_Right")] public Node Root_Light_Right = null!;
    [Bind(CJ + "_Once")] public Node Once = null!;
    [Bind(CJ + "_Once/_Img_Icon_Zuanshi_Once")] public Image Img_Icon_Zuanshi_Once = null!;
    [Bind(CJ + "_Once/_Tex_Price_Once")] public TextLabel Tex_Price_Once = null!;
    [Bind(CJ + "_Once/_Btn_Buy_Once")] public Button Btn_Buy_Once = null!;
    [Bind(CJ + "_Five")] public Node Five = null!;
    [Bind(CJ + "_Five/_Img_Icon_Zuanshi_Five")] public Image Img_Icon_Zuanshi_Five = null!;
    [Bind(CJ + "_Five/_Tex_Price_Five")] public TextLabel Tex_Price_Five = null!;
    [Bind(CJ + "_Five/_Btn_Buy_Five")] public Button Btn_Buy_Five = null!;
    [Bind("fitroot/_DontClick")] public Node DontClick = null!;
    /// <summary>
    /// Unlike the other templates this one lies directly under fitroot, outside the list it serves;
    /// Refresh_OtherReward passes it along with JiangliList.
    /// </summary>
    [Bind("fitroot/_Unit_Shizhuang_Wupin")] public Node Unit_Shizhuang_Wupin = null!;
    /// <summary>
    /// The fashion face of the template, with the item face next. FillRewardRow looks both up by
    /// node name in each row, so a rename has to be made there as well.
    /// </summary>
    [Bind("fitroot/_Unit_Shizhuang_Wupin/_ShizhuangItem")] public Node ShizhuangItem = null!;
    [Bind("fitroot/_Unit_Shizhuang_Wupin/_ItemUnit_Wupin")] public Node ItemUnit_Wupin = null!;
    [Bind("fitroot1/_Ewaijiangli")] public Node Ewaijiangli = null!;
    [Bind(EW + "_Btn_X_Ewaijiangli")] public Button Btn_X_Ewaijiangli = null!;
    /// <summary>
    /// Closes the window and starts one draw, the same purchase whose price Tex_Price_Ewaijiangli
    /// shows.
    /// </summary>
    [Bind(EW + "_Btn_BuyAgain_Ewaijiangli")] public Button Btn_BuyAgain_Ewaijiangli = null!;
    /// <summary>
    /// Receives the draws made so far, and the next text the draws still missing. Both strings
    /// contain color tags, so the labels must render rich text.
    /// </summary>
    [Bind(EW + "_Tex_Shuoming01")] public TextLabel Tex_Shuoming01 = null!;
    [Bind(EW + "_Tex_Shuoming02")] public TextLabel Tex_Shuoming02 = null!;
    [Bind(EW + "_Tex_Price_Ewaijiangli")] public TextLabel Tex_Price_Ewaijiangli = null!;
    /// <summary>
    /// Parent for the reward rows. It is refilled each time the window is painted open with a valid
    /// reward row.
    /// </summary>
    [Bind(EW + "_JiangliList")] public Node JiangliList = null!;
    [Bind(EW + "_Img_Icon_Res_Ewaijiangli")] public Image Img_Icon_Res_Ewaijiangli = null!;
}
