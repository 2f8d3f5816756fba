/*
 * Shows the tutorial levels as a list of clickable cards and starts the level whose card is
 * pressed. Each show runs Refresh, which rebuilds the cards and rewrites the gold and diamond
 * texts. RefreshList reads the player's progress into fields, then FillCard consumes them card by
 * card, so the cards have to be filled in ascending order. Each card's click handler carries its
 * level number and lock state as they were at fill time, and OnBtnEvent decides from those two
 * values. The click effect is one shared instance, moved to the next level's card and released
 * with its asset request.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.App.Assets;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Player;
using Game.Logic.Tutorial;

namespace Game.Client.UI.Tutorial;

/// <summary>
/// The tutorial levels as cards in level order: picture, title and award, a passed mark, how a locked level
/// is unlocked, and a click effect on the next level while fewer than three are passed. A card starts its level.
/// </summary>
public sealed class UICtrlTutorial : UICtrlTmpl<UILayoutTutorial>
{
    public const string TutorialEffectPath = "Effect/UI/eff_dianji.prefab";
    public const string ComingSoon = "敬请期待";
    public const string LockedTip = "需完成之前的新手教学";
    public const string UnlockText = "通关第{0}关解锁";

    /// <summary>The list shows at least this many cards, the ones past the table reading "敬请期待".</summary>
    public const int MinCards = 8;

    public Node? TutorialEffect;
    public AssetRequest? TutorialEffectReq;

    public override string GetPrefabPath() => "Panel_Tutorial";
    public override EPanelId GetPanelId() => EPanelId.Tutorial;

    // The template is the first card and is filled with level 1: copies made after it would start with its picture.
    private Sprite? blankPicture;

    protected override void OnInstantiated()
    {
        base.OnInstantiated();
        blankPicture = Layout.Guanqia.Child("Img_Di")?.Get<Image>()?.Sprite;
    }

    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Btn_Return, EventTriggerType.PointerClick, OnClickReturn);
        UITool.RegisterEvent(Layout.Btn_Rule, EventTriggerType.PointerClick, OnClickRule);
        UITool.RegisterEvent(Layout.Btn_Shezhi, EventTriggerType.PointerClick, OnClickSheZhi);
    }

    protected override void OnShow(Hashtable? table) => Refresh();

    protected override void OnUpdate()
    {
        CommonTools.SetBatteryBg(Layout.Img_Shandian, Layout.Img_Hong, Layout.Img_Lv);
        CommonTools.SetNetPingBg(Layout.Img_wifi_Lv, isLobby: true);
    }

    protected override void OnDestroy() => _ClearTutorialEffect();

    public void Refresh()
    {
        RefreshList();
        RefreshRes();
    }

    public void RefreshRes()
    {
        var player = MainPlayerInfo.Instance;
        Layout.Tex_Coin.Text = player.Gold.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi.Text = player.Diamond.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The level rows by chapter, padded with empty entries to <see cref="MinCards"/>.</summary>
    public static List<TutorialLevelCfg?> Entries()
    {
        // Copies the table's rows into a new list, so sorting and padding leave the table itself
        // alone.
        var rows = new List<TutorialLevelCfg?>(TutorialLevelCfgManager.Instance.AllData.Values);
        rows.Sort(static (a, b) => a!.ChapterNumber.CompareTo(b!.ChapterNumber));
        // Padding comes after the sort because the comparison dereferences both rows; it also
        // keeps the empty cards last. Five rows get three nulls, while eight or more get none.
        while (rows.Count < MinCards)
            rows.Add(null);
        return rows;
    }

    // Set while the list is filled: the first level not passed stays playable, every later one is locked.
    private bool isUnlocked;
    /// <summary>
    /// Highest level passed. As levels count from 1 and cards from 0, it is also the index of the
    /// next level's card: with 2 passed, index 2 is level 3.
    /// </summary>
    private int passedLevel;
    private bool needEffect;

    public void RefreshList()
    {
        passedLevel = TutorialManager.Instance.GetMaxPassLevel();
        needEffect = TutorialManager.Instance.CheckNeedEnterTutorial();
        if (!needEffect)
            _ClearTutorialEffect();
        // Has to be reset before each fill, since the previous one normally leaves it false and
        // every card would then register as locked.
        isUnlocked = true;
        CommonTools.RefreshList(Layout.Content_GuanqiaList, Layout.Guanqia, Entries(), FillCard);
    }

    private void FillCard(Node card, TutorialLevelCfg? cf, int i)
    {
        // Copies of the template are named by their place, so that scripts and tools can tell the cards apart.
        if (i > 0)
            card.Name = "_Guanqia" + (i + 1).ToString(CultureInfo.InvariantCulture);
        var picture = card.Child("Img_Di");
        // A card without a picture node is left unfilled: it gets no click handler and does not
        // use up the unlocked state.
        if (picture is null)
            return;
        if (needEffect && i == passedLevel)
            _ShowTutorialEffect(picture);
        if (picture.Get<Image>() is { } image)
        {
            if (cf is not null)
                image.SetSpriteA(cf.AtlasName, cf.SpriteName);
            else
                image.Sprite = blankPicture;
        }
        // Registered before isUnlocked is cleared below, so the first level not passed still gets
        // true. With 2 passed, cards 1 to 3 carry true and card 4 onwards false.
        UITool.RegisterEvent(picture, EventTriggerType.PointerClick, OnBtnEvent, i + 1, isUnlocked);
        bool notPassed = i + 1 > passedLevel;
        card.Child("Img_Di_Jiangli")?.SetActive(cf is not null);
        if (isUnlocked && notPassed)
            isUnlocked = false;
        if (cf is not null && ItemCfgManager.Instance.GetConfig(cf.Reward) is { } item
            && card.Child("Img_Di_Jiangli/Img_Icon_Jiangli")?.Get<Image>() is { } icon)
            icon.SetSpriteA(item.AtlasName, item.SpriteName);
        if (cf is not null && card.Child("Img_Di_Jiangli/Tex_Number_Jiangli")?.Get<TextLabel>() is { } number)
            number.Text = cf.RewardNum.ToString(CultureInfo.InvariantCulture);
        card.Child("Img_Yitongguan")?.SetActive(cf is not null && !notPassed);
        if (card.Child("Tex_Tongguan") is { } unlock)
        {
            // The hint shows only on locked rows of the table: passed levels, the next playable
            // one and padding cards hide it.
            unlock.SetActive(notPassed && cf is not null && i != passedLevel);
            // Names the level before this one, so chapter 4 asks for level 3. Padding cards format
            // 0, which stays unseen because their label was just hidden.
            if (unlock.Get<TextLabel>() is { } label)
                label.Text = string.Format(CultureInfo.InvariantCulture, UnlockText, cf is null ? 0 : cf.ChapterNumber - 1);
        }
        if (card.Child("Tex_Title")?.Get<TextLabel>() is { } title)
            title.Text = cf?.Title ?? ComingSoon;
    }

    private void OnBtnEvent(PointerEventData? eventData, object?[] objs)
    {
        // The arguments are the two extras given to RegisterEvent in FillCard, in the same order:
        // level from 1, then lock state.
        if (objs.Length < 2 || objs[0] is not int level || objs[1] is not bool unlocked)
            return;
        // Tested before the lock state, because a card past the last level can carry true once all
        // the levels before it are passed.
        if (level > TutorialManager.Instance.MaxLevel)
            Tip(ComingSoon);
        else if (unlocked)
            TutorialManager.Instance.EnterTutorialLevel(level);
        else
            Tip(LockedTip);
    }

    private static void Tip(string text) => CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, text, []);

    private void OnClickReturn(PointerEventData? eventData, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.Tutorial);

    private void OnClickRule(PointerEventData? eventData, object?[] objs) => CommonTools.ShowHelp(EPanelId.Tutorial);

    private void OnClickSheZhi(PointerEventData? eventData, object?[] objs) => UIManager.Instance.ShowPanel(EPanelId.Option);

    // ---- the click effect ----

    private void _LoadTutorialEffect()
    {
        if (Obj.Alive(TutorialEffect))
            return;
        // A request already held is reused, so a load that gave no template is not requested
        // again; its result is only checked once more.
        TutorialEffectReq ??= UIManager.Assets.LoadAsset(TutorialEffectPath, bImmediate: true);
        if (TutorialEffectReq.MainGameObject is { } template)
            TutorialEffect = Obj.Instantiate(template, null);
    }

    private void _ShowTutorialEffect(Node t)
    {
        _LoadTutorialEffect();
        if (!Obj.Alive(TutorialEffect))
            return;
        // Parent first, then scale and position, so that both are relative to the card's picture
        // and the effect sits at its origin.
        TutorialEffect!.SetParent(t);
        TutorialEffect.LocalScale = Vector3.One;
        TutorialEffect.LocalPosition = Vector3.Zero;
    }

    private void _ClearTutorialEffect()
    {
        // Releases the request as well as the instance, so the next show loads afresh. Calling it
        // with nothing loaded is expected, as RefreshList does so whenever no effect is needed.
        UIManager.Assets.UnLoadAsset(ref TutorialEffectReq);
        if (Obj.Alive(TutorialEffect))
            TutorialEffect!.Destroy();
        TutorialEffect = null;
    }
}
