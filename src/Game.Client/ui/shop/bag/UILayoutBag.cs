/*
 * Maps the bag prefab's nodes to typed fields for UICtrlBag, covering the top bar, the tabs, the
 * item list, the details and the sell window. The Bind strings are full paths from the panel root,
 * so renaming or moving a node in the prefab requires the same change here. Fields are null until
 * the base class has parsed the prefab, which has to happen before the controller registers clicks
 * on them.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Shop.Bag;

public sealed class UILayoutBag : UILayoutBase
{
    [Bind("fitroot/zuoshang/_Btn_Return")] public Button Btn_Return = null!;
    [Bind("fitroot/zuoshang/_Btn_Rule")] public Button Btn_Rule = null!;
    [Bind("fitroot/youshang/_Tex_Coin")] public TextLabel Tex_Coin = null!;
    [Bind("fitroot/youshang/_Tex_Zuanshi")] public TextLabel Tex_Zuanshi = null!;
    [Bind("fitroot/youshang/_Btn_ZuanshiAdd")] public Button Btn_ZuanshiAdd = null!;
    [Bind("fitroot/youshang/_Btn_Shezhi")] public Button Btn_Shezhi = null!;
    [Bind("fitroot/youshang/_Img_IconWifi")] public Image Img_IconWifi = null!;
    /// <summary>
    /// The three battery images are passed together to CommonTools.SetBatteryBg on every update.
    /// </summary>
    [Bind("fitroot/youshang/Dianliang/_Img_Lv")] public Image Img_Lv = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Hong")] public Image Img_Hong = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Shandian")] public Image Img_Shandian = null!;
    [Bind("fitroot/_Yeqian_NoGuild")] public Node Yeqian_NoGuild = null!;
    /// <summary>
    /// The four tab toggles are gathered in Tabs() of the controller, where their order carries
    /// meaning; the order of the fields here does not.
    /// </summary>
    [Bind("fitroot/_Yeqian_NoGuild/ToggleGroupDown/_Btn_Title_All")] public Toggle Btn_Title_All = null!;
    [Bind("fitroot/_Yeqian_NoGuild/ToggleGroupDown/_Btn_Title_Recently")] public Toggle Btn_Title_Recently = null!;
    [Bind("fitroot/_Yeqian_NoGuild/ToggleGroupDown/_Btn_Title_Item")] public Toggle Btn_Title_Item = null!;
    [Bind("fitroot/_Yeqian_NoGuild/ToggleGroupDown/_Btn_Title_Avtivity")] public Toggle Btn_Title_Avtivity = null!;
    [Bind("fitroot/juzhong/_Scv_Bag")] public ScrollView Scv_Bag = null!;
    [Bind("fitroot/juzhong/_Scv_Bag/Viewport/_Content_Item")] public Node Content_Item = null!;
    /// <summary>
    /// The row template lies inside the content node that it fills, and both are handed to
    /// CommonTools.RefreshList.
    /// </summary>
    [Bind("fitroot/juzhong/_Scv_Bag/Viewport/_Content_Item/_ItemUnit_Item")] public Node ItemUnit_Item = null!;
    [Bind("fitroot/juzhong/ItemInformation/_Img_Dikuang_Info")] public Image Img_Dikuang_Info = null!;
    /// <summary>
    /// A child of the frame above, so hiding Img_Dikuang_Info for an empty selection hides the icon
    /// as well, while the name and number lie outside it and have to be blanked.
    /// </summary>
    [Bind("fitroot/juzhong/ItemInformation/_Img_Dikuang_Info/_Img_Icon_Info")] public Image Img_Icon_Info = null!;
    [Bind("fitroot/juzhong/ItemInformation/_Tex_Name_Info")] public TextLabel Tex_Name_Info = null!;
    [Bind("fitroot/juzhong/ItemInformation/_Tex_Number_Info")] public TextLabel Tex_Number_Info = null!;
    [Bind("fitroot/juzhong/_Tex_Describe")] public TextLabel Tex_Describe = null!;
    /// <summary>
    /// One of three alternative action panes, of which ShowPane leaves at most one visible. This
    /// one has no price text, because its items cannot be sold.
    /// </summary>
    [Bind("fitroot/juzhong/_Img_Bg_DikuangUse")] public Node Img_Bg_DikuangUse = null!;
    [Bind("fitroot/juzhong/_Img_Bg_DikuangUse/_Btn_Use_Use")] public Button Btn_Use_Use = null!;
    [Bind("fitroot/juzhong/_Img_Bg_DikuangUseSell")] public Node Img_Bg_DikuangUseSell = null!;
    /// <summary>
    /// The price of a single piece, unlike Tex_Huode_Value in the sell window, which shows the
    /// price times the chosen count.
    /// </summary>
    [Bind("fitroot/juzhong/_Img_Bg_DikuangUseSell/_Tex_UseSell_Value")] public TextLabel Tex_UseSell_Value = null!;
    [Bind("fitroot/juzhong/_Img_Bg_DikuangUseSell/_Btn_UseSell_Sell")] public Button Btn_UseSell_Sell = null!;
    [Bind("fitroot/juzhong/_Img_Bg_DikuangUseSell/_Btn_UseSell_Use")] public Button Btn_UseSell_Use = null!;
    [Bind("fitroot/juzhong/_Img_Bg_DikuangSell")] public Node Img_Bg_DikuangSell = null!;
    [Bind("fitroot/juzhong/_Img_Bg_DikuangSell/_Tex_Sell_Value")] public TextLabel Tex_Sell_Value = null!;
    [Bind("fitroot/juzhong/_Img_Bg_DikuangSell/_Btn_Sell_Sell")] public Button Btn_Sell_Sell = null!;
    /// <summary>
    /// Shown when the chosen tab has no items.
    /// </summary>
    [Bind("fitroot/juzhong/_Empty")] public Node Empty = null!;

    // The sell window.
    [Bind("_Img_Zhezhao_Bag")] public Image Img_Zhezhao_Bag = null!;
    /// <summary>
    /// Lies under another root than its backdrop Img_Zhezhao_Bag, so hiding one does not hide the
    /// other and RefreshSellWindow switches both.
    /// </summary>
    [Bind("fitroot1/_BagWindow")] public Node BagWindow = null!;
    [Bind("fitroot1/_BagWindow/Root/_Btn_X")] public Button Btn_X = null!;
    [Bind("fitroot1/_BagWindow/Root/SellWindow/_Tex_Name_SellItem")] public TextLabel Tex_Name_SellItem = null!;
    [Bind("fitroot1/_BagWindow/Root/SellWindow/_Tex_Number_SellItem")] public TextLabel Tex_Number_SellItem = null!;
    /// <summary>
    /// A single fixed item cell and not a template; the controller looks up the icon inside it by
    /// name.
    /// </summary>
    [Bind("fitroot1/_BagWindow/Root/SellWindow/_ItemUnit_SellItem")] public Node ItemUnit_SellItem = null!;
    [Bind("fitroot1/_BagWindow/Root/_Btn_Minus")] public Button Btn_Minus = null!;
    /// <summary>
    /// The number of pieces chosen for sale, redrawn from ChooseNum after each press of the minus,
    /// add or max button.
    /// </summary>
    [Bind("fitroot1/_BagWindow/Root/Img_Bg_Number/_Tex_SellNumber")] public TextLabel Tex_SellNumber = null!;
    [Bind("fitroot1/_BagWindow/Root/_Btn_Add")] public Button Btn_Add = null!;
    [Bind("fitroot1/_BagWindow/Root/_Btn_Max")] public Button Btn_Max = null!;
    [Bind("fitroot1/_BagWindow/Root/Img_Bg_Sell/_Tex_Huode_Value")] public TextLabel Tex_Huode_Value = null!;
    [Bind("fitroot1/_BagWindow/Root/_Btn_Confirm")] public Button Btn_Confirm = null!;
    [Bind("fitroot1/_BagWindow/Root/_Btn_Cancel")] public Button Btn_Cancel = null!;
}
