/*
 * Shows the state of a running battle as labels, fill bars, animations and sounds. Two paths feed
 * it: OnUpdate polls the match clock, the ball waits and the tip queues each frame, while handlers
 * hooked up in RegisterEvent react to life changes, extra time, ball waits, shots and the result.
 * The paths meet in the two begin times, which the ball handlers set and clear and OnUpdate reads.
 * Life display goes through RefreshFactionHP, both for the first fill with a delta of 0 and for
 * later changes, which may also bring a loss popup from ShowLoss.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Timing;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Game.Logic.Sound;
using Game.Logic.Tutorial;
using Proto.Battle;

namespace Game.Client.UI.Battle.Hud;

/// <summary>The battle's passive overlay: camp life bars, the match clock, ball countdowns, tips and the result banner.</summary>
public sealed class UICtrlBattleHUD : UICtrlTmpl<UILayoutBattleHUD>
{
    // The panel's own cosmetic choices; the battle's seeded generator must not be touched from here.
    private static readonly Random PraiseRandom = new();

    /// <summary>
    /// Game time in seconds at which the ball's born wait began; 0 means no wait is running, and
    /// OnUpdate then leaves the label alone.
    /// </summary>
    public float BeginBornTCDTime;
    public float BeginSuckTCDTime;
    /// <summary>
    /// Gates the loss popup and its sound in RefreshFactionHP; life text and bars update
    /// regardless. The tutorial event switches it.
    /// </summary>
    public bool NeedShowDamageEffect = true;

    public override string GetPrefabPath() => "Panel_BattleHUD";
    public override EPanelId GetPanelId() => EPanelId.BattleHUD;
    public override bool IsFullScreenMask() => false;

    /// <summary>
    /// Begin times and the elapsed time taken from them must come from this same clock, or the ball
    /// countdowns would be wrong.
    /// </summary>
    private static float Now => (float)Time.GameTime;

    protected override void OnInstantiated()
    {
        var l = Layout;
        foreach (var n in new[] { l.Img_Tex_Jiashisai.Node, l.Difangkouxue, l.Jifangkouxue, l.SuckBallTimeCountDown.Node, l.Text_EnterExtraBattle.Node,
                     l.Text_Tips.Node, l.TipBig, l.TextCountDown_Jiashi.Node, l.TimeCountDown.Node, l.Text_Shuxing.Node })
            n.SetActive(false);
        l.TextCountDown.Node.SetActive(true);
        // A delta of 0 fills both life bars without a loss popup or its sound.
        if (FactionManager.HasInstance)
        {
            RefreshFactionHP(FactionManager.Instance.SelfCampId, 0);
            RefreshFactionHP(FactionManager.Instance.EnermyCampId, 0);
        }
        l.Img_Tili_Jifang.FillAmount = 0;
        l.Img_Tili_Difang.FillAmount = 0;
    }

    protected override void RegisterEvent()
    {
        BattleTime.EventEmitter.RegisterEvent(EBattleTimeEvent.EnterExtraBattle, OnEnterExtraBattle);
        BattleTime.EventEmitter.RegisterEvent(EBattleTimeEvent.EnterLastCountdown, OnEnterLastCountdown);
        BattleTime.EventEmitter.RegisterEvent(EBattleTimeEvent.TimeOver, OnTimeOver);
        // Each source is hooked only if it exists at this moment; a faction, ball or main hero
        // that appears later is not picked up by this call.
        if (FactionManager.HasInstance)
        {
            FactionManager.Instance.SelfFaction?.EventEmitter.RegisterEvent(EFactionEvent.HPChanged, OnFactionHpChanged);
            FactionManager.Instance.EnermyFaction?.EventEmitter.RegisterEvent(EFactionEvent.HPChanged, OnFactionHpChanged);
        }
        if (RoleManager.HasInstance && RoleManager.Instance.UniqueBall is { } ball)
        {
            ball.EventEmitter.RegisterEvent(EBallEvent.BeginBornTCD, OnBeginBornBallTCD);
            ball.EventEmitter.RegisterEvent(EBallEvent.EndBornTCD, OnEndBallTCD);
            ball.EventEmitter.RegisterEvent(EBallEvent.BeginSuckTCD, OnBeginSuckBallTCD);
            ball.EventEmitter.RegisterEvent(EBallEvent.EndSuckTCD, OnEndSuckBallTCD);
        }
        RoleManager.MainHero?.EventEmitter.RegisterEvent(EHeroEvent.ShotSuccess, OnShotSuccess);
        BattleManager.EventEmitter.RegisterEvent(EBattleEvent.OnBattleResult, OnBattleResult);
        TutorialManager.Instance.EventEmitter.RegisterEvent(E_TutorialEvent.E_InterveneShowDamagerEffect, Event_InterveneShowDamagerEffect);
        // These tips arrive with their text and are shown at once, without passing through the
        // TipsManager queue.
        UIInternelEvent.Instance.RegisterEvent(EUIEvent.BattleHUDCenterTips, OnCenterTips);
    }

    /// <summary>
    /// Chooses the labels from the clock's present state rather than waiting for events, so a panel
    /// shown during extra time or the last countdown starts out right. Without a clock it falls
    /// back to the normal match label.
    /// </summary>
    protected override void OnShow(Hashtable? table)
    {
        var time = BattleTime.HasInstance ? BattleTime.Instance : null;
        bool extra = time?.IsInExtra ?? false;
        Layout.TextCountDown_Jiashi.Node.SetActive(extra);
        Layout.Img_Tex_Jiashisai.Node.SetActive(extra);
        Layout.TextCountDown.Node.SetActive(!extra);
        Layout.TimeCountDown.Node.SetActive(time?.IsInCountdown ?? false);
        Layout.Text_Shuxing.Node.SetActive(false);
        GameEventSoundManager.Instance.PlaySound(E_SoundEvent.BattleStart);
        UITool.PlayAnim(Layout.Tex_Begin.Node, true);
    }

    protected override void OnUpdate()
    {
        // Without a match clock the whole frame is skipped, so queued tips are not taken out
        // either.
        if (!BattleTime.HasInstance) return;
        var time = BattleTime.Instance;
        // One rounded value serves both the clock and the last countdown, so the two labels cannot
        // disagree within a frame.
        int secs = ClockSeconds(time.RemainTime);
        (time.IsInExtra ? Layout.TextCountDown_Jiashi : Layout.TextCountDown).Text = ClockText(secs);
        if (time.IsInCountdown) Layout.TimeCountDown.Text = secs.ToString(CultureInfo.InvariantCulture);
        var settings = GlobalSetting.Instance;
        // The wait is in milliseconds and the elapsed time in seconds. With a wait of 5000 begun
        // 2.7 seconds ago, the label shows 5 - 2 = 3.
        if (BeginBornTCDTime > 0 && settings != null)
            Layout.BornBallTimeCountDown.Text = (settings.BallBornWaitTime / 1000 - (int)(Now - BeginBornTCDTime)).ToString(CultureInfo.InvariantCulture);
        if (BeginSuckTCDTime > 0 && settings != null)
            Layout.SuckBallTimeCountDown.Text = (settings.SuckBallWaitTime / 1000 - (int)(Now - BeginSuckTCDTime)).ToString(CultureInfo.InvariantCulture);
        ShowNextTip();
    }

    /// <summary>Whole seconds left; anything below −999 ms counts as 0.</summary>
    public static int ClockSeconds(int remainMs) => remainMs < -999 ? 0 : remainMs / 1000;

    /// <summary>
    /// Joins minutes and seconds with the literal word "maohao" and pads seconds to two digits by
    /// choosing the format: 65 gives "1maohao05", 75 gives "1maohao15". Expects a value of 0 or
    /// more, which ClockSeconds guarantees.
    /// </summary>
    public static string ClockText(int secs)
    {
        int m = secs / 60, s = secs % 60;
        return string.Format(CultureInfo.InvariantCulture, s >= 10 ? "{0}maohao{1}" : "{0}maohao0{1}", m, s);
    }

    /// <summary>
    /// Rewrites one camp's life text and bar from its current data; delta is the signed change, new
    /// life minus old, and serves only the loss popup. An unknown camp is ignored.
    /// </summary>
    public void RefreshFactionHP(Camp campId, int delta)
    {
        var faction = FactionManager.HasInstance ? FactionManager.Instance.GetFaction(campId) : null;
        if (faction == null) return;
        bool self = faction.IsSelfFaction;
        var text = self ? Layout.Text_JiFangHP : Layout.Text_DiFangHP;
        var bar = self ? Layout.Img_Fore_Shuijing_Life_Jifang : Layout.Img_Fore_Shuijing_Life_Difang;
        text.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", faction.HP, faction.MaxHP);
        // The cast comes before the division, since whole numbers would give 0 for any life below
        // the maximum. A maximum of 0 shows an empty bar.
        bar.FillAmount = faction.MaxHP > 0 ? (float)faction.HP / faction.MaxHP : 0;
        if (delta != 0 && NeedShowDamageEffect) ShowLoss(campId, self, delta);
        // Comparing a missing faction's null life with 1 yields false, so a missing side does not
        // count as beaten.
        if (FactionManager.Instance.SelfFaction?.HP < 1 || FactionManager.Instance.EnermyFaction?.HP < 1)
        {
            Layout.BornBallTimeCountDown.Node.SetActive(false);
            Layout.TimeCountDown.Node.SetActive(false);
        }
    }

    /// <summary>
    /// Picks popup and sound by the size of the loss, and the popup also by side. The label gets
    /// the signed delta, so a loss of 120 reads "-120".
    /// </summary>
    private void ShowLoss(Camp campId, bool self, int delta)
    {
        int loss = -delta;
        // Without settings both thresholds become the largest int, which puts ordinary losses in
        // level 1.
        int level2 = GlobalSetting.Instance?.ShootDamageLevel02 ?? int.MaxValue;
        int level3 = GlobalSetting.Instance?.ShootDamageLevel03 ?? int.MaxValue;
        // Thresholds belong to the higher level: with 100 and 200, a loss of 99 is level 1, 100 is
        // level 2 and 200 is level 3.
        int level = loss < level2 ? 1 : loss < level3 ? 2 : 3;
        var l = Layout;
        var popup = level switch
        {
            1 => self ? l.Jifangkouxue : l.Difangkouxue,
            2 => self ? l.Jifangkouxue02 : l.Difangkouxue02,
            _ => self ? l.Jifangkouxue03 : l.Difangkouxue03,
        };
        var sound = level switch { 1 => E_SoundEvent.YY_Damage1, 2 => E_SoundEvent.YY_Damage2, _ => E_SoundEvent.YY_Damage3 };
        // The popup may still be hidden when its text is set, so the search has to include
        // inactive nodes.
        var label = popup.GetInChildren<Game.Engine.UI.TextLabel>(includeInactive: true);
        if (label != null) label.Text = delta.ToString(CultureInfo.InvariantCulture);
        UITool.PlayAnim(popup, true);
        GameEventSoundManager.Instance.PlaySound(sound, campId);
    }

    private void OnFactionHpChanged(EFactionEvent evtId, object?[] args)
    {
        // Expects the faction, its new life and its old life, in that order; anything else is
        // dropped.
        if (args.Length < 3 || args[0] is not FactionData faction || args[1] is not int now || args[2] is not int old) return;
        RefreshFactionHP(faction.CampId, now - old);
        // The warning sounds only on crossing from 301 or more down to 300 or less: 350 to 280
        // plays it, 280 to 200 does not. A fall from 350 straight to 0 takes this first branch and
        // plays the end sounds instead.
        if (now < 1)
        {
            GameEventSoundManager.Instance.PlaySound(E_SoundEvent.GoalExplosion, faction.CampId);
            GameEventSoundManager.Instance.PlaySound(E_SoundEvent.BattleEnd);
        }
        else if (now <= 300 && old >= 301)
        {
            GameEventSoundManager.Instance.PlaySound(E_SoundEvent.Dangerous, faction.CampId);
        }
    }

    /// <summary>At most one normal and one big tip per frame; a new tip restarts the animation.</summary>
    public void ShowNextTip()
    {
        if (TipsManager.Instance.Dequeue(ETipShowType.BattleNormal) is { } tip) ShowCentreTip(tip.Content);
        if (TipsManager.Instance.Dequeue(ETipShowType.BattleBig) is { } big)
        {
            Layout.Tex_TipBig.Text = big.Content;
            UITool.PlayAnim(Layout.TipBig, true);
        }
    }

    /// <summary>A centre tip raised by the battle UI (a skill pressed in cooldown) shows like a queued normal tip.</summary>
    private void OnCenterTips(EUIEvent evtId, object?[] args)
    {
        if (args.Length > 0 && args[0] is string text) ShowCentreTip(text);
    }

    private void ShowCentreTip(string text)
    {
        Layout.Text_Tips.Text = text;
        UITool.PlayAnim(Layout.Text_Tips.Node, true);
    }

    /// <summary>
    /// Swaps the clock labels to match OnUpdate, which writes to the extra time label once
    /// IsInExtra is set.
    /// </summary>
    private void OnEnterExtraBattle(EBattleTimeEvent evtId, object?[] args)
    {
        UITool.PlayAnim(Layout.Text_EnterExtraBattle.Node, true);
        UITool.PlayAnim(Layout.Text_Shuxing.Node, true);
        Layout.TextCountDown.Node.SetActive(false);
        Layout.TextCountDown_Jiashi.Node.SetActive(true);
        Layout.Img_Tex_Jiashisai.Node.SetActive(true);
        Layout.Jiashi.SetActive(true);
        GameEventSoundManager.Instance.PlaySound(E_SoundEvent.BattleEnterExtra);
    }

    private void OnEnterLastCountdown(EBattleTimeEvent evtId, object?[] args) => Layout.TimeCountDown.Node.SetActive(true);

    private void OnTimeOver(EBattleTimeEvent evtId, object?[] args)
    {
        Layout.BornBallTimeCountDown.Node.SetActive(false);
        Layout.TimeCountDown.Node.SetActive(false);
    }

    private void OnBeginBornBallTCD(EBallEvent evtId, object?[] args)
    {
        // RefreshFactionHP hides this countdown once a side is beaten, and this check keeps a
        // later ball wait from bringing it back. A missing faction also fails it, as null > 0 is
        // false.
        if (!FactionManager.HasInstance || !(FactionManager.Instance.SelfFaction?.HP > 0 && FactionManager.Instance.EnermyFaction?.HP > 0)) return;
        Layout.BornBallTimeCountDown.Node.SetActive(true);
        BeginBornTCDTime = Now;
    }

    private void OnEndBallTCD(EBallEvent evtId, object?[] args)
    {
        Layout.BornBallTimeCountDown.Node.SetActive(false);
        // Clearing the time stops OnUpdate from writing the label.
        BeginBornTCDTime = 0;
    }

    private void OnBeginSuckBallTCD(EBallEvent evtId, object?[] args)
    {
        Layout.SuckBallTimeCountDown.Node.SetActive(true);
        BeginSuckTCDTime = Now;
    }

    private void OnEndSuckBallTCD(EBallEvent evtId, object?[] args)
    {
        Layout.SuckBallTimeCountDown.Node.SetActive(false);
        BeginSuckTCDTime = 0;
    }

    private void OnShotSuccess(EHeroEvent evtId, object?[] args)
    {
        // Praise is for the local main hero's shots alone; other shooters, or arguments of another
        // shape, are ignored.
        if (args.Length < 2 || args[0] is not Hero shooter || shooter.Id != RoleManager.MainHero?.Id || args[1] is not int damage) return;
        int level2 = GlobalSetting.Instance?.ShootDamageLevel02 ?? int.MaxValue;
        int level3 = GlobalSetting.Instance?.ShootDamageLevel03 ?? int.MaxValue;
        var l = Layout;
        // Uses the same two thresholds as ShowLoss. Next excludes its upper bound, so each number
        // must equal the length of its array when images are added or removed.
        var image = damage < level2 ? new[] { l.Img_Comeon, l.Img_Cool, l.Img_Good }[PraiseRandom.Next(3)]
            : damage < level3 ? new[] { l.Img_Great, l.Img_Perfect, l.Img_Excellent }[PraiseRandom.Next(3)]
            : new[] { l.Img_Amazing, l.Img_Fantastic }[PraiseRandom.Next(2)];
        UITool.PlayAnim(image.Node, true);
    }

    private void OnBattleResult(EBattleEvent evtId, object?[] args)
    {
        var l = Layout;
        // A missing result counts as a loss, as does any state not listed below. A draw has its
        // own banner but shares the sounds of a plain win.
        var result = BattleResult.HasInstance ? BattleResult.Instance.ResultState : EBattleResult.Lose;
        var (banner, first, second) = result switch
        {
            EBattleResult.Win => (l.Img_Shengli, E_SoundEvent.BattleWin, E_SoundEvent.YY_BattleWin),
            EBattleResult.Win_Perfect => (l.Img_Wansheng, E_SoundEvent.BattleVictory, E_SoundEvent.YY_BattleVictory),
            EBattleResult.Win_Narrow => (l.Img_Nizhuan, E_SoundEvent.BattleReverse, E_SoundEvent.YY_BattleReverse),
            EBattleResult.Draw => (l.Img_Pingju, E_SoundEvent.BattleWin, E_SoundEvent.YY_BattleWin),
            _ => (l.Img_Shibai, E_SoundEvent.BattleLose, E_SoundEvent.YY_BattleLose),
        };
        banner.Node.SetActive(true);
        GameEventSoundManager.Instance.PlaySound(first);
        GameEventSoundManager.Instance.PlaySound(second);
    }

    /// <summary>
    /// Only a first argument of true turns the popups on; false, another type or no argument turns
    /// them off.
    /// </summary>
    private void Event_InterveneShowDamagerEffect(E_TutorialEvent evtId, object?[] args) =>
        NeedShowDamageEffect = args.Length > 0 && args[0] is true;
}
