/*
 * Checks how a skill fragment chooses its aim and which cast command comes out of it. Each test
 * starts a BattleUiFixture, builds a fragment through Frag without pressing a button, casts it and
 * lets the fixture settle before reading the commands in Received. Heroes, factions and tips come
 * from singletons, so the class sits in the "Engine" collection, whose tests xUnit runs one after
 * another.
 */
using System.Numerics;
using Game.Client.Display.Common;
using Game.Client.Display.Views;
using Game.Client.UI.Battle.Operation;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Game.Client.Tests.UI.Battle;

[Collection("Engine")]
public sealed class SkillAimingTests
{
    /// <summary>
    /// Integer division drops the last digit of the fragment id for Init's first argument, so 10041
    /// passes 1004 and 20131 passes 2013.
    /// </summary>
    private static SkillFragOper Frag(int fragId, int uid)
    {
        var unit = new SkillFragOper();
        unit.Init(fragId / 10, uid, SkillFragCfgManager.Instance.GetConfig(fragId)!);
        return unit;
    }

    [Fact]
    public void NearestAllyAssistAimsAtTheAllyInFractionsOfTheReach()
    {
        using var f = new BattleUiFixture();
        // An absolute-point fragment with the nearest-ally assist and a reach of 20.
        var unit = Frag(10041, 3);
        var me = RoleManager.MainHero!;
        var ally = FactionManager.Instance.SelfFaction!.Heros.Single(h => h != me);
        Assert.Same(ally, unit.HelpSelectedRole());

        unit.ShowGuide();
        // Dividing by the reach turns the offset into a fraction: an ally 5 away with a reach of
        // 20 gives an aim of length 0.25.
        var expected = FixExtension.ToVector3((ally.Position - me.Position) / unit.Config.CastDistance);
        Assert.Equal(expected, unit.ThreeDArg);

        unit.SendCMD_Cast();
        f.Settle();
        var cast = f.Decode<CommandSkillData>(f.Received.Single(r => r.Type == CommandType.CastSkill).Data);
        // The aimed world point is the hero's position plus the aim times the reach.
        var w = FixExtension.ToVector3(me.Position) + unit.ThreeDArg * (float)unit.Config.CastDistance;
        // The command's skillId is the uid given to Frag, not the id of a config row.
        Assert.Equal(3, cast.skillId);
        Assert.Equal([FixExtension.ToFix(w.X).Raw, FixExtension.ToFix(w.Z).Raw], cast.args);
    }

    [Fact]
    public void AHeroTargetedFragmentWithoutATargetSendsNothingAndSaysSo()
    {
        using var f = new BattleUiFixture();
        var unit = Frag(20131, 10);
        // Takes out a tip that may already be waiting, so the next Dequeue returns the one this
        // cast raised.
        TipsManager.Instance.Dequeue(ETipShowType.BattleNormal);
        unit.SendCMD_Cast();
        Assert.Equal(SkillFragOper.NoTargetTip, TipsManager.Instance.Dequeue(ETipShowType.BattleNormal)?.Content);
        f.Settle();
        Assert.DoesNotContain(f.Received, r => r.Type == CommandType.CastSkill);
    }

    [Fact]
    public void AnAreaGuideMayChooseTheLocalHeroAndSendsItsIdFirst()
    {
        using var f = new BattleUiFixture();
        var unit = Frag(20131, 10);
        unit.ThreeDArg = Vector3.Zero;
        unit.UpdateSelectedHero();
        Assert.Same(RoleObjectManager.MainHeroObject, unit.SelectedHero);

        unit.SendCMD_Cast();
        f.Settle();
        var cast = f.Decode<CommandSkillData>(f.Received.Single(r => r.Type == CommandType.CastSkill).Data);
        // The hero id is sent shifted left by 12 bits, so an id of 2 would arrive as 8192.
        Assert.Equal(RoleManager.MainHero!.Id << 12, cast.args[0]);
        Assert.Null(unit.SelectedHero);
    }
}
