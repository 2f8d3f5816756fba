/*
 * Turns a tutorial level into the entry data of its battle. EnterTutorialLevel passes the level to
 * CreateEnterArg, which takes the map from the level table and has _CreatePlayer make one
 * BattlePlayerInfo for each row of LevelPlayers. Each hero starts as a copy of the main player's
 * data and is then changed by its row, so a name or skill list the row leaves out stays the
 * player's own.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Player;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tutorial;

public sealed partial class TutorialManager
{
    /// <summary>One scripted player: index 0 is the player's own hero.</summary>
    readonly record struct TutorialPlayer(int Index, Camp Camp, int BornX, int BornZ, int ForwardX, string? NickName,
        bool ShowInLoading, int[]? Skills = null);

    const string Teammate = "队友";
    const string Defender = "对方防守队员";

    /// <summary>
    /// Indexed by level - 1, so level 1 is entry 0. Births at X 100 or -100 lie far beyond the goal
    /// centre at 27.25; in level 6 the script brings heroes 1 to 5 in with SetPlayerPos.
    /// </summary>
    static readonly TutorialPlayer[][] LevelPlayers =
    {
        new TutorialPlayer[]
        {
            new(0, Camp.Blue, -8, 0, 1, null, true),
            new(1, Camp.Blue, 100, 0, -1, Teammate, false),
            new(2, Camp.Red, -100, 0, 1, Defender, false),
        },
        new TutorialPlayer[]
        {
            new(0, Camp.Blue, 16, -5, -1, null, true),
            new(1, Camp.Blue, 100, 0, -1, Teammate, false),
            new(2, Camp.Red, 0, 0, -1, Defender, false),
        },
        new TutorialPlayer[]
        {
            // The first slot is filled from the player's own list when the level is entered.
            new(0, Camp.Blue, -6, 0, 1, null, true, new[] { 0, 10027, 10008 }),
            new(1, Camp.Blue, 100, 0, -1, Teammate, false),
            new(2, Camp.Red, 1, 0, -1, Defender, false),
        },
        new TutorialPlayer[]
        {
            new(0, Camp.Blue, -8, 0, 1, null, true),
            new(1, Camp.Blue, 100, 0, -1, Teammate, false),
            new(2, Camp.Red, -100, 0, 1, Defender, false, new[] { 0, 10001, 10023 }),
        },
        new TutorialPlayer[]
        {
            new(0, Camp.Blue, -10, 0, 1, null, true),
            new(1, Camp.Blue, -10, 1, 1, "打得不错炎爆术", true),
            new(2, Camp.Red, 10, 0, -1, "战五渣", true),
            new(3, Camp.Blue, -10, -1, 1, "果汁分你一小半", true),
            new(4, Camp.Red, 10, -1, -1, "非职业球员", true),
            new(5, Camp.Red, 10, 1, -1, "隔壁老沈", true),
        },
        new TutorialPlayer[]
        {
            new(0, Camp.Blue, -5, -3, 1, null, true),
            new(1, Camp.Blue, 100, 0, -1, Teammate, false),
            new(2, Camp.Red, -100, 0, 1, Defender, false, new[] { 0, 10001, 10002 }),
            new(3, Camp.Blue, -100, 0, 1, "队员1", false),
            new(4, Camp.Red, 100, 0, -1, "对方防守队员1", false, new[] { 0, 10001, 10002 }),
            new(5, Camp.Red, 100, 0, -1, "对方防守队员2", false),
        },
    };

    const int Level3DefaultFirstSkill = 10035;
    const int PvpTutorialLevel = 5;

    /// <summary>The battle entry of a level, or none for a level out of range or without a table row.</summary>
    public BattleEnterArg? CreateEnterArg(int level)
    {
        // MaxLevel is 0 until Init has counted the table, so before that any level gives null and
        // EnterTutorialLevel starts no battle.
        if (level < 1 || level > MaxLevel || TutorialLevelCfgManager.Instance.GetConfig(level) is not { } row)
            return null;
        var arg = new BattleEnterArg
        {
            MapID = row.MapNum,
            BattleType = EBattleType.Tutorial,
            PipelineType = level == PvpTutorialLevel ? EBattlePipeline.TutorialPvp : EBattlePipeline.Tutorial,
            RandomSeed = 0,
            IsReEnter = false,
        };
        // A level with a table row but no entry in LevelPlayers still gets an entry argument, with
        // no players added here.
        if (level <= LevelPlayers.Length)
        {
            foreach (var player in LevelPlayers[level - 1])
                arg.AllBattlePlayerInfo.Add(_CreatePlayer(player, level));
        }
        if (level == 4)
            TuneLevel4Skills(arg);
        return arg;
    }

    static BattlePlayerInfo _CreatePlayer(TutorialPlayer player, int level)
    {
        var main = MainPlayerInfo.Instance;
        var info = new BattlePlayerInfo();
        // Must come first, since the lines below replace copied values. The skill list is then
        // made anew, so a change to this hero's list cannot reach the player's own.
        info.CopyFrom(main);
        info.EquipedSkillIdList = main.EquipedSkillIdList is { } own ? new List<int>(own) : null;
        info.CfgId = 1;
        info.IsRealHero = true;
        info.AIType = 0;
        info.IsNeedShowInLoading = player.ShowInLoading;
        info.Camp = player.Camp;
        info.BornPos = new FixVec3(player.BornX, 0, player.BornZ);
        info.Forward = new FixVec3(player.ForwardX, 0, 0);
        // The player's own hero keeps its real ids. For the others the index becomes the ref id by
        // which TutorialGetHero finds them, so index 4 is hero 4.
        if (player.Index != 0)
        {
            info.UserID = player.Index;
            info.HeroRefID = player.Index;
        }
        if (player.NickName is { } nick)
            info.NickName = nick;
        if (player.Skills is { } skills)
        {
            // A copy, because LevelPlayers is static and writing slot 0 would change it for later
            // entries. In level 3, { 0, 10027, 10008 } becomes { 10035, 10027, 10008 } when the
            // player's list is null or empty; in other levels the leading 0 stays.
            var list = new List<int>(skills);
            if (level == 3 && player.Index == 0)
                list[0] = main.EquipedSkillIdList is [var first, ..] ? first : Level3DefaultFirstSkill;
            info.EquipedSkillIdList = list;
        }
        return info;
    }
}
