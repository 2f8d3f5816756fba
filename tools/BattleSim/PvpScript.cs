/*
 * Turns a seed into a repeatable list of player commands and plays each one through the shared
 * CommandRequest. Generate fixes the frame and arguments of each step up front as plain integers;
 * Send later converts them into the call that fits the command type. Send does not look at Frame,
 * so the caller has to send each step at its frame.
 */
using Game.Logic.Battle.Flow;
using Proto.Battle;
using Rundle;

namespace BattleSim;

/// <summary>
/// A seeded command stream for the local player's hero: runs, stops, casts with arguments,
/// releases, body actions and, now and then, a debug switch that a server battle must ignore.
/// The tool's own generator: the battle's generator is never touched.
/// </summary>
static class PvpScript
{
    /// <summary>
    /// A, B and C mean what Send makes of them: X and Z of the direction for StartRun, the first
    /// argument for CastSkill, BetraySkill and Signal. Unused ones are 0.
    /// </summary>
    public sealed record Step(int Frame, CommandType Type, int A, int B, int C)
    {
        public void Send()
        {
            var request = CommandRequest.Instance;
            switch (Type)
            {
                case CommandType.StartRun:
                    request.StartRun(new FixVec3(new Fix(A), Fix.Zero, new Fix(B)));
                    break;
                case CommandType.StopRun:
                    request.StopRun();
                    break;
                // C doubles as a flag: with C == 0 the cast goes out without arguments and B is
                // dropped, otherwise both travel as a two-item list.
                case CommandType.CastSkill:
                    request.CastSkill(A, C == 0 ? null : new List<Fix> { new Fix(B), new Fix(C) });
                    break;
                case CommandType.BetraySkill:
                    request.BetraySkill(A);
                    break;
                case CommandType.Signal:
                    request.SendSignal(A);
                    break;
                default:
                    request.SendCmd(Type, null);
                    break;
            }
        }
    }

    public static List<Step> Generate(int seed, int count)
    {
        var random = new Random(seed);
        var steps = new List<Step>(count);
        int frame = 1;
        for (int i = 0; i < count; i++)
        {
            // Gaps are 3 to 89 frames, so frames strictly ascend and the first step falls on frame
            // 4 at the earliest.
            frame += random.Next(3, 90);
            int roll = random.Next(100);
            // One roll picks the kind: 35% run, 15% stop, 30% cast, 8% BetraySkill, 8% signal, 4%
            // debug switch. An added, removed or reordered draw changes the later steps of the
            // same seed. A cast draws both factors of C even when the first is 0, which happens
            // half the time.
            steps.Add(roll switch
            {
                < 35 => new Step(frame, CommandType.StartRun, random.Next(-4096, 4097), random.Next(-4096, 4097), 0),
                < 50 => new Step(frame, CommandType.StopRun, 0, 0, 0),
                < 80 => new Step(frame, CommandType.CastSkill, random.Next(0, 4), random.Next(-40960, 40961), random.Next(0, 2) * random.Next(1, 40961)),
                < 88 => new Step(frame, CommandType.BetraySkill, random.Next(0, 4), 0, 0),
                < 96 => new Step(frame, CommandType.Signal, random.Next(1, 5), 0, 0),
                _ => new Step(frame, random.Next(2) == 0 ? CommandType.IgnoreCD : CommandType.IgnoreConsumes, 0, 0, 0),
            });
        }
        return steps;
    }
}
