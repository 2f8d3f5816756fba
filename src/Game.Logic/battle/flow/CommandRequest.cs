using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;
using Game.Logic.Net;
using Proto;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// The local player's intents as commands for the own hero. Nothing here checks game rules:
/// a command is applied, or refused, only when it comes back inside a frame.
/// </summary>
public sealed class CommandRequest : SingletonUnAuto<CommandRequest>
{
    /// <summary>Only x and z travel; the receiver rebuilds (x, 0, z).</summary>
    public void StartRun(FixVec3 direction) =>
        SendCmd(CommandType.StartRun, new CommandStartRun { dir_x = direction.X.Raw, dir_z = direction.Z.Raw });

    public void StopRun() => SendCmd(CommandType.StopRun, null);

    public void CastSkill(int skillId, List<Fix>? args)
    {
        var content = new CommandSkillData { skillId = skillId };
        if (args is not null)
        {
            foreach (var arg in args)
                content.args.Add(arg.Raw);
        }
        SendCmd(CommandType.CastSkill, content);
    }

    public void BetraySkill(int skillId) => SendCmd(CommandType.BetraySkill, new CommandSkillData { skillId = skillId });

    public void SendSignal(int st) => SendCmd(CommandType.Signal, new CommandSignal { signal_id = st });

    public void IgnoreCD() => SendCmd(CommandType.IgnoreCD, null);

    public void RecoverCD() => SendCmd(CommandType.RecoverCD, null);

    public void IgnoreConsume() => SendCmd(CommandType.IgnoreConsumes, null);

    public void RecoverConsume() => SendCmd(CommandType.RecoverConsumes, null);

    public void SendAttachAI(int aiID) => SendCmd(CommandType.AttachAI, new CommandAttachAI { ai_id = aiID });

    public void SendDetachAI() => SendCmd(CommandType.DetachAI, null);

    public void ForceEndFight() => SendCmd(CommandType.ForceEndFight, null);

    /// <summary>Wraps one command for the own hero and sends it as 6204.</summary>
    public void SendCmd(CommandType cmdType, object? cmd_content)
    {
        var command = new Command
        {
            hero_id = RoleManager.MainHero?.Id ?? 0,
            Command_type = cmdType,
            Command_content = ProtoTool.Serialize(cmd_content),
        };
        CommandBridge.Instance.SendToGateWay(MessageType.CMD_C2PRequestCommand, new C2PCommand { Command = command });
    }
}
