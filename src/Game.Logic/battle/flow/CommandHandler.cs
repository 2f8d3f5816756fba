/*
 * Maps each command type to a procedure and runs the one that matches a command. DispatchCommand
 * looks the type up in a table filled by the constructor and passes on the hero id and the raw
 * content. A procedure decodes the content if it needs it, finds the hero, then calls the hero or
 * the skill, AI or battle manager. Unknown types, undecodable content and unknown heroes are
 * logged and skipped without an exception reaching the caller.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Game.Logic.Core;
using Game.Logic.Net;
using Proto;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// Applies an executed frame's commands to the simulation. Every client gets the same bytes, so a
/// command that cannot be applied (bad content, unknown hero) is skipped the same way on all of them.
/// </summary>
public sealed class CommandHandler : SingletonUnAuto<CommandHandler>
{
    public delegate void CommandProcedure(int heroId, byte[]? data);

    /// <summary>
    /// Open to change from outside: a server battle overwrites the debug entries at its start
    /// through IgnoreDebugCommands, so look here first when a command does nothing.
    /// </summary>
    public Dictionary<CommandType, CommandProcedure> CommandProcedures { get; } = new();

    public CommandHandler()
    {
        // Add throws on a type that is already present, so a second registration fails at
        // construction; a later replacement has to use the indexer.
        CommandProcedures.Add(CommandType.StartRun, OnStartRun);
        CommandProcedures.Add(CommandType.StopRun, OnStopRun);
        CommandProcedures.Add(CommandType.CastSkill, OnCastSkill);
        CommandProcedures.Add(CommandType.BetraySkill, OnBetraySkill);
        CommandProcedures.Add(CommandType.Signal, OnSignal);
        CommandProcedures.Add(CommandType.IgnoreCD, OnIgnoreCD);
        CommandProcedures.Add(CommandType.RecoverCD, OnRecoverCD);
        CommandProcedures.Add(CommandType.AttachAI, OnAttachAI);
        CommandProcedures.Add(CommandType.DetachAI, OnDetachAI);
        CommandProcedures.Add(CommandType.IgnoreConsumes, OnIgnoreConsume);
        CommandProcedures.Add(CommandType.RecoverConsumes, OnRecoverConsume);
        CommandProcedures.Add(CommandType.ForceEndFight, OnForceEndFight);
    }

    public void DispatchCommand(Command commandMsg)
    {
        if (!CommandProcedures.TryGetValue(commandMsg.Command_type, out var procedure))
        {
            // The type, not the content: the content of an unknown command says nothing.
            LogManager.Error("Can not find command procedure: {0}", commandMsg.Command_type);
            return;
        }
        // Only decoding errors are caught. Any other exception from a procedure goes on to the
        // caller, so a procedure must check its hero itself.
        try
        {
            procedure(commandMsg.hero_id, commandMsg.Command_content);
        }
        catch (ProtoException e)
        {
            LogManager.Error("CommandHandler: skipped {0} for hero {1}, its content does not decode: {2}",
                commandMsg.Command_type, commandMsg.hero_id, e.Message);
        }
    }

    /// <summary>
    /// Logs the miss and returns null, so callers need only skip; the type is passed in just for
    /// that log line.
    /// </summary>
    static Hero? FindHero(int heroId, CommandType type)
    {
        var hero = RoleManager.Instance.GetHero(heroId);
        if (hero is null)
            LogManager.Error("CommandHandler: skipped {0}, no real hero has id {1}", type, heroId);
        return hero;
    }

    /// <summary>
    /// For procedures that hand the id, not the hero, to SkillManager.
    /// </summary>
    static bool HasHero(int heroId, CommandType type) => FindHero(heroId, type) is not null;

    /// <summary>
    /// A command without content decodes as an empty body rather than failing on null.
    /// </summary>
    static T Decode<T>(byte[]? data) => ProtoTool.Deserialize<T>(data ?? Array.Empty<byte>());

    static void OnStartRun(int heroId, byte[]? data)
    {
        var content = Decode<CommandStartRun>(data);
        var hero = FindHero(heroId, CommandType.StartRun);
        // The direction lies in the ground plane, so y is zero; the integers go to Fix as sent,
        // without scaling.
        hero?.StartRun(new FixVec3(new Fix(content.dir_x), Fix.Zero, new Fix(content.dir_z)));
    }

    static void OnStopRun(int heroId, byte[]? data) => FindHero(heroId, CommandType.StopRun)?.StopRun();

    static void OnCastSkill(int heroId, byte[]? data)
    {
        var content = Decode<CommandSkillData>(data);
        if (!HasHero(heroId, CommandType.CastSkill))
            return;
        // No arguments travel as no list at all, which the skills tell apart from an empty one.
        List<Fix>? args = null;
        if (content.args.Count > 0)
        {
            // Order is kept: raw values 5, 7 become new Fix(5), new Fix(7).
            args = new List<Fix>(content.args.Count);
            foreach (int raw in content.args)
                args.Add(new Fix(raw));
        }
        SkillManager.Instance.CastSkill(heroId, content.skillId, args);
    }

    static void OnBetraySkill(int heroId, byte[]? data)
    {
        var content = Decode<CommandSkillData>(data);
        if (HasHero(heroId, CommandType.BetraySkill))
            SkillManager.Instance.BetraySkill(heroId, content.skillId);
    }

    static void OnSignal(int heroId, byte[]? data)
    {
        var content = Decode<CommandSignal>(data);
        // A hero without a body action system drops the signal with no log; only a missing hero is
        // reported.
        if (FindHero(heroId, CommandType.Signal)?.HeroBodyActionSystem is { } bodyActions)
            bodyActions.DoHeroBodyAction(content.signal_id);
    }

    static void OnIgnoreCD(int heroId, byte[]? data)
    {
        if (HasHero(heroId, CommandType.IgnoreCD))
            SkillManager.Instance.IgnoreCD(heroId);
    }

    static void OnRecoverCD(int heroId, byte[]? data)
    {
        if (HasHero(heroId, CommandType.RecoverCD))
            SkillManager.Instance.RecoverCD(heroId);
    }

    static void OnAttachAI(int heroId, byte[]? data)
    {
        var content = Decode<CommandAttachAI>(data);
        var hero = FindHero(heroId, CommandType.AttachAI);
        if (hero is not null)
            AIManager.Instance.AttachAI(hero, content.ai_id);
    }

    static void OnDetachAI(int heroId, byte[]? data)
    {
        var hero = FindHero(heroId, CommandType.DetachAI);
        if (hero is not null)
            AIManager.Instance.DetachAI(hero);
    }

    /// <summary>
    /// Raises the same attribute that OnRecoverConsume lowers, so the two must keep naming one
    /// attribute.
    /// </summary>
    static void OnIgnoreConsume(int heroId, byte[]? data) =>
        FindHero(heroId, CommandType.IgnoreConsumes)?.IncStateAttr(EHeroAttr.IgnoreConsumes);

    static void OnRecoverConsume(int heroId, byte[]? data) =>
        FindHero(heroId, CommandType.RecoverConsumes)?.DecStateAttr(EHeroAttr.IgnoreConsumes);

    // The hero id is not used: any player may end a local fight.
    static void OnForceEndFight(int heroId, byte[]? data) => BattleManager.Instance.ForceEndFight();
}
