/*
 * Plays AI-driven heroes through whole battles and checks three things: when an idle hero passes
 * to the AI and back, whether equal seeds give equal traces, and whether a robot match reaches a
 * result. RobotArg builds the enter argument that HeadlessBattleRunner plays, while the hand-over
 * test steps a started battle by hand to hit exact frames.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Proto.Battle;

namespace Game.Logic.Tests.Battle.AI;

[Collection(BattleCollection.Name)]
public sealed class AIBattleTests
{
    /// <summary>Robots with school skills: an attacker (strong shot, flash) leads each camp.</summary>
    static BattleEnterArg RobotArg(int blue, int red, int seed)
    {
        var builder = new BattleBuilder().Seed(seed);
        for (int i = 0; i < blue; i++)
            builder.Player(Camp.Blue, robotType: i == 0 ? 2 : 3);
        for (int i = 0; i < red; i++)
            builder.Player(Camp.Red, robotType: i == 0 ? 2 : 1);
        var arg = builder.EnterArg();
        // Skills are written on the player infos that EnterArg has just built, so this loop has to
        // come after it. Type 2, the first robot of each camp, gets one set and the other types
        // share the second.
        foreach (var info in arg.AllBattlePlayerInfo)
            info.EquipedSkillIdList = info.AIType == 2 ? [2005, 2002, 2001] : [2004, 2003, 2006];
        return arg;
    }

    [Fact]
    public void AnIdleHeroIsHandedToTheAIExactlyAfterTheIntervalAndBackAtItsNextCommand()
    {
        using var battle = new BattleBuilder().Start();
        int interval = BattleSettings.Global.MaxFrameInterval;
        Assert.True(interval > 100);
        var ai = AIManager.Instance;

        void StepTo(int frame)
        {
            // Does nothing if the frame has already been reached, so targets must rise from call
            // to call.
            while (battle.Roles.CurrentFrame < frame)
                battle.Step();
        }

        StepTo(interval - 1);
        Assert.False(ai.IsAI(1));
        battle.Step();
        Assert.Equal(interval, battle.Roles.CurrentFrame);
        Assert.Equal(1, ai.GetAIID(1));

        // The command's own frame restarts the idle count: the hero is still the player's at
        // commandFrame + interval - 1 and the AI's one step later.
        battle.StepWithCommands(1);
        int commandFrame = battle.Roles.CurrentFrame;
        Assert.False(ai.IsAI(1));
        Assert.False(battle.Hero(1).IsRunning);

        StepTo(commandFrame + interval - 1);
        Assert.False(ai.IsAI(1));
        battle.Step();
        Assert.True(ai.IsAI(1));
    }

    [Fact]
    public void TheSameSeedGivesTheSameTraceTwice()
    {
        var first = new HeadlessBattleRunner(RobotArg(3, 3, 77)) { MaxRenderedFrames = 600 }.Run();
        var second = new HeadlessBattleRunner(RobotArg(3, 3, 77)) { MaxRenderedFrames = 600 }.Run();
        // Without a minimum length, two empty traces would also compare equal.
        Assert.True(first.Trace.Count > 500);
        Assert.Equal(first.Trace, second.Trace);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(20)]
    public void ARobotBattleReplaysAlikeAtEveryCatchUpSpeed(int speed)
    {
        var recorded = new HeadlessBattleRunner(RobotArg(2, 3, 5)) { MaxRenderedFrames = 500 };
        var reference = recorded.Run();
        var replay = new HeadlessBattleRunner(RobotArg(2, 3, 5))
        {
            ReplayFrames = recorded.ReceivedFrames,
            ReplaySpeed = speed,
            MaxRenderedFrames = 500 + recorded.ReceivedFrames.Count,
        }.Run();
        // The replay may render more frames than the reference did, so only the part as long as
        // the reference is compared.
        Assert.Equal(reference.Trace, replay.Trace.Take(reference.Trace.Count));
    }

    [Fact]
    public void RobotsPlayAWholeBattleToAResultWithGoals()
    {
        int casts = 0;
        void Count(Game.Logic.Battle.Flow.AI.AIAgent agent, int skill, bool accepted) => casts += accepted ? 1 : 0;
        // The event is static and outlives the test, hence the removal in the finally block; a
        // handler left behind would go on counting casts of later battles.
        Game.Logic.Battle.Flow.AI.AIAgent.SkillCast += Count;
        try
        {
            var result = new HeadlessBattleRunner(RobotArg(2, 2, 9)).Run();
            Assert.True(result.Finished);
            Assert.True(result.BlueHP < 999 || result.RedHP < 999, "nobody scored");
            Assert.True(casts > 10);
        }
        finally
        {
            Game.Logic.Battle.Flow.AI.AIAgent.SkillCast -= Count;
        }
    }
}
