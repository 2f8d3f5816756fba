/*
 * Connects one skill button to pointer input and to the events of its skill and hero.
 * RegisterHandlers subscribes when a skill is bound, and Clear undoes this before the next bind,
 * using the hero and skill remembered at subscription. Skill and hero events repaint cooldown,
 * charges, energy and the interactable state. A touch runs as press, drag and release: the press
 * sets IsPressValid, the drag steers the shared guide and the active fragment, and the release
 * closes the guide and hands SkillOperation a cast or a cancel.
 */
using System.Globalization;
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Timing;
using Game.Engine.UI;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Core;
using Rundle;

namespace Game.Client.UI.Battle.Operation;

public partial class SkillOperBase
{
    /// <summary>
    /// The skill and hero that were really subscribed to. SkillInst and RoleManager.MainHero can
    /// point elsewhere by the time Clear runs, so removal must go through these.
    /// </summary>
    private SkillBase? registeredSkill;
    private Hero? registeredHero;

    public virtual void OnSkillStart(ESkillEvent evtId, object?[] args)
    {
    }

    /// <summary>
    /// A refused start only drops the aim and resets the fragments; SkillOperation is not told.
    /// </summary>
    public virtual void OnStartFailed(ESkillEvent evtId, object?[] args) => Reset();

    public virtual void OnSkillFinish(ESkillEvent evtId, object?[] args)
    {
        // Reset comes first, so the aim is closed and the fragments are reset before
        // SkillOperation reacts to the finish.
        Reset();
        SkillOperation?.OnSkillFinish(evtId, args);
    }

    public virtual void OnSkillFollowCastStartWait(ESkillEvent evtId, object?[] args)
    {
        // args[1] is the total wait. If it is missing, of another type or not above zero, the
        // image is hidden, since there is no wait to count down.
        bool show = args.Length >= 2 && args[1] is Fix total && total > Fix.Zero;
        Img_FollowCast.Node.SetActive(show);
        if (show) Img_FollowCast.FillAmount = 1;
        SkillOperation?.OnSkillFollowCastStartWait(evtId, args);
    }

    private void RegisterHandlers()
    {
        UITool.RegisterEvent(Btn_Cast, EventTriggerType.PointerDown, OnPressDownCastButtonEvt);
        UITool.RegisterEvent(Btn_Cast, EventTriggerType.Drag, OnDragCastButtonEvt);
        UITool.RegisterEvent(Btn_Cast, EventTriggerType.PointerUp, OnPressUpCastButtonEvt);
        // Other skill buttons listen on this same cancel button, so its events arrive here for
        // their presses too; SetCancel drops them unless this button holds a valid press.
        UITool.RegisterEvent(Btn_Cancel, EventTriggerType.PointerEnter, OnEnterCancelButtonEvt);
        UITool.RegisterEvent(Btn_Cancel, EventTriggerType.PointerExit, OnExitCancelButtonEvt);
        registeredHero = RoleManager.MainHero;
        registeredHero?.EventEmitter.RegisterEvent(EHeroEvent.ValueAttrChanged, OnHeroAttributeChange);
        registeredSkill = SkillInst;
        if (registeredSkill == null) return;
        foreach (var (id, handler) in SkillHandlers()) registeredSkill.EventEmitter.RegisterEvent(id, handler);
    }

    /// <summary>Unbinding: a rebound button must hear nothing more of its old skill.</summary>
    private void Clear()
    {
        // IconRoot is null until Init has run, so before that there are no widgets to reset and no
        // handlers to remove.
        if (IconRoot == null) return;
        Img_CD.FillAmount = 0;
        Txt_CD.Node.SetActive(false);
        Img_CD.Node.SetActive(false);
        UITool.UnRegisterEvent(Btn_Cast, EventTriggerType.PointerDown, OnPressDownCastButtonEvt);
        UITool.UnRegisterEvent(Btn_Cast, EventTriggerType.Drag, OnDragCastButtonEvt);
        UITool.UnRegisterEvent(Btn_Cast, EventTriggerType.PointerUp, OnPressUpCastButtonEvt);
        UITool.UnRegisterEvent(Btn_Cancel, EventTriggerType.PointerEnter, OnEnterCancelButtonEvt);
        UITool.UnRegisterEvent(Btn_Cancel, EventTriggerType.PointerExit, OnExitCancelButtonEvt);
        registeredHero?.EventEmitter.UnRegisterEvent(EHeroEvent.ValueAttrChanged, OnHeroAttributeChange);
        registeredHero = null;
        if (registeredSkill != null)
            foreach (var (id, handler) in SkillHandlers()) registeredSkill.EventEmitter.UnRegisterEvent(id, handler);
        registeredSkill = null;
    }

    /// <summary>
    /// RegisterHandlers and Clear both walk this list, so an entry added here is both subscribed
    /// and removed. The delegates are new on each call, but two made from the same method and
    /// target compare equal.
    /// </summary>
    private (ESkillEvent, EventEmitter<ESkillEvent>.OnEvent)[] SkillHandlers() =>
    [
        (ESkillEvent.Start, OnSkillStart), (ESkillEvent.StartFailed, OnStartFailed), (ESkillEvent.Finish, OnSkillFinish),
        (ESkillEvent.EnterCD, OnSkillEnterCD), (ESkillEvent.ExitCD, OnSkillExitCD), (ESkillEvent.RefreshCD, OnSkillRefreshCD),
        (ESkillEvent.StoreCountChanged, OnSkillStoreCountChanged), (ESkillEvent.StoreProgressChanged, OnSkillStoreProgressChanged),
        (ESkillEvent.CheckEnable, OnSkillCheckEnable), (ESkillEvent.FollowCastStartWait, OnSkillFollowCastStartWait),
        (ESkillEvent.FollowCastWaitTime, OnSkillFollowCastWaitTime), (ESkillEvent.FollowCastEndWait, OnSkillFollowCastEndWait),
        (ESkillEvent.FragChange, OnFragChange),
    ];

    public void RefreshBtnCastInteractive()
    {
        if (SkillInst == null)
        {
            // An empty slot leaves the button interactable; the press handler itself returns early
            // when SkillInst is null.
            Btn_Cast.Interactable = true;
            return;
        }
        // CheckConsumes uses the costs of the active fragment, so this must be recomputed after
        // the fragment, the hero's attributes, the cooldown or the charges change.
        bool usable = SkillInst.IsEnabled && !SkillInst.IsInCD && SkillInst.HasEnoughStore && CheckConsumes();
        Btn_Cast.Interactable = usable;
        Eff_zhongjijinengjiuxu?.SetActive(usable);
    }

    public void RefreshEnergy()
    {
        // Applies to energy skills whose button has the optional energy widgets; for the others
        // there is nothing to draw.
        if (SkillInst == null || SkillInst.SkillType != ESkillType.Energy || Img_Bg_Jindu == null || Tex_Jindu == null || Img_Zhezhao_Chongeng == null) return;
        var hero = RoleManager.MainHero;
        if (hero == null) return;
        var max = hero.GetComplexAttr(EHeroAttr.MaxEnergy);
        // 30 energy out of 120 gives 0.25, drawn as a quarter fill and 25 percent. A maximum of
        // zero or less counts as full, which also avoids the division.
        float ratio = max > Fix.Zero ? (float)(hero.GetValueAttr(EHeroAttr.Energy) / max) : 1f;
        Img_Bg_Jindu.FillAmount = ratio;
        Tex_Jindu.Text = string.Format(CultureInfo.CurrentCulture, "{0:P0}", ratio);
        // The mask and the percentage are shown only while energy is still being gathered: a
        // running cast or a full bar hides both.
        bool hide = SkillInst.IsCasting || ratio >= 1;
        Img_Zhezhao_Chongeng.SetActive(!hide);
        Tex_Jindu.Node.SetActive(!hide);
    }

    /// <summary>Seconds left: one decimal below 1 s, else rounded up to whole seconds.</summary>
    public static string FormatCD(float seconds) => seconds < 1
        ? Math.Round(seconds, 1, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture)
        : Math.Ceiling(seconds).ToString(CultureInfo.InvariantCulture);

    private void OnHeroAttributeChange(EHeroEvent evtId, object?[] args)
    {
        // The event's arguments are not examined: costs and energy both rest on hero attributes,
        // so both displays are recomputed whichever attribute changed.
        RefreshBtnCastInteractive();
        RefreshEnergy();
    }

    private void OnSkillEnterCD(ESkillEvent evtId, object?[] args)
    {
        Txt_CD.Node.SetActive(true);
        Img_CD.Node.SetActive(true);
        // The overlay starts full. The label's text is not set here but by OnSkillRefreshCD.
        Img_CD.FillAmount = 1;
        RefreshBtnCastInteractive();
    }

    private void OnSkillRefreshCD(ESkillEvent evtId, object?[] args)
    {
        if (SkillInst == null) return;
        // A skill without a cooldown length hides both widgets, which also keeps the fill below
        // from dividing by zero.
        if (SkillInst.MaxCD <= Fix.Zero)
        {
            Txt_CD.Node.SetActive(false);
            Img_CD.Node.SetActive(false);
            return;
        }
        // RemainCD is in milliseconds and FormatCD takes seconds. With 2300 left of 5000 the label
        // shows 3 and the fill is 0.46; with 400 left the label shows 0.4.
        Txt_CD.Text = FormatCD((float)SkillInst.RemainCD / 1000f);
        Img_CD.FillAmount = (float)SkillInst.RemainCD / (float)SkillInst.MaxCD;
    }

    private void OnSkillExitCD(ESkillEvent evtId, object?[] args)
    {
        Txt_CD.Node.SetActive(false);
        Img_CD.Node.SetActive(false);
        RefreshBtnCastInteractive();
    }

    private void OnSkillStoreCountChanged(ESkillEvent evtId, object?[] args)
    {
        // Without an integer count the old text stays, but the button state is still recomputed
        // because HasEnoughStore is part of it.
        if (args.Length > 0 && args[0] is int count) Txt_StoreCount.Text = count.ToString(CultureInfo.InvariantCulture);
        RefreshBtnCastInteractive();
    }

    private void OnSkillStoreProgressChanged(ESkillEvent evtId, object?[] args)
    {
        if (args.Length < 2 || args[0] is not int elapsed || args[1] is not int interval) return;
        // An interval of 0 with nothing elapsed also counts as done, so the division below is not
        // reached.
        bool done = elapsed >= interval;
        Img_StoreProgress.Node.SetActive(!done);
        Img_StoreStatic.Node.SetActive(!done);
        // The cast to float prevents integer division: 250 of 1000 gives 0.25 and a turn of 90
        // degrees, where integers would give 0.
        if (!done) Img_StoreProgress.Node.Euler = new Vector3(0, 180, (float)elapsed / interval * 360);
    }

    private void OnSkillCheckEnable(ESkillEvent evtId, object?[] args)
    {
        // The pattern is false for a null SkillInst, so an unbound button shows no disabled
        // overlay.
        Img_Disable.Node.SetActive(SkillInst is { IsEnabled: false });
        RefreshBtnCastInteractive();
    }

    private void OnSkillFollowCastWaitTime(ESkillEvent evtId, object?[] args)
    {
        // The image drains as the wait goes on: 1 waited out of 4 leaves a fill of 0.75. A total
        // of zero is skipped to avoid dividing by it.
        if (args.Length >= 2 && args[0] is Fix waited && args[1] is Fix total && total > Fix.Zero)
            Img_FollowCast.FillAmount = 1 - (float)waited / (float)total;
    }

    private void OnSkillFollowCastEndWait(ESkillEvent evtId, object?[] args) => Img_FollowCast.Node.SetActive(false);

    private void OnFragChange(ESkillEvent evtId, object?[] args) => SkillOperation?.OnFragChange(evtId, args);

    private void OnPressDownCastButtonEvt(PointerEventData? e, object?[] objs)
    {
        // Small finger movements do not aim until the drag passes IgnoreRockerDist.
        IgnoreRocker = true;
        if (SkillConfig is { AutoShowTips: true })
        {
            // The tips timer starts before the press is checked, so holding a button that is on
            // cooldown or too expensive still brings up the description.
            IsWaitingTips = true;
            TipsRockon = (float)Time.GameTime;
        }
        // Cleared before the checks, so every early return below leaves the press invalid and the
        // release will neither cast nor cancel.
        IsPressValid = false;
        if (SkillInst == null || SkillConfig == null || e == null) return;
        // A skill that is already casting skips the cooldown and cost checks, so a press during
        // the cast still reaches SkillOperation.
        if (!SkillInst.IsCasting && !PassesPressChecks()) return;
        IsPressValid = true;
        IsOnCancelButton = false;
        if (CancelMode == ESkillCancelMode.Botton) Btn_Cancel.Node.SetActive(true);
        PressPosition = IconLocal(e.Position);
        // In dynamic mode the disc appears under the finger. In fixed mode, or if the guide has no
        // parent rectangle or the conversion fails, it sits on the button.
        if (PanelMode == ESkillPanelMode.Dynamic && Guide_2D.GetParent() is { } parent && UiMath.ScreenToLocal(parent, e.Position, out var p))
            Guide_2D.SetLocalPos(new Vector3(p, 0));
        else
            Guide_2D.SetPos(Btn_Cast.Node.Position);
        // The guide is shared, so the colour and thumb offset left by an earlier aim are reset
        // before it is shown.
        Guide_2D.SetCancelState(false);
        Guide_2D.SetGuideArg(Vector2.Zero);
        Guide_2D.SetActive(true);
        ActiveFrag?.ShowGuide();
        // Comes last because an operation may fire a fragment at once, and the press state and
        // guide must be ready by then.
        SkillOperation?.OnPressDownCast();
    }

    /// <summary>The first failing check ends the press and tells the player why, except where the button shows it.</summary>
    private bool PassesPressChecks()
    {
        // Cannot be null here: the press handler has returned already if there is no skill.
        var skill = SkillInst!;
        if (skill.IsInCD)
        {
            UIInternelEvent.Instance.FireEvent(EUIEvent.BattleHUDCenterTips, [InCDTip]);
            return false;
        }
        if (!skill.IsEnabled || !skill.HasEnoughStore) return false;
        // CanCast gives null when the cast is allowed, otherwise the text to show the player.
        if (skill.CanCast() is { } reason)
        {
            TipsManager.Instance.Enqueue(ETipShowType.BattleNormal, reason, 0.75f);
            return false;
        }
        if (!skill.CheckConsumes(out var lack))
        {
            TipsManager.Instance.Enqueue(ETipShowType.BattleNormal, LackTip(lack), 0.75f);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Only the first missing cost is reported, and its Y holds the attribute. An empty or null
    /// list means the check failed without naming a cost, which is reported as a configuration
    /// error.
    /// </summary>
    public static string LackTip(List<Int3>? lack)
    {
        if (lack == null || lack.Count == 0) return BadConsumeTip;
        return (EHeroAttr)lack[0].Y switch
        {
            EHeroAttr.Strength => NoStrengthTip,
            EHeroAttr.Energy => NoEnergyTip,
            var attr => string.Format(CultureInfo.InvariantCulture, NoAttrTip, attr),
        };
    }

    private void OnDragCastButtonEvt(PointerEventData? e, object?[] objs)
    {
        if (e == null || SkillConfig == null) return;
        // Drag distances are measured in disc radii: 40 units on a radius of 80 gives 0.5. A
        // radius of zero falls back to 1 to avoid dividing by zero.
        float radius = Guide_2D.RockerRadius > 0 ? Guide_2D.RockerRadius : 1;
        var v = (IconLocal(e.Position) - PressPosition) / radius;
        float len = v.Length();
        // A finger exactly on the press point has no direction, so the previous aim and cancel
        // state stay as they are.
        if (len == 0) return;
        if (len > SkillConfig.IgnoreRockerDist)
        {
            // Once the drag has passed the threshold it counts as aiming until the next press,
            // even if the finger comes back, and the description gives way to the aim.
            IgnoreRocker = false;
            IsWaitingTips = false;
            SkillTips?.ShowSkillTips(false, 0, null);
        }
        if (CancelMode == ESkillCancelMode.Distance)
        {
            // Without global settings the limit is float.MaxValue, so distance alone does not
            // cancel. Moving back inside the radius lifts the cancel again.
            bool cancel = len > (GlobalSetting.Instance?.SkillCancelRadius ?? float.MaxValue);
            Guide_2D.SetCancelState(cancel);
            ActiveFrag?.TouchCancel(cancel);
            IsOnCancelButton = cancel;
        }
        // Clamped only after the cancel test, which needs the true distance: 120 units on a radius
        // of 80 is tested as 1.5, then shortened to length 1 for the thumb and the aim.
        if (len > 1) v /= len;
        if (FireMode == ESkillFireMode.Smart || !IsPressValid) return;
        Guide_2D.SetGuideArg(v);
        // The thumb follows the finger from the start, but the fragment aims only after the
        // threshold has been passed.
        if (!IgnoreRocker) ActiveFrag?.OnRocker(v);
    }

    private void OnEnterCancelButtonEvt(PointerEventData? e, object?[] objs) => SetCancel(true);

    private void OnExitCancelButtonEvt(PointerEventData? e, object?[] objs) => SetCancel(false);

    private void SetCancel(bool cancel)
    {
        // Ignores the shared cancel button in distance mode, where the drag decides, and while
        // another skill button holds the press.
        if (CancelMode != ESkillCancelMode.Botton || !IsPressValid) return;
        Guide_2D.SetCancelState(cancel);
        ActiveFrag?.TouchCancel(cancel);
        IsOnCancelButton = cancel;
    }

    private void OnPressUpCastButtonEvt(PointerEventData? e, object?[] objs)
    {
        if (IsPressValid)
        {
            Guide_2D.SetActive(false);
            Btn_Cancel.Node.SetActive(false);
            ActiveFrag?.HideGuide();
            // Cleared before SkillOperation is called, so a Reset caused by the cast finds no aim
            // left to close.
            IsPressValid = false;
            // The player held the button to read the description, not to cast.
            if (SkillTips is not { IsShow: true })
            {
                if (IsOnCancelButton) SkillOperation?.OnPressUpCancel();
                else SkillOperation?.OnPressUpCast();
            }
        }
        // Runs after an invalid press too, because the tips timer was started for it as well.
        IsWaitingTips = false;
        SkillTips?.ShowSkillTips(false, 0, null);
    }

    /// <summary>
    /// Press and drag both use this conversion, so their difference is taken in the icon's local
    /// space. If the conversion fails, the screen point is returned unchanged.
    /// </summary>
    private Vector2 IconLocal(Vector2 screen) => UiMath.ScreenToLocal(UiRect.Of(Img_Icon.Node), screen, out var p) ? p : screen;
}
