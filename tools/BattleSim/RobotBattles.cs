/*
 * Plays battles between behaviour-tree robots one after another and adds up what each camp did.
 * Run hooks the AI events once, before the loop, and the handlers write into a local array that
 * lives across the battles, so the closing averages cover the whole run. For each battle it picks
 * sizes and a seed, has EnterArg build the line-up, runs it headless, then scores the remaining
 * hit points. The exit code is 0 when all battles finished, 1 when some stopped or threw, 3 when a
 * behaviour tree failed to load.
 */
using System.Globalization;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Flow.AI;
using Game.Logic.Battle.Flow.AI.Tree;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Player;
using Proto.Battle;
using Rundle;

namespace BattleSim;

/// <summary>
/// Robots-only battles: every hero is played by its behaviour tree. With --vary the team sizes cycle
/// through 1v1 … 5v5 and mixed sizes, and the born positions shift with the seed. Prints one line per
/// battle and, per camp, the passes, tackles, skill casts, shots and goals per battle and the wins.
/// </summary>
static class RobotBattles
{
    const int PassSkill = 1004;
    static readonly int[] TackleSkills = [1002, 1003];
    static readonly int[] ShotSkills = [1001, 2002];
    static readonly (int Blue, int Red)[] Sizes = [(1, 1), (2, 2), (3, 3), (4, 4), (5, 5), (1, 2), (2, 3), (3, 2), (4, 5), (5, 3)];

    public static int Run(SimOptions options)
    {
        // Indexed by the camp's number, 0 for Blue and 1 for Red; the handlers below and the win
        // count rely on that.
        var totals = new CampTotals[2];
        int draws = 0, unfinished = 0, failed = 0;
        AIAgent.SkillCast += (agent, skill, accepted) =>
        {
            var camp = (int)agent.Owner.CampId;
            // A refused cast is counted only as refused, so it never raises the casts, passes,
            // tackles or shots.
            if (!accepted)
            {
                totals[camp].Refused++;
                return;
            }
            // Casts includes every accepted skill; passes, tackles and shots are subsets of it,
            // and a skill outside the three groups raises Casts alone.
            totals[camp].Casts++;
            if (skill == PassSkill)
                totals[camp].Passes++;
            else if (TackleSkills.Contains(skill))
                totals[camp].Tackles++;
            else if (ShotSkills.Contains(skill))
                totals[camp].Shots++;
        };
        AIManager.FightStarted += () =>
        {
            foreach (var faction in FactionManager.Instance.FactionDatas.Values)
                faction.EventEmitter.RegisterEvent(EFactionEvent.HPChanged, (_, args) =>
                {
                    // Goals are read from falling hit points and credited to the other camp: Red
                    // (1) dropping from 3 to 2 gives 1 - 1 = 0, a goal for Blue. A drop of several
                    // points in one event is one goal, and a rise is ignored.
                    if (args is [FactionData hit, int now, int old, ..] && now < old)
                        totals[1 - (int)hit.CampId].Goals++;
                });
        };

        for (int battle = 0; battle < options.Battles; battle++)
        {
            // With --vary the size follows the battle's index, not its seed. The third battle of a
            // run with --seed 100 is 3v3 with seed 102, while a new --vary run with --seed 102
            // starts at 1v1 again. The eleventh battle returns to 1v1.
            var (blue, red) = options.Vary ? Sizes[battle % Sizes.Length] : (options.Blue, options.Red);
            int seed = options.Seed + battle;
            var arg = EnterArg(options, blue, red, seed);
            var runner = new HeadlessBattleRunner(arg) { ReplaySpeed = options.Speed, RecordFrames = false };
            // 0 means no limit was given, and the runner keeps its own.
            if (options.MaxFrames > 0)
                runner.MaxRenderedFrames = options.MaxFrames;
            HeadlessBattleResult result;
            try
            {
                result = runner.Run();
            }
            catch (BehaviorTreeLoadException e)
            {
                // Every later battle would fail the same way.
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"battle {battle + 1}: {blue}v{red} seed {seed} stopped: behaviour tree {e.Message}"));
                // Leaves before the summary is printed; 3 sets this case apart from the 1 of
                // stopped or thrown battles.
                return 3;
            }
            catch (Exception e)
            {
                // A battle that threw gets no winner, draw or trace, but events counted before the
                // exception stay in the totals.
                failed++;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"battle {battle + 1}: {blue}v{red} seed {seed} threw {e}"));
                continue;
            }
            // A stopped battle is still scored below by the hit points left, so wins and draws can
            // include it.
            if (!result.Finished)
                unfinished++;
            // The camp with more hit points left wins; the result itself is told from Blue's side.
            if (result.BlueHP > result.RedHP)
                totals[0].Wins++;
            else if (result.RedHP > result.BlueHP)
                totals[1].Wins++;
            else
                draws++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"battle {battle + 1}: {blue}v{red} seed {seed} result {result.Result} hp blue {result.BlueHP} red {result.RedHP} " +
                $"frames {result.Frames} hash {result.FinalHash:x16} {(result.Finished ? "finished" : "stopped")}"));
            // With several battles the number goes after the whole name: run.txt becomes
            // run.txt.1, run.txt.2 and so on.
            if (options.TraceFile is not null)
                TraceFile.Write(options.Battles == 1 ? options.TraceFile : options.TraceFile + "." + (battle + 1).ToString(CultureInfo.InvariantCulture), result.Trace);
        }

        int n = options.Battles;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{n} battles: {n - failed - unfinished} finished, {unfinished} stopped, {failed} threw, {draws} without winner"));
        // Averages divide by all battles asked for, including those that threw. Option parsing
        // keeps that number at 1 or more.
        for (int camp = 0; camp < 2; camp++)
        {
            var t = totals[camp];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(Camp)camp}: per battle passes {t.Passes / (double)n:F2} tackles {t.Tackles / (double)n:F2} casts {t.Casts / (double)n:F2} " +
                $"shots {t.Shots / (double)n:F2} goals {t.Goals / (double)n:F2}; wins {t.Wins} (casts the skill system refused: {t.Refused / (double)n:F2})"));
        }
        return failed == 0 && unfinished == 0 ? 0 : 1;
    }

    /// <summary>
    /// Takes the position within the camp, not the overall index, so a camp of five gets types 2,
    /// 3, 1, 1, 1.
    /// </summary>
    static int RobotTypeOf(int inCamp) => inCamp switch { 0 => 2, 1 => 3, _ => 1 };

    /// <summary>Energy skill, then the two normal skills, by the robot's style.</summary>
    static int[] Loadout(int robotType) => robotType switch
    {
        2 => [2005, 2002, 2001],
        3 => [2004, 2003, 2006],
        _ => [2007, 2002, 2006],
    };

    /// <summary>
    /// Builds the line-up with Blue first and consecutive user IDs: 2v3 gives 1000 and 1001 to
    /// Blue, 1002 to 1004 to Red. It also changes shared state, making the first Blue robot the
    /// main player.
    /// </summary>
    public static BattleEnterArg EnterArg(SimOptions options, int blue, int red, int seed)
    {
        var players = new List<MatchPlayerInfo>();
        for (int i = 0; i < blue + red; i++)
        {
            bool isBlue = i < blue;
            int inCamp = isBlue ? i : i - blue;
            players.Add(new MatchPlayerInfo
            {
                UserID = 1000 + i,
                NickName = "R" + i.ToString(CultureInfo.InvariantCulture),
                Camp = isBlue ? Camp.Blue : Camp.Red,
                // The first of a camp attacks, the second supports, the rest play the all-round tree.
                RobotType = RobotTypeOf(inCamp),
                EquipedSkillIdList = [.. Loadout(RobotTypeOf(inCamp))],
            });
        }
        MainPlayerInfo.Instance.UserID = players[0].UserID;
        var arg = new BattleEnterArg
        {
            MapID = options.MapId,
            RandomSeed = seed,
            BattleType = EBattleType.Test,
            PipelineType = EBattlePipeline.LocallyTest,
        };
        BattleManager.FillEnterArg(arg, players);
        if (options.Vary)
        {
            // Shift each born position by up to ±2 units in X and Z, from the seed alone.
            uint state = (uint)seed * 2654435761u + 1;
            foreach (var info in arg.AllBattlePlayerInfo)
            {
                // Each player takes two draws, so the shifts depend on the list's order. The
                // unsigned state wraps on overflow, and its upper 16 bits are never negative,
                // which keeps the remainder in 0 to 4096. An upper half of 5000 gives 5000 % 4097
                // - 2048 = -1145, doubled to -2290 below.
                state = state * 1664525u + 1013904223u;
                int dx = (int)(state >> 16) % 4097 - 2048;
                state = state * 1664525u + 1013904223u;
                int dz = (int)(state >> 16) % 4097 - 2048;
                var p = info.BornPos;
                info.BornPos = new FixVec3(p.X + new Fix(dx * 2), p.Y, p.Z + new Fix(dz * 2));
            }
        }
        return arg;
    }

    /// <summary>
    /// A mutable struct: the counters must be raised through the array element, as in
    /// totals[camp].Casts++, because a local copy would lose the change.
    /// </summary>
    struct CampTotals
    {
        public int Passes, Tackles, Casts, Shots, Goals, Wins, Refused;
    }
}
