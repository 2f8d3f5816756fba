/*
 * Runs one window in two modes, asking a friend for the focused fashion part or giving it to one.
 * Opening it fills the message dropdown and FriendSearchList; the refresh then builds a row per
 * friend, whose buttons hand that friend back to Button_Suoyao or Button_ZengSong. Both act on
 * FocusID and on the dropdown's current value. A gift shares the pending-reply state with the
 * purchases, so neither starts while the other waits, whereas an ask leaves that state alone. The
 * success events clear the flags, which closes the window.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Mall;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Item;

namespace Game.Client.UI.Shop.Mall;

// The ask-and-give window of the gift tab: a message, a friend filter and the game friends.
public sealed partial class UICtrlMall
{
    public const string NoDiamondGiftTip = "该时装不能用Tossel徽章赠送";

    /// <summary>
    /// This flag and IsShow_ZengSong hold the window's state: either one shows it, and this one
    /// decides the mode, so asking wins if both are set.
    /// </summary>
    public bool IsShow_SuoYao;
    public bool IsShow_ZengSong;
    /// <summary>
    /// Result of the last friend search; the refresh sorts it in place before it builds the rows.
    /// </summary>
    public readonly List<FriendPlayerInfo> FriendSearchList = new();

    private void RegisterGiftEvents()
    {
        var l = Layout;
        Click(l.Btn_Buy_Suoyao, Button_Btn_Buy_Suoyao);
        Click(l.Btn_Buy_Zengsong, Button_Btn_Buy_Zengsong);
        Click(l.Btn_X_Suoyao_Zengsong, Button_Btn_X_Suoyao_Zengsong);
        Click(l.Btn_Search_Suoyao_Zengsong, Button_Btn_Search_Suoyao_Zengsong);
    }

    /// <summary>
    /// The give buttons live in the friend rows, so they are looked up on each call instead of
    /// being kept; a child without Btn_Zengsong is skipped.
    /// </summary>
    private IEnumerable<Node> GiftButtons()
    {
        var content = Layout.Content_Suoyao_Zengsong;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).Child("Btn_Zengsong") is { } give) yield return give;
        }
    }

    public void Button_Btn_Buy_Suoyao(PointerEventData? e, object?[] objs) => OpenGiftWindow(ask: true);
    public void Button_Btn_Buy_Zengsong(PointerEventData? e, object?[] objs) => OpenGiftWindow(ask: false);

    private void OpenGiftWindow(bool ask)
    {
        var drop = Layout.Drd_Liuyan_Suoyao_Zengsong;
        drop.ClearOptions();
        var words = new List<string>(4);
        // The keys run from "Mall.Need.Word1" to "Mall.Need.Word4" when asking, and likewise for
        // "Mall.Send.Word". A missing row adds an empty text, so the dropdown index that is sent
        // later keeps its meaning.
        for (int i = 1; i <= 4; i++)
            words.Add(SystemCfgManager.Instance.GetConfig((ask ? "Mall.Need.Word" : "Mall.Send.Word") + i.ToString(CultureInfo.InvariantCulture))?.Par ?? "");
        drop.AddOptions(words);
        drop.SetValueWithoutNotify(0);
        if (ask) IsShow_SuoYao = true;
        else IsShow_ZengSong = true;
        FriendSearchList.Clear();
        // Whatever text is still in the search box filters the list from the start; unlike the
        // search button, this path passes an empty text on as well.
        FriendSearchList.AddRange(FriendManager.Instance.GetFriendListFromSearch(Proto.Social.SocialType.Game, Layout.Ipt_Search_Suoyao_Zengsong.Text));
        if (ask) Refresh_SuoYao_ZengSong();
        else Refresh();
    }

    private void Button_Btn_X_Suoyao_Zengsong(PointerEventData? e, object?[] objs)
    {
        IsShow_SuoYao = false;
        IsShow_ZengSong = false;
        Refresh();
    }

    public void Button_Btn_Search_Suoyao_Zengsong(PointerEventData? e, object?[] objs)
    {
        string text = Layout.Ipt_Search_Suoyao_Zengsong.Text;
        // Refused before the list is cleared, so the friends found earlier stay on show.
        if (text.Length == 0)
        {
            CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, "请输入玩家名称", null);
            return;
        }
        FriendSearchList.Clear();
        FriendSearchList.AddRange(FriendManager.Instance.GetFriendListFromSearch(Proto.Social.SocialType.Game, text));
        if (FriendSearchList.Count == 0) CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, "没有找到该玩家", null);
        Refresh();
    }

    public void Refresh_SuoYao_ZengSong()
    {
        var l = Layout;
        bool shown = IsShow_SuoYao || IsShow_ZengSong;
        l.Suoyao_Zengsong.SetActive(shown);
        // Called before the early return, so that closing the window updates it as well as
        // opening.
        RefreshZhezhao();
        if (!shown) return;
        l.Img_Tupianzi_Suoyao.Node.SetActive(IsShow_SuoYao);
        l.Img_Tupianzi_Zengsong.Node.SetActive(!IsShow_SuoYao);
        var cfg = MallCfgManager.Instance.GetConfig(FocusID);
        l.Tex_Name_Suoyao_Zengsong.Text = AvatarCfgManager.Instance.GetConfig(FocusID)?.Name ?? "";
        CommonTools.SetFashionIcon(l.Img_Icon_Shizhuang_Suoyao_Zengsong, FocusID);
        l.Tex_Price_Suoyao_Zengsong.Text = cfg == null ? "" : N(MallGoods.DiamondPrice(cfg));
        FriendSearchList.Sort(new FriendCompare());
        bool ask = IsShow_SuoYao;
        CommonTools.RefreshList(l.Content_Suoyao_Zengsong, l.Unit_Suoyao_Zengsong, FriendSearchList, (row, friend, _) =>
        {
            CommonTools.SetHeadCtrl(row.Child("Img_Touxiangkuang"), friend.HeadIcon, friend.HeadBorder, false, 0);
            CommonTools.SetSexImage(row.Child("Img_Sex")?.Get<Image>(), friend.Sex);
            if (row.Child("Tex_Name")?.Get<TextLabel>() is { } name) name.Text = TextLabel.Escape(friend.NickName);
            var askButton = row.Child("Btn_Suoyao");
            var giveButton = row.Child("Btn_Zengsong");
            askButton?.SetActive(ask);
            giveButton?.SetActive(!ask);
            // The friend is registered with the handler and comes back as objs[0]. Both buttons
            // are wired in both modes; only their visibility differs.
            if (askButton != null) UITool.RegisterEvent(askButton, EventTriggerType.PointerClick, Button_Suoyao, friend);
            if (giveButton != null) UITool.RegisterEvent(giveButton, EventTriggerType.PointerClick, Button_ZengSong, friend);
        });
        // Has to follow the list refresh, because the give buttons of the rows just built must
        // take the pending state too.
        RefreshPurchaseButtons();
    }

    public void Button_Suoyao(PointerEventData? e, object?[] objs)
    {
        if (objs.Length < 1 || objs[0] is not FriendPlayerInfo friend) return;
        // Asks for a count of 1 and sends the index of the chosen message, not its text.
        Mall.Request_CMD_C2S_GIVE_ME_MALL_ITEM(FocusID, 1, friend.UserID, Layout.Drd_Liuyan_Suoyao_Zengsong.Value);
    }

    /// <summary>
    /// A gift is paid in diamonds at the diamond price, so that price is what is checked; a part not sold for
    /// diamonds cannot be given. Then the friend's sex, then the player confirms.
    /// </summary>
    public void Button_ZengSong(PointerEventData? e, object?[] objs)
    {
        if (IsPurchasePending || objs.Length < 1 || objs[0] is not FriendPlayerInfo friend) return;
        var cfg = MallCfgManager.Instance.GetConfig(FocusID);
        // The cfg! below relies on CanBuy turning down a null row.
        if (!MallGoods.CanBuy(cfg)) return;
        int price = MallGoods.DiamondPrice(cfg!);
        if (price == MallGoods.NotSold)
        {
            CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, NoDiamondGiftTip, null);
            return;
        }
        if (!MallGoods.CheckMoney(ItemResourceType.ITEM_DIAMOND, price)) return;
        // A Uality of 3 passes for any friend; another value must equal the number of the friend's
        // sex. A part without a fashion row is not held back here.
        if (FashionCfgManager.Instance.GetConfig(FocusID) is { } fashion && fashion.Uality != 3 && fashion.Uality != (int)friend.Sex)
        {
            // Names the sex opposite to the friend's: for a friend who is ESex.Man the tip says 女.
            string tip = string.Format(CultureInfo.InvariantCulture, "只能赠送给{0}性角色", friend.Sex == ESex.Man ? "女" : "男");
            CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, tip, null);
            return;
        }
        // Copied so that the confirmed gift is the part the checks were made for, even if FocusID
        // changes while the box is open. The message, in contrast, is read at confirmation.
        int id = FocusID;
        UIManager.MessageBox(EMessageBoxStyle.TwoButton, new MessageBoxSetting(false) { DescLocId = "是否确认赠送？", TitleLocId = "" }, _ =>
        {
            // Asked again, as a purchase may have begun between opening the box and confirming.
            if (IsPurchasePending) return;
            // A gift of what the friend asked for by mail answers that ask, which then goes.
            int askMail = Mall.AskMailFor(friend.UserID, id);
            Mall.Request_CMD_C2S_BUY_MALL_ITEM([id], [1], [MallManager.ResTypeDiamond], friend.UserID, askMail, friend.NickName, friend.Sex,
                friend.HeadIcon, friend.HeadBorder, Layout.Drd_Liuyan_Suoyao_Zengsong.Value);
            BeginPending(1);
        });
    }

    public void Event_BuyForYouSuccess(EMallEvent id, object?[] args)
    {
        // Counted before the availability check, so the reply is taken off the pending count even
        // when the panel cannot show anything.
        ReplyArrived();
        if (!IsAvailable()) return;
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, "赠送成功", null);
        IsShow_ShiChuan = false;
        IsShow_TaoZhuang = false;
        IsShow_Buy_ShiZhuang = false;
        IsShow_Buy_DaoJu = false;
        IsShow_SuoYao = false;
        IsShow_ZengSong = false;
        Refresh();
        PlayNPCAni(NpcClap);
    }

    public void Event_GiveMeSuccess(EMallEvent id, object?[] args)
    {
        // No ReplyArrived here: an ask never raised the pending count, and lowering it would
        // release the buttons for another purchase's reply.
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, "索要成功", null);
        IsShow_SuoYao = false;
        IsShow_ZengSong = false;
        Refresh_SuoYao_ZengSong();
    }
}
