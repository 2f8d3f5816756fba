/*
 * Drives skills through whole battles, checking when a cast is refused, what it costs, and how
 * cooldown, charges, wind-up, follow-up and charging advance frame by frame. A typical test adds
 * fragment and skill rows, starts a battle with the skill equipped on hero 1, casts it through
 * SkillManager and steps the battle while reading the skill, the hero or the recorded events. Rows
 * must be added before the battle starts and outlive it, which the order of the using declarations
 * ensures, since they are disposed in reverse. A battle step advances skill time by 30 ms, and the
 * expected frame counts follow from that.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Game.Logic.Core;
using Game.Logic.Net;
using Proto.Battle;
using Game.Logic.Tests.Core;
using Rundle;
using static Game.Logic.Tests.Battle.Skill.SkillFixture;

namespace Game.Logic.Tests.Battle.Skill;

/// <summary>
/// The tests work on process-wide state, such as SkillManager.Instance and the config tables, so
/// they share one xUnit collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class SkillCastTests
{
    /// <summary>
    /// The slot where the first id given to WithSkills is found. Casts name this slot, not the
    /// skill's table id.
    /// </summary>
    const int Slot = 9;

    // A one-fragment skill whose fragment adds buff 2001 (a speed buff) and costs 50 energy.
    static IDisposable OneFragSkill(int cd = 3000, int condition = 0, int limitType = 0, int limitTime = 0,
        int maxStore = 0, int storeInterval = 0, string consumes = "")
    {
        // The cost comes only from the consumes argument and is blank by default. The cast point
        // stays at 0, so the buff is already on the hero when CastSkill returns, and tests can
        // check it without stepping.
        var frag = Frags(FragRow(90001, consumes: consumes, action1: 1, args1: "2001"));
        var skill = Skills(SkillRow(9001, cd, condition: condition, first: 90001, limitType: limitType, limitTime: limitTime,
            maxStore: maxStore, storeInterval: storeInterval));
        return new Both(frag, skill);
    }

    /// <summary>
    /// Lets a caller hold both row sets in one using declaration. They are undone in reverse order
    /// of creation, as two nested usings would do, so the skill row goes before the fragment row it
    /// refers to.
    /// </summary>
    sealed class Both(IDisposable a, IDisposable b) : IDisposable
    {
        public void Dispose()
        {
            b.Dispose();
            a.Dispose();
        }
    }

    /// <summary>Configured buffs the hero holds and that still run (animation locks have no row).</summary>
    static int[] BuffIds(Hero hero) =>
        hero.Buffs.Values.Where(b => !b.IsFinished && b.BuffConfig is not null).Select(b => b.BuffConfig!.BuffID).ToArray();

    /// <summary>
    /// Subscribes to each event value and returns the live list, which keeps growing after the
    /// return. Only events raised after this call are heard, so where it is called decides what a
    /// test can assert.
    /// </summary>
    static List<ESkillEvent> Record(SkillBase skill)
    {
        var heard = new List<ESkillEvent>();
        foreach (var e in Enum.GetValues<ESkillEvent>())
            skill.EventEmitter.RegisterEvent(e, (id, _) => heard.Add(id));
        return heard;
    }

    /// <summary>
    /// The state put in place before the cast, applied by the switch in the test below.
    /// </summary>
    public enum Setup { None, HoldBall, Silenced, InCooldown, CampRecord, OtherCampRecord, WorldRecord }

    /// <summary>
    /// A null text with a failed start marks conditions that CanCast does not report but CastSkill
    /// still refuses: silence and cooldown. A camp record blocks only its own camp, and the row
    /// with condition 2 shows that it does not block that skill even with limit type 1.
    /// </summary>
    public static TheoryData<int, int, Setup, string?, bool> CastTestCases => new()
    {
        // condition, limit type, setup, refusal text of CanCast, whether Cast starts
        { 0, 0, Setup.None, null, true },
        { 1, 0, Setup.None, "持球才可释放", false },
        { 1, 0, Setup.HoldBall, null, true },
        { 2, 0, Setup.HoldBall, "持球不能释放", false },
        { 2, 1, Setup.CampRecord, null, true },
        { 0, 1, Setup.CampRecord, "队伍中已经有人释放该技能", false },
        { 0, 1, Setup.OtherCampRecord, null, true },
        { 0, 2, Setup.WorldRecord, "场上已经有人释放该技能", false },
        { 0, 0, Setup.Silenced, null, false },
        { 0, 0, Setup.InCooldown, null, false },
    };

    [Theory]
    [MemberData(nameof(CastTestCases))]
    public void TheCastTestRefusesWithItsTextAndARefusedCastChangesNothing(int condition, int limitType, Setup setup, string? text, bool starts)
    {
        using var rows = OneFragSkill(condition: condition, limitType: limitType, limitTime: 3000);
        using var battle = WithSkills(9001);
        var hero = battle.Hero(1);
        var skill = Agent(1).GetEquipedSkill(Slot)!;
        switch (setup)
        {
            case Setup.HoldBall:
                battle.Roles.UniqueBall!.SetPicker(hero);
                break;
            case Setup.Silenced:
                hero.IncStateAttr(EHeroAttr.ForbidCastSkill);
                break;
            case Setup.InCooldown:
                // This happens before Record is attached, so the cooldown's own events do not get
                // into the list compared below.
                skill.EnterCD();
                break;
            case Setup.CampRecord:
                SkillManager.Instance.AddCampSkill((int)hero.CampId, 9001, 3000);
                break;
            case Setup.OtherCampRecord:
                SkillManager.Instance.AddCampSkill((int)battle.Hero(2).CampId, 9001, 3000);
                break;
            case Setup.WorldRecord:
                // A record for the whole field is kept under camp id -1, which is what limit type
                // 2 looks up.
                SkillManager.Instance.AddCampSkill(-1, 9001, 3000);
                break;
        }
        Assert.Equal(text, skill.CanCast());
        var heard = Record(skill);
        // In the cooldown case this is above zero, so a refusal is checked against the earlier
        // value rather than against zero.
        Fix cdBefore = skill.RemainCD;
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
        if (starts)
        {
            Assert.Contains(ESkillEvent.Start, heard);
            Assert.Equal(new[] { 2001 }, BuffIds(hero));
        }
        else
        {
            // The whole list is compared: a refusal raises StartFailed once and nothing else, so
            // no Start or EnterCD may slip out before it.
            Assert.Equal(new[] { ESkillEvent.StartFailed }, heard);
            Assert.Equal(cdBefore, skill.RemainCD);
            Assert.False(skill.IsCasting);
        }
    }

    /// <summary>The cast command of a frame reaches the skill through the frame's command step.</summary>
    [Fact]
    public void ACastCommandInAFrameStartsTheSkillInThatFrame()
    {
        using var rows = OneFragSkill();
        using var battle = WithSkills(9001);
        var skill = Agent(1).GetEquipedSkill(Slot)!;
        // Despite its name, skillId carries the slot here, not the row id 9001.
        var content = new CommandSkillData { skillId = Slot };
        var frame = new P2CUpdateFrame { frame_number = 1 };
        frame.Commands.Add(new Command { hero_id = 1, Command_type = CommandType.CastSkill, Command_content = ProtoTool.Serialize(content) });
        // A second command names a slot out of range: refused the same way on every client.
        frame.Commands.Add(new Command { hero_id = 1, Command_type = CommandType.CastSkill, Command_content = ProtoTool.Serialize(new CommandSkillData { skillId = 40 }) });
        // The frame is only queued here. The single Breathe that follows must consume it and run
        // its commands, and the bad second command must not undo the first.
        battle.Manager.CurrentPipeline!.PushFrame(frame);
        battle.Manager.Breathe();
        Assert.True(skill.IsInCD);
        Assert.Equal(new[] { 2001 }, BuffIds(battle.Hero(1)));
    }

    /// <summary>
    /// CastSkill does not test the cost itself. A caller that wants to prevent a cast the hero
    /// cannot afford has to ask CheckConsumes first.
    /// </summary>
    [Fact]
    public void ConsumesAreTestedByCheckConsumesAndPaidByTheFragmentEvenWhenShort()
    {
        using var rows = OneFragSkill(consumes: "1;3;50");
        using var battle = WithSkills(9001);
        var hero = battle.Hero(1);
        var skill = Agent(1).GetEquipedSkill(Slot)!;
        hero.SetValueAttr(EHeroAttr.Energy, 20);
        Assert.False(skill.CheckConsumes(out var lack));
        // The missing cost is reported as one entry whose Y is the middle number of "1;3;50".
        Assert.Equal(3, Assert.Single(lack!).Y);
        // Exactly the cost is enough, so the comparison includes equality.
        hero.SetValueAttr(EHeroAttr.Energy, 50);
        Assert.True(skill.CheckConsumes());
        hero.SetValueAttr(EHeroAttr.Energy, 20);
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
        // 20 - 50 = -30: the payment is not clamped at zero.
        Assert.Equal((Fix)(-30), hero.GetValueAttr(EHeroAttr.Energy));
    }

    /// <summary>
    /// The successful cast itself writes the camp record. 3000 ms at 30 ms a frame is 100 frames,
    /// and CanCast returns null again on the hundredth.
    /// </summary>
    [Fact]
    public void ACampRecordRefusesForItsFramesAndAllowsOnTheNext()
    {
        using var rows = OneFragSkill(cd: 0, limitType: 1, limitTime: 3000);
        using var battle = WithSkills(9001);
        var skill = Agent(1).GetEquipedSkill(Slot)!;
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
        int frames = battle.StepUntil(() => skill.CanCast() is null);
        Assert.Equal(100, frames);
    }

    [Fact]
    public void ChargesStartAtOneAndGatherOneEveryInterval()
    {
        // With no cooldown, the charge count is the only thing left that can refuse the second
        // cast.
        using var rows = OneFragSkill(cd: 0, maxStore: 2, storeInterval: 300);
        using var battle = WithSkills(9001);
        var skill = Agent(1).GetEquipedSkill(Slot)!;
        Assert.Equal(1, skill.StoreCount);
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
        Assert.Equal(0, skill.StoreCount);
        // One step lets the first cast finish, so the refusal below comes from the empty store and
        // not from a cast still running. It also uses up the first of the ten gathering frames.
        battle.Step();
        Assert.False(skill.IsCasting);
        var heard = Record(skill);
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
        Assert.Equal(new[] { ESkillEvent.StartFailed }, heard);
        // One charge short since the fight began: 300 ms gathered after ten frames in all.
        Assert.Equal(9, battle.StepUntil(() => skill.StoreCount == 1));
        Assert.Equal(10, battle.StepUntil(() => skill.StoreCount == 2));
        // StepUntil returns -1 when its limit passes, so 20 frames, twice the interval, add
        // nothing beyond the maximum of 2.
        Assert.Equal(-1, battle.StepUntil(() => skill.StoreCount == 3, 20));
        // Raises the maximum by one. The third charge then takes a full ten frames, which shows
        // that time spent at the maximum is not saved up.
        battle.Hero(1).IncStateAttr(EHeroAttr.Skill_AddMaxStore);
        Assert.Equal(10, battle.StepUntil(() => skill.StoreCount == 3));
    }

    /// <summary>
    /// The four frames take the remainder from 100 to 70, 40, 10 and -20. It is not clamped, so
    /// code must ask IsInCD or compare with zero by sign, not test for exactly zero.
    /// </summary>
    [Fact]
    public void CooldownCountsDownByFramesAndEndsBelowZeroWithOneExit()
    {
        using var rows = OneFragSkill(cd: 100);
        using var battle = WithSkills(9001);
        var skill = Agent(1).GetEquipedSkill(Slot)!;
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
        Assert.Equal((Fix)100, skill.RemainCD);
        var heard = Record(skill);
        battle.Step(4);
        Assert.Equal((Fix)(-20), skill.RemainCD);
        Assert.False(skill.IsInCD);
        Assert.Single(heard, e => e == ESkillEvent.ExitCD);
        Assert.Equal(3, heard.Count(e => e == ESkillEvent.RefreshCD));
    }

    [Fact]
    public void IgnoreCDGivesNoCooldownAndNoEnterEvent()
    {
        using var rows = OneFragSkill(cd: 3000);
        using var battle = WithSkills(9001);
        var skill = Agent(1).GetEquipedSkill(Slot)!;
        // Takes the hero id and has to come before the cast, because the cooldown would be set
        // during it.
        SkillManager.Instance.IgnoreCD(1);
        var heard = Record(skill);
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
        Assert.Equal(Fix.Zero, skill.RemainCD);
        Assert.DoesNotContain(ESkillEvent.EnterCD, heard);
    }

    /// <summary>
    /// The cooldown is held back while the sequence is open. It starts when the window runs out, or
    /// when the last fragment is cast, as the next test shows.
    /// </summary>
    [Fact]
    public void TheSequenceWaitsForTheFollowUpAndIsInterruptedWhenTheWindowRunsOut()
    {
        using var f1 = Frags(FragRow(90011, action1: 1, args1: "2001"), FragRow(90012, action1: 1, args1: "2002"));
        using var s = Skills(SkillRow(9011, 5000, first: 90011, secondWait: 2000, second: 90012));
        using var battle = WithSkills(9011);
        var skill = (SkillSequenceFrag)Agent(1).GetEquipedSkill(Slot)!;
        var heard = Record(skill);
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
        Assert.False(skill.IsInCD);
        battle.Step();
        Assert.True(skill.IsWaiting);
        Assert.Equal((Fix)2000, skill.TotalWaitTime);
        // The frame whose wait reaches 2000 ms interrupts the skill and starts its cooldown.
        int frames = battle.StepUntil(() => !skill.IsCasting);
        // 66 frames make 1980 ms, still inside the window, and the 67th makes 2010 ms, which
        // closes it.
        Assert.Equal(2000 / 30 + 1, frames);
        Assert.True(skill.IsInCD);
        Assert.Contains(ESkillEvent.FollowCastStartWait, heard);
        Assert.Contains(ESkillEvent.FollowCastEndWait, heard);
    }

    [Fact]
    public void AFollowUpPressInTheWindowCastsTheSecondFragmentAndStartsTheCooldown()
    {
        using var f1 = Frags(FragRow(90011, action1: 1, args1: "2001"), FragRow(90012, action1: 1, args1: "2002"));
        using var s = Skills(SkillRow(9011, 5000, first: 90011, secondWait: 2000, second: 90012));
        using var battle = WithSkills(9011);
        var skill = (SkillSequenceFrag)Agent(1).GetEquipedSkill(Slot)!;
        var hero = battle.Hero(1);
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
        battle.Step(10);
        Assert.Equal(new[] { 2001 }, BuffIds(hero));
        // The same slot is pressed again. Ten frames are 300 ms, well inside the 2000 ms window,
        // so this cast goes to the second fragment instead of starting the skill anew.
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
        Assert.Equal(new[] { 2001, 2002 }, BuffIds(hero));
        // The cooldown already runs here, although the skill only stops casting on the next step.
        Assert.True(skill.IsInCD);
        battle.Step();
        Assert.False(skill.IsCasting);
    }

    /// <summary>
    /// Eight frames give 240 ms and the ninth 270 ms. The second round guards against carrying over
    /// the 20 ms left: with them, eight frames would reach 260 ms and the fragment would run too
    /// early.
    /// </summary>
    [Fact]
    public void AWindUpOf250MsRunsTheFragmentOnTheNinthUpdateEachTime()
    {
        using var f = Frags(FragRow(90021, castPoint: 250, action1: 1, args1: "2001"));
        using var s = Skills(SkillRow(9021, 0, first: 90021));
        using var battle = WithSkills(9021);
        var hero = battle.Hero(1);
        for (int round = 0; round < 2; round++)
        {
            // Buff 2001 from the first round must be gone, or the wait below would succeed on its
            // first frame. The keys are copied because RemoveBuff may change the dictionary during
            // the loop.
            foreach (var key in hero.Buffs.Keys.ToList())
                hero.RemoveBuff(key, 0);
            hero.UpdateBuffs(0);
            SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
            Assert.Equal(9, battle.StepUntil(() => BuffIds(hero).Contains(2001)));
            battle.Step();
        }
    }

    /// <summary>
    /// The action runs about nine frames after the cast, when the list already holds (5, 0). The
    /// move must still follow (0, 1), giving one unit along z, so the skill may not read the
    /// caller's list late.
    /// </summary>
    [Fact]
    public void AWindUpKeepsTheArgumentsOfItsCastWhenTheCallerReusesItsList()
    {
        using var f = Frags(FragRow(90022, castArgType: 4, castPoint: 250, action1: 50, args1: "100"));
        using var s = Skills(SkillRow(9022, 0, first: 90022));
        using var battle = WithSkills(9022);
        var hero = battle.Hero(1);
        var start = hero.Position;
        var args = new List<Fix> { 0, 1 };
        SkillManager.Instance.CastSkill(1, Slot, args);
        args.Clear();
        args.AddRange([5, 0]);
        battle.Step(10);
        Assert.Equal(new FixVec3(0, 0, 1), hero.Position - start);
    }

    /// <summary>
    /// The cost is taken at the cast, 30 - 10 = 20, and is not returned. The interruption comes 90
    /// ms into the 250 ms wind-up, and the ten further steps go past the point where the buff would
    /// have been added.
    /// </summary>
    [Fact]
    public void AFragmentInterruptedInItsWindUpNeverRunsItsActionsAndKeepsItsConsumesPaid()
    {
        using var f = Frags(FragRow(90021, castPoint: 250, consumes: "1;3;10", action1: 1, args1: "2001"));
        using var s = Skills(SkillRow(9021, 1000, first: 90021));
        using var battle = WithSkills(9021);
        var hero = battle.Hero(1);
        hero.SetValueAttr(EHeroAttr.Energy, 30);
        var skill = Agent(1).GetEquipedSkill(Slot)!;
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
        battle.Step(3);
        SkillManager.Instance.BetraySkill(1, Slot);
        battle.Step(10);
        Assert.Empty(BuffIds(hero));
        Assert.Equal((Fix)20, hero.GetValueAttr(EHeroAttr.Energy));
        // An interrupted cast still starts its cooldown; its 1000 ms outlast the ten frames
        // stepped since.
        Assert.True(skill.IsInCD);
        Assert.Equal(ESkillFragState.Wait, skill.Frags[0].FragState);
    }

    [Theory]
    [InlineData(10, 6)]      // 6 + 20 × 0.3 s
    [InlineData(34, 26)]     // capped at MaxBuildup 26
    public void TheChargeGrowsBuildupAtItsSpeedUpToItsMaximum(int frames, int expected)
    {
        // The first fragment is the charge, which the first cast starts and holds. The second cast
        // releases it into fragment 90032, whose 100 ms wind-up explains why the skill goes on for
        // some frames after the release.
        using var f = Frags(FragRow(90031, template: 2, startAni: 10), FragRow(90032, castPoint: 100, action1: 1, args1: "2001"));
        using var s = Skills(SkillRow(9031, 0, template: 1, first: 90031, second: 90032));
        using var battle = WithSkills(9031);
        var hero = battle.Hero(1);
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
        Assert.Equal((Fix)6, hero.GetValueAttr(EHeroAttr.Buildup));
        battle.Step(frames);
        // The gain of one frame is computed first and then multiplied, so fixed-point rounding
        // enters per frame. Ten frames add about 6 to the initial 6, while 34 frames would reach
        // about 26.4 without the maximum.
        Fix grown = (Fix)6 + (Fix)20 * 30 / 1000 * frames;
        Assert.Equal(frames == 10 ? grown : (Fix)expected, hero.GetValueAttr(EHeroAttr.Buildup));
        // Release: the follow fragment winds up, runs, and the charge is reset.
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
        var skill = Agent(1).GetEquipedSkill(Slot)!;
        Assert.True(battle.StepUntil(() => !skill.IsCasting, 20) > 0);
        Assert.Equal(Fix.Zero, hero.GetValueAttr(EHeroAttr.Buildup));
        Assert.Equal(new[] { 2001 }, BuffIds(hero));
    }

    /// <summary>
    /// The aim (3, 4) has length 5 and must become (0.6, 0.8), so the move covers one unit rather
    /// than five. A few raw units of slack absorb the rounding of the normalisation.
    /// </summary>
    [Fact]
    public void RelativeDirArgumentsArriveNormalised()
    {
        using var f = Frags(FragRow(90041, castArgType: 1, action1: 50, args1: "100"));
        using var s = Skills(SkillRow(9041, 0, first: 90041));
        using var battle = WithSkills(9041);
        var hero = battle.Hero(1);
        var start = hero.Position;
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix> { 3, 4 });
        var moved = hero.Position - start;
        Assert.InRange(moved.X.Raw, (Fix.One * 6 / 10).Raw - 4, (Fix.One * 6 / 10).Raw + 4);
        Assert.InRange(moved.Z.Raw, (Fix.One * 8 / 10).Raw - 4, (Fix.One * 8 / 10).Raw + 4);
    }

    /// <summary>
    /// The cases are a hero who is not in the battle, slots out of range, too few direction values,
    /// and the slot after the only equipped skill.
    /// </summary>
    public static TheoryData<int, int, int[]> BadCommands => new()
    {
        // hero id, slot, raw arguments
        { 77, Slot, new[] { 4096, 0 } },
        { 1, 99, new[] { 4096, 0 } },
        { 1, -1, new[] { 4096, 0 } },
        { 1, Slot, Array.Empty<int>() },
        { 1, Slot, new[] { 4096 } },
        { 1, 10, new[] { 4096, 0 } },
    };

    [Theory]
    [InlineData(77)]
    [InlineData(-3)]
    public void AHeroIdArgumentThatNamesNobodyIsRefused(int target)
    {
        // A fragment aimed at a chosen hero: copying that hero's skills.
        using var f = Frags(FragRow(90071, castArgType: 5, action1: 65));
        using var s = Skills(SkillRow(9071, 1000, first: 90071));
        using var log = new LogCapture();
        using var battle = WithSkills(9071);
        var skill = Agent(1).GetEquipedSkill(Slot)!;
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix> { target });
        Assert.False(skill.IsCasting);
        Assert.False(skill.IsInCD);
        Assert.Contains(log.Entries, e => e.Level == ELogType.Warning && e.Message.Contains($"no hero with id {target}"));
        // The same skill aimed at hero 2 goes through, so the refusals above were due to the
        // target alone and left the skill ready to cast.
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix> { 2 });
        Assert.True(skill.IsInCD);
    }

    [Theory]
    [MemberData(nameof(BadCommands))]
    public void BadPeerCommandsAreRefusedWithAWarningAndChangeNothing(int heroId, int slot, int[] raw)
    {
        // A tackle fragment that needs a direction of two values.
        using var f = Frags(FragRow(90051, castArgType: 1, action1: 53, args1: "12"));
        using var s = Skills(SkillRow(9051, 0, first: 90051));
        ulong reference;
        // The reference is an equal battle with no command. It is disposed before the next one
        // starts, because Start throws while another battle is running.
        using (var battle = WithSkills(9051))
        {
            battle.Step(5);
            reference = BattleStateHash.Compute();
        }
        // Opened only after the reference battle has ended, so that battle's warnings cannot
        // satisfy the check at the end.
        using var log = new LogCapture();
        using (var battle = WithSkills(9051))
        {
            SkillManager.Instance.CastSkill(heroId, slot, raw.Select(r => new Fix(r)).ToList());
            battle.Step(5);
            Assert.Null(battle.Hero(1).CurrentAction);
            // Both battles use the same seed and the same five steps, so equal hashes mean the
            // refused command left no trace in the hashed state.
            Assert.Equal(reference, BattleStateHash.Compute());
        }
        Assert.Contains(log.Entries, e => e.Level == ELogType.Warning);
    }
}
