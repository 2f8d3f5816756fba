/*
 * Builds the two messages that WireCodecBenchmarks encodes and decodes. Frame is written out by
 * hand, with each command's content encoded first as a message of its own. Player fills the simple
 * properties by reflection, so a new int, uint, long or string field gets a value without a change
 * here, and then adds the lists by hand.
 */
using System.Reflection;
using Proto;
using Proto.Avatar;
using Proto.Battle;
using Proto.Buff;

namespace Benchmarks;

/// <summary>Representative messages: a frame of a busy battle step and a lobby player record.</summary>
public static class WireSamples
{
    public static P2CUpdateFrame Frame()
    {
        var frame = new P2CUpdateFrame { frame_number = 1234 };
        var skill = new CommandSkillData { skillId = 3 };
        skill.args.AddRange([-4096, 8192, 12288]);
        frame.Commands.Add(new Command { hero_id = 1, Command_type = CommandType.StartRun, Command_content = ProtoSerializer.EncodeBody(new CommandStartRun { dir_x = 2896, dir_z = -2896 }) });
        frame.Commands.Add(new Command { hero_id = 2, Command_type = CommandType.CastSkill, Command_content = ProtoSerializer.EncodeBody(skill) });
        // The one command without content, so the sample also covers that field left unset.
        frame.Commands.Add(new Command { hero_id = 3, Command_type = CommandType.StopRun });
        frame.Commands.Add(new Command { hero_id = 4, Command_type = CommandType.Signal, Command_content = ProtoSerializer.EncodeBody(new CommandSignal { signal_id = 2 }) });
        return frame;
    }

    public static PlayerInfo Player()
    {
        var player = new PlayerInfo();
        // One counter runs across all four types, so the numbers vary from field to field. If the
        // first three properties were int, uint and long, they would get 37, 2002 and
        // 10,000,000,003. Properties of other types are passed over.
        int n = 1;
        foreach (PropertyInfo p in typeof(PlayerInfo).GetProperties())
        {
            if (p.PropertyType == typeof(int))
            {
                p.SetValue(player, n++ * 37);
            }
            else if (p.PropertyType == typeof(uint))
            {
                p.SetValue(player, (uint)(n++ * 1001));
            }
            else if (p.PropertyType == typeof(long))
            {
                // Above the 32-bit range, so the field really needs a long.
                p.SetValue(player, 10_000_000_000L + n++);
            }
            else if (p.PropertyType == typeof(string))
            {
                // The counter has already moved on when the name is built: 5 is odd and gives
                // "player_6", while 6 gives the Chinese text, which takes several UTF-8 bytes per
                // character.
                p.SetValue(player, n++ % 2 == 0 ? "玩家昵称" : "player_" + n);
            }
        }

        player.buffs.Add(new BuffInfo { buff_id = 1001, end_time = 1_900_000_000 });
        player.buffs.Add(new BuffInfo { buff_id = 1002, end_time = 1_900_000_500 });
        for (int i = 0; i < 3; i++)
        {
            var avatar = new AvatarInfo { id = (uint)(100 + i), avatar_id = 2001 + i, unlock_exp = 50, quality = Quality.A };
            avatar.vice_skill_ids.AddRange([11, 12]);
            player.avatar_ids.Add(avatar);
        }

        player.equip_skills.AddRange([101, 102, 103, 104]);
        player.give_gold_lists.AddRange([10_000_000_001L, 10_000_000_002L]);

        return player;
    }
}
