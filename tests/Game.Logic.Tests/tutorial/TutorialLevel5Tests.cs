/*
 * Plays the fifth tutorial level, a practice match of six heroes interrupted by teaching pages, up
 * to the moment its result is announced. The tests steer the match by changing faction health,
 * adding a buff or declaring the time over, and PlayToTheEnd stops once the ShowFightResult
 * handler has set resultShown. They check the teaching order, the pausing of the frame server, the
 * order of the closing events and the final result.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Physics.Map;
using Game.Logic.Tutorial;
using Rundle;

namespace Game.Logic.Tests.Tutorial;

[Collection(BattleCollection.Name)]
public sealed class TutorialLevel5Tests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the battle has already been started
    /// when the result handler is registered.
    /// </summary>
    readonly TutorialBattle battle = new(5);
    bool resultShown;

    public TutorialLevel5Tests() => BattleManager.EventEmitter.RegisterEvent(EBattleEvent.ShowFightResult, OnShowFightResult);

    /// <summary>
    /// The emitter belongs to the BattleManager type and not to this battle, so the handler has to
    /// be taken off or it would stay registered for later tests.
    /// </summary>
    public void Dispose()
    {
        BattleManager.EventEmitter.UnRegisterEvent(EBattleEvent.ShowFightResult, OnShowFightResult);
        battle.Dispose();
    }

    void OnShowFightResult(EBattleEvent evtId, object?[] args) => resultShown = true;

    [Fact]
    public void TeachingPagesComeOnceEachAndAMatchEndingWhilePausedStillReachesTheResult()
    {
        Assert.Equal(EBattlePipeline.TutorialPvp, battle.EnterArg.PipelineType);
        Assert.Equal(6, battle.EnterArg.AllBattlePlayerInfo.Count);
        var teachingSteps = new List<int>();
        bool endedPaused = false;
        var factions = FactionManager.Instance;
        FixVec3[]? handedOver = null;
        int matchFrames = 0;
        bool aiMoved = false;
        battle.PlayToTheEnd(b =>
        {
            int step = b.CurrentStep;
            // In the match every hero but the main hero is the AI's: left alone for a while, they move.
            if (step == 2 && teachingSteps.Count == 0)
            {
                handedOver ??= Enumerable.Range(1, 5).Select(i => b.Player(i).Position).ToArray();
                // The first 149 match frames return early, so no goal is conceded yet; the 150th,
                // after about 4.5 seconds, compares positions. Player(i) is stored at index i - 1.
                if (++matchFrames < 150)
                    return;
                aiMoved = Enumerable.Range(1, 5).Any(i => b.Player(i).Position != handedOver[i - 1]);
            }
            // A step is recorded only when it differs from the last one recorded, so a page held
            // for many frames is listed once.
            if (step >= 3 && (teachingSteps.Count == 0 || teachingSteps[^1] != step))
                teachingSteps.Add(step);
            // Back in the match: first a conceded goal (the kick-off), then a shown buff.
            if (b.StepIs(2, 0, 0, 4) && !teachingSteps.Contains(4))
                factions.SelfFaction!.HP -= 1;
            // The buff waits until step 4 has been recorded, which fixes the order of pages as 4,
            // then 3.
            if (b.StepIs(2, 0, 0, 4) && teachingSteps.Contains(4) && !teachingSteps.Contains(3))
                b.Main.AddBuff(2001, Array.Empty<int>());
            if (step == 4)
                b.Place(b.Main, new FixVec3(-2, 0, 0));
            // The match ends while the buff page holds the battle paused.
            if (step == 3)
                factions.EnermyFaction!.HP = 0;
            // The pause is remembered once seen, because the frame server is expected to be
            // driving again by the end.
            if (step == 6)
                endedPaused |= !MorkServer.Instance.IsFrameDriving;
        }, 30000, () => resultShown);
        Assert.True(aiMoved);
        Assert.Equal(new[] { 4, 3, 6 }, teachingSteps);
        Assert.True(endedPaused);
        Assert.True(battle.FirstScript!.Finish);
        Assert.True(resultShown);
        Assert.True(MorkServer.Instance.IsFrameDriving);
    }

    [Fact]
    public void TheMatchEndsBeforeItsResultShowsAndNoFramesRunUnderTheResult()
    {
        var seen = new List<string>();
        void OnBattleEnd(EBattleEvent evtId, object?[] args) => seen.Add("OnBattleEnd");
        // Whether the battle still counts as running is read at the moment of the event; reading
        // it after the run would not show the order.
        void OnResult(EBattleEvent evtId, object?[] args) => seen.Add("ShowFightResult, in battle " + BattleManager.Instance.IsInBattle);
        BattleManager.EventEmitter.RegisterEvent(EBattleEvent.OnBattleEnd, OnBattleEnd);
        BattleManager.EventEmitter.RegisterEvent(EBattleEvent.ShowFightResult, OnResult);
        try
        {
            battle.PlayToTheEnd(b =>
            {
                if (b.CurrentStep == 2 && !BattleTime.Instance.IsTimeOver)
                    BattleTime.Instance.IsTimeOver = true;
            }, 30000, () => resultShown);
            // Breathing the manager 20 more times must leave this count unchanged, which shows
            // that no battle frames are produced under the result.
            int produced = MorkServer.Instance.Frame_Number;
            // The client keeps breathing the battle while the result panel shows.
            for (int i = 0; i < 20; i++)
                battle.Frame();
            Assert.Equal(["OnBattleEnd", "ShowFightResult, in battle False"], seen);
            Assert.Equal(produced, MorkServer.Instance.Frame_Number);
        }
        finally
        {
            // Removal sits in the finally block so that a failed assertion does not leave the
            // local handlers on the shared emitter.
            BattleManager.EventEmitter.UnRegisterEvent(EBattleEvent.OnBattleEnd, OnBattleEnd);
            BattleManager.EventEmitter.UnRegisterEvent(EBattleEvent.ShowFightResult, OnResult);
        }
    }

    /// <summary>The practice match ends behind on health; the level shows its victory page, and the result agrees.</summary>
    [Fact]
    public void AMatchEndedBehindStillResultsInTheVictoryTheLevelShows()
    {
        var factions = FactionManager.Instance;
        battle.PlayToTheEnd(b =>
        {
            // Time runs out with the opponents 300 ahead.
            if (b.CurrentStep == 2 && !BattleTime.Instance.IsTimeOver)
            {
                // With own health at 1, for example, the opponents end at 301, so a plain
                // comparison of health would give a loss.
                factions.EnermyFaction!.HP = factions.SelfFaction!.HP + 300;
                BattleTime.Instance.IsTimeOver = true;
            }
        }, 30000, () => resultShown);
        Assert.True(battle.Shown.Exists(t => t?.ContainsKey(EXinshouHashTable.EH_Shengli) == true));
        // The win therefore has to come from the tutorial level and not from the health totals.
        Assert.Equal(EBattleResult.Win, BattleResult.Instance.ResultState);
    }
}
