/*
 * Sends single commands straight to CommandHandler and checks their effect on the main hero of a
 * running battle. InFight starts the battle, waits for the hero and hands it to the test body; Cmd
 * builds the command. Commands that cannot be carried out, because of their content or their hero,
 * must be skipped without disturbing the ones that follow.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Core;
using Game.Logic.Tests.Core;
using Proto.Battle;

namespace Game.Logic.Tests.Battle.Flow;

[Collection(BattleCollection.Name)]
public sealed class CommandHandlerTests
{
    static void InFight(Action<Hero> body)
    {
        using var battle = new BattleBuilder().Start();
        // The main hero may not exist right after the start, so the battle is advanced up to ten
        // times until it does. The battle is disposed when the body returns, so the hero must not
        // be used outside it.
        for (int i = 0; i < 10 && RoleManager.MainHero is null; i++)
            battle.Manager.Breathe();
        body(RoleManager.MainHero!);
    }

    static Command Cmd(int hero, CommandType type, byte[]? content = null) =>
        new() { hero_id = hero, Command_type = type, Command_content = content };

    [Fact]
    public void IgnoreAndRecoverConsumeNest()
    {
        InFight(hero =>
        {
            var handler = CommandHandler.Instance;
            // Starts from a known zero, whatever the battle's start has set. Two ignores then need
            // two recovers: after the first the attribute still holds, after the second it is
            // gone.
            hero.StateAttrs[EHeroAttr.IgnoreConsumes] = 0;
            handler.DispatchCommand(Cmd(hero.Id, CommandType.IgnoreConsumes));
            handler.DispatchCommand(Cmd(hero.Id, CommandType.IgnoreConsumes));
            handler.DispatchCommand(Cmd(hero.Id, CommandType.RecoverConsumes));
            Assert.True(hero.HasStateAttr(EHeroAttr.IgnoreConsumes));
            handler.DispatchCommand(Cmd(hero.Id, CommandType.RecoverConsumes));
            Assert.False(hero.HasStateAttr(EHeroAttr.IgnoreConsumes));
            // One recover too many must not switch the attribute on again.
            handler.DispatchCommand(Cmd(hero.Id, CommandType.RecoverConsumes));
            Assert.False(hero.HasStateAttr(EHeroAttr.IgnoreConsumes));
        });
    }

    [Theory]
    [InlineData(CommandType.StartRun, new byte[] { 0xFF, 0xFF, 0xFF })]
    [InlineData(CommandType.CastSkill, new byte[] { 0x0A, 0x05, 0x01 })]
    [InlineData(CommandType.Signal, new byte[] { 0x08 })]
    public void ACommandThatDoesNotDecodeIsSkippedAndLogged(CommandType type, byte[] content)
    {
        InFight(hero =>
        {
            using var log = new LogCapture();
            CommandHandler.Instance.DispatchCommand(Cmd(hero.Id, type, content));
            // A valid command sent after the broken one shows that the handler goes on working.
            // The broken StartRun shares its type, so the direction checked below can only come
            // from this command.
            CommandHandler.Instance.DispatchCommand(Cmd(hero.Id, CommandType.StartRun,
                Game.Logic.Net.ProtoTool.Serialize(new CommandStartRun { dir_x = 4096 })));
            Assert.Contains(log.Entries, e => e.Level == ELogType.Error && e.Message.Contains("does not decode", StringComparison.Ordinal));
            // The 4096 sent as dir_x arrives unscaled as the raw value of the fixed-point
            // direction.
            Assert.Equal(4096, hero.RunDirection.X.Raw);
        });
    }

    [Fact]
    public void ACommandForAnUnknownHeroIsSkipped()
    {
        InFight(hero =>
        {
            // No hero has the id 999. Neither call may throw, and the second must not fall back on
            // the main hero, whose attribute has to stay unset.
            CommandHandler.Instance.DispatchCommand(Cmd(999, CommandType.StopRun));
            CommandHandler.Instance.DispatchCommand(Cmd(999, CommandType.IgnoreConsumes));
            Assert.False(hero.HasStateAttr(EHeroAttr.IgnoreConsumes));
        });
    }
}
