/*
 * Measures ChatManager in three states, each held by its own instance so that no benchmark
 * disturbs another's state. Setup pins the clock, prepares a manager with a loudspeaker line, one
 * without, and one whose world channel is already full. The benchmarks return a field or a count
 * so that the work has a visible result.
 */
using BenchmarkDotNet.Attributes;
using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Proto;
using Proto.Chat;

namespace Benchmarks;

/// <summary>
/// The chat manager's per-frame loudspeaker step (a line shown, and nothing to show) and one received
/// world line through its handler into a full fifty-line channel.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ChatBenchmarks
{
    private ChatManager shown = null!;
    private ChatManager idle = null!;
    private ChatManager receiving = null!;
    private object?[] worldLine = null!;

    [GlobalSetup]
    public void Setup()
    {
        // With a constant time source and a server time equal to SendTime_Laba, none of the 10
        // units of show time pass, however many calls are made.
        TimeManager.Instance.RealtimeSinceStartup = static () => 0;
        TimeManager.Instance.SetServerTime(1_700_000_000);
        FilterHelper.Instance.BadWords = ["傻瓜", "笨蛋", "垃圾"];
        shown = new ChatManager { MaxShowTime_Laba = 10, SendTime_Laba = 1_700_000_000, TargetLabaInfo = new ChatInfo() };
        idle = new ChatManager { MaxShowTime_Laba = 10 };
        idle.Breathe();
        receiving = new ChatManager();
        var msg = new S2CChatRsp
        {
            chat_type = (int)ChatType.WORLD,
            sender = new Proto.PlayerInfo { account_id = 42, nick_name = "球员", level = 9 },
            context = "传球给我，这次一定进！",
        };
        // Encoded once, so the benchmark covers receiving the message and not building it.
        worldLine = [ProtoSerializer.EncodeBody(msg)];
        // Fills the channel first, so every timed call meets a full list and not a growing one.
        for (int i = 0; i < ChatManager.ContentNum; i++)
            receiving.OnS2CChat(MessageType.CMD_S2CChat, worldLine);
    }

    [Benchmark]
    public ChatInfo? BreatheWhileShown()
    {
        shown.Breathe();
        return shown.TargetLabaInfo;
    }

    [Benchmark]
    public ChatInfo? BreatheIdle()
    {
        idle.Breathe();
        return idle.TargetLabaInfo;
    }

    [Benchmark]
    public int ReceiveWorldLine()
    {
        receiving.OnS2CChat(MessageType.CMD_S2CChat, worldLine);
        return receiving.LastWorldChatList.Count;
    }
}
