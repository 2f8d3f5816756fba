using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Battle;
using Game.Client.UI.Battle.Debug;
using Game.Client.UI.Battle.Heads;
using Game.Client.UI.Battle.Operation;
using Game.Client.UI.Framework;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Game.Logic.Config.Local;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Rundle;
using Node = Game.Engine.Core.Node;

namespace Game.Client.Tests.UI.Layout;

/// <summary>The battle screen at every checked size: nothing shown lies on anything else, every text fits.</summary>
[Collection("Engine")]
public sealed class BattleScreenLayoutTests
{
    // Names as long as a player may choose (seven units).
    private static readonly string[] Names = ["蓝队第一名选手", "蓝队第二名选手", "红队第一名选手", "红队第二名选手"];

    private static bool IsHeadBar(Node n) => ScreenLayoutCheck.Path(n).StartsWith("Panel_HeroHead/", StringComparison.Ordinal);

    /// <summary>One battle through the states a player meets in turn; every state is checked before the next.</summary>
    [Fact]
    public void TheBattlePanelsLieApartInEveryStateAPlayerMeets()
    {
        // The shipped tables and the options' defaults: other tests leave their own behind.
        TestData.LoadShippedConfiguration();
        var kept = Prefs.Store;
        Prefs.Use(new MemoryPrefsStore());
        OptionManager.Instance.Init();
        try
        {
            CheckEveryState();
        }
        finally
        {
            Prefs.Use(kept);
            OptionManager.Instance.Init();
        }
    }

    private static void CheckEveryState()
    {
        using var f = new BattleUiFixture(players =>
        {
            for (int i = 0; i < players.Count; i++) players[i].NickName = Names[i % Names.Length];
            // An energy skill and two chosen ones, so every skill place shows.
            players[0].SetEquipSkillList(new List<int> { 2004, 2001, 2002 });
        });
        UIManager.Instance.ShowPanel(EPanelId.BattleDebug);
        f.Host.Step(0.03);
        var problems = ScreenSizes.Check(f.Host, "fight", IsHeadBar);
        Settle(f);

        problems.AddRange(Aiming(f));
        problems.AddRange(SkillTips(f));
        problems.AddRange(Cooldowns(f));
        problems.AddRange(EmoteWheel(f));
        problems.AddRange(DebugLists(f));
        problems.AddRange(AGoal(f));
        problems.AddRange(FarEnd(f));
        problems.AddRange(ExtraTime(f));
        problems.AddRange(LastSeconds(f));
        problems.AddRange(KeeperWithTheBall(f));
        problems.AddRange(Result(f));
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    private static SkillOperBase ShownSkill(BattleUiFixture f, Func<SkillOperBase, bool>? also = null) =>
        f.Operation.SkillOpers.First(o => o.IconRoot.ActiveInHierarchy && o.SkillInst != null && (also?.Invoke(o) ?? true));

    /// <summary>A skill held down: the disc on its button and the cancel button shown.</summary>
    private static List<string> Aiming(BattleUiFixture f)
    {
        var button = ShownSkill(f);
        var at = BattleUiFixture.ScreenCenter(button.Btn_Cast.Node);
        f.Host.Input.Press(0, at.X, at.Y);
        f.Host.Step(0.03);
        Assert.True(button.IsPressValid);
        Assert.True(f.Operation.Layout.Btn_CancelSkill.Node.ActiveInHierarchy);
        var problems = ScreenSizes.Check(f.Host, "aiming", IsHeadBar);
        f.Host.Input.Release(0);
        f.Host.Step(0.03);
        return problems;
    }

    /// <summary>A skill held still until its description shows.</summary>
    private static List<string> SkillTips(BattleUiFixture f)
    {
        var button = ShownSkill(f, o => o.SkillConfig!.AutoShowTips);
        var at = BattleUiFixture.ScreenCenter(button.Btn_Cast.Node);
        f.Host.Input.Press(0, at.X, at.Y);
        Assert.True(f.Host.StepUntil(() => button.SkillTips!.IsShow, 100, 0.03));
        var problems = ScreenSizes.Check(f.Host, "skill tips", IsHeadBar);
        f.Host.Input.Release(0);
        f.Host.Step(0.03);
        return problems;
    }

    /// <summary>Every shown skill in cooldown, with its seconds on the button.</summary>
    private static List<string> Cooldowns(BattleUiFixture f)
    {
        var skills = f.Operation.SkillOpers.Where(o => o.IconRoot.ActiveInHierarchy && o.SkillInst != null).Select(o => o.SkillInst!).Distinct().ToList();
        foreach (var skill in skills)
        {
            skill.RemainCD = 12_000;
            skill.EventEmitter.FireEvent(ESkillEvent.EnterCD, [(Fix)12_000]);
            skill.EventEmitter.FireEvent(ESkillEvent.RefreshCD, []);
        }
        f.Host.Step(0.03);
        var problems = ScreenSizes.Check(f.Host, "cooldowns", IsHeadBar);
        foreach (var skill in skills)
        {
            skill.RemainCD = Fix.Zero;
            skill.EventEmitter.FireEvent(ESkillEvent.ExitCD, []);
        }
        return problems;
    }

    /// <summary>The emote button held: the wheel of body actions around it.</summary>
    private static List<string> EmoteWheel(BattleUiFixture f)
    {
        var at = BattleUiFixture.ScreenCenter(f.Operation.Layout.Btn_Hudong.Node);
        f.Host.Input.Press(0, at.X, at.Y);
        f.Host.Step(0.03);
        Assert.True(f.Operation.Layout.Hudong.ActiveInHierarchy);
        var problems = ScreenSizes.Check(f.Host, "emote wheel", IsHeadBar);
        f.Host.Input.Release(0);
        f.Host.Step(0.03);
        return problems;
    }

    /// <summary>The debug panel's AI list and attribute dump, both open.</summary>
    private static List<string> DebugLists(BattleUiFixture f)
    {
        var debug = (UICtrlBattleDebug)UIManager.Instance.SearchPanelById(EPanelId.BattleDebug)!;
        f.Host.Ui.Click(debug.Layout.ToggleAI.Node);
        f.Host.Ui.Click(debug.Layout.ToggleAttr.Node);
        f.Host.Step(0.03);
        Assert.True(debug.Layout.Scroll_AI.Node.ActiveInHierarchy && debug.Layout.TxtAttr.Node.ActiveInHierarchy);
        var problems = ScreenSizes.Check(f.Host, "debug lists", IsHeadBar);
        f.Host.Ui.Click(debug.Layout.ToggleAI.Node);
        f.Host.Ui.Click(debug.Layout.ToggleAttr.Node);
        return problems;
    }

    /// <summary>
    /// The own hero scores: both camps' loss pop-ups, the praise, the next ball's countdown, and a refusal and a
    /// big tip in the centre.
    /// </summary>
    private static List<string> AGoal(BattleUiFixture f)
    {
        var hud = f.Hud;
        hud.RefreshFactionHP(FactionManager.Instance.EnermyCampId, -120);
        hud.RefreshFactionHP(FactionManager.Instance.SelfCampId, -30);
        var hero = RoleManager.MainHero!;
        hero.EventEmitter.FireEvent(EHeroEvent.ShotSuccess, [hero, 300]);
        var ball = RoleManager.Instance.UniqueBall!;
        ball.EventEmitter.FireEvent(EBallEvent.BeginBornTCD, []);
        TipsManager.Instance.Enqueue(ETipShowType.BattleNormal, "属性MaxEnergy不够，无法释放", 0.75f);
        TipsManager.Instance.Enqueue(ETipShowType.BattleBig, "无人持球，球发射至场中央", 0);
        f.Host.Step(0.03);
        var problems = ScreenSizes.Check(f.Host, "a goal", IsHeadBar);
        ball.EventEmitter.FireEvent(EBallEvent.EndBornTCD, []);
        Settle(f);
        return problems;
    }

    /// <summary>Normal time runs out: extra time begins with its banners while a loose ball is about to be sucked back.</summary>
    private static List<string> ExtraTime(BattleUiFixture f)
    {
        var time = BattleTime.Instance;
        time.RemainTime = 30;
        Assert.True(f.Host.StepUntil(() => time.IsInExtra, 30, 0.03));
        var ball = RoleManager.Instance.UniqueBall!;
        ball.EventEmitter.FireEvent(EBallEvent.BeginSuckTCD, []);
        TipsManager.Instance.Enqueue(ETipShowType.BattleNormal, "技能CD中", 0.75f);
        f.Host.Step(0.03);
        Assert.True(f.Hud.Layout.Text_EnterExtraBattle.Node.ActiveInHierarchy);
        var problems = ScreenSizes.Check(f.Host, "extra time", IsHeadBar);
        ball.EventEmitter.FireEvent(EBallEvent.EndSuckTCD, []);
        Settle(f);
        return problems;
    }

    /// <summary>The last seconds of extra time with a ball on its way and both tips.</summary>
    private static List<string> LastSeconds(BattleUiFixture f)
    {
        var time = BattleTime.Instance;
        time.RemainTime = 9_500;
        Assert.True(f.Host.StepUntil(() => time.IsInCountdown, 30, 0.03));
        var ball = RoleManager.Instance.UniqueBall!;
        ball.EventEmitter.FireEvent(EBallEvent.BeginBornTCD, []);
        TipsManager.Instance.Enqueue(ETipShowType.BattleNormal, "没有目标", 0.75f);
        TipsManager.Instance.Enqueue(ETipShowType.BattleBig, "无法将球踢入己方禁区", 0);
        f.Host.Step(0.03);
        Assert.True(f.Hud.Layout.TimeCountDown.Node.ActiveInHierarchy);
        var problems = ScreenSizes.Check(f.Host, "last seconds", IsHeadBar);
        ball.EventEmitter.FireEvent(EBallEvent.EndBornTCD, []);
        Settle(f);
        return problems;
    }

    /// <summary>Lets the pop-ups, banners and tips of a scene run out.</summary>
    private static void Settle(BattleUiFixture f) => f.Host.StepSeconds(3, 0.03);

    /// <summary>
    /// The other heroes toward the far end of the field, as far as their tops still show, where the heads come nearest
    /// the top bar: their heads are checked against everything else there, though not against each other.
    /// </summary>
    private static List<string> FarEnd(BattleUiFixture f)
    {
        var map = MapAgent.Instance;
        var others = RoleManager.Instance.RealHeros.Values.Where(h => !h.IsMainHero).ToList();
        var cam = Camera.Main!;
        int height = f.Host.Context.Screen.Height, width = f.Host.Context.Screen.Width;
        System.Numerics.Vector3 Top(Hero h, FixVec3 p) => cam.WorldToScreen(new System.Numerics.Vector3((float)p.X, (float)h.Height, (float)p.Z));
        // The far end is the end of the park axis that runs up the screen: its length across 横, along it in 竖.
        var ends = new[]
        {
            (Far: new FixVec3(map.ParkLength / 2 - 1, 0, 0), Across: new FixVec3(0, 0, map.ParkWidth - 2)),
            (Far: new FixVec3(map.ParkLength / -2 + 1, 0, 0), Across: new FixVec3(0, 0, map.ParkWidth - 2)),
            (Far: new FixVec3(0, 0, map.ParkWidth / 2 - 1), Across: new FixVec3(map.ParkLength - 2, 0, 0)),
            (Far: new FixVec3(0, 0, map.ParkWidth / -2 + 1), Across: new FixVec3(map.ParkLength - 2, 0, 0)),
        };
        var (far, across) = ends.MaxBy(e => Top(others[0], e.Far).Y - Top(others[0], FixVec3.Zero).Y);
        for (int i = 0; i < others.Count; i++)
        {
            // Spread across the screen, each as far up it as the hero's top still shows, drawn in from a side that
            // the screen does not reach there.
            var side = across * (2 * i - (others.Count - 1)) / (2 * Math.Max(1, others.Count - 1));
            var at = side;
            for (int tries = 0; tries < 8; tries++)
            {
                at = side;
                for (int k = 1; k <= 64 && Top(others[i], side + far * k / 64).Y < height - 2; k++) at = side + far * k / 64;
                float sx = Top(others[i], at).X;
                if (sx > width / 8 && sx < width - width / 8) break;
                side /= 2;
            }
            others[i].Position = at;
        }
        f.Host.Step(0.03);
        var heads = (UICtrlHeroHead)UIManager.Instance.SearchPanelById(EPanelId.HeroHead)!;
        Assert.All(others, h => Assert.True(heads.AllHeroHeads[h.Id].Text_NickName.Node.ActiveInHierarchy));
        var ownHead = heads.AllHeroHeads[RoleManager.MainHero!.Id].RootTransform.Node;
        return ScreenSizes.Check(f.Host, "far end", n => IsUnder(n, ownHead), (a, b) => IsHeadBar(a) && IsHeadBar(b));
    }

    /// <summary>The own hero in its rest zone with the ball: the keeper's skills and view button.</summary>
    private static List<string> KeeperWithTheBall(BattleUiFixture f)
    {
        var hero = RoleManager.MainHero!;
        hero.Position = MapAgent.Instance.GetRestrictedAreaCenter(hero.CampId);
        Assert.True(f.Host.StepUntil(() => hero.InRestZone, 30, 0.03));
        RoleManager.Instance.UniqueBall!.SetPicker(hero);
        f.Operation.RefreshSkill();
        f.Host.Step(0.03);
        Assert.Contains(f.Operation.SkillOpers.Skip(5).Take(4), o => o.IconRoot.ActiveInHierarchy);
        return ScreenSizes.Check(f.Host, "keeper with the ball", IsHeadBar);
    }

    /// <summary>The fight's end: the result banner over everything.</summary>
    private static List<string> Result(BattleUiFixture f)
    {
        BattleManager.EventEmitter.FireEvent(EBattleEvent.OnBattleResult, []);
        f.Host.Step(0.03);
        return ScreenSizes.Check(f.Host, "result banner", IsHeadBar);
    }

    private static bool IsUnder(Node n, Node ancestor)
    {
        for (Node? p = n; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
