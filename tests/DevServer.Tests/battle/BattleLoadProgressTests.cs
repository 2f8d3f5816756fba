using Game.Logic.Net;
using Microsoft.Extensions.Time.Testing;
using Proto;
using Proto.Battle;

namespace DevServer.Tests.Battle;

/// <summary>A seat's load progress reaches the loading screens as its own player's, and only while the battle loads.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class BattleLoadProgressTests
{
    static byte[] Encoded(long player, int progress) => ProtoTool.Serialize(new LoadProgress { player_id = player, progress = progress }) ?? [];

    /// <summary>What the seat was sent of the others' progress until now: the server has handled all that came before, and ticked since.</summary>
    static List<string> Seen(FakeBattleClient seat)
    {
        seat.Sync();
        seat.Sync();
        return seat.Arrived(MessageType.CMD_P2CLoadProgress).ConvertAll(Convert.ToHexString);
    }

    static string Hex(long player, int progress) => Convert.ToHexString(Encoded(player, progress));

    static void SendProgress(FakeBattleClient seat, long player, int progress) =>
        seat.Send(MessageType.CMD_C2PLoadProgress, new LoadProgress { player_id = player, progress = progress });

    [Fact]
    public void ALoadProgressGoesOutAsTheSeatsOwnWhileTheBattleLoadsAtMostOnceAnIntervalAndNeverInTheFight()
    {
        var time = new FakeTimeProvider();
        using var server = BattleServerTests.StartServer(o =>
        {
            o.Time = time;
            o.UserIDs.AddRange([11, 12]);
        });
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        a.SubmitToken("token-a");
        Assert.Equal(EServerBattleState.Wait_Token, a.NextState());
        // Another player's id, past 100 %, and 1000 bytes of a field no progress has: the seat's own, re-encoded.
        a.SendRaw(MessageType.CMD_C2PLoadProgress, [.. Encoded(12, 150), (15 << 3) | 2, 0xE8, 0x07, .. new byte[1000]]);
        Assert.Equal([Hex(11, 100)], Seen(a));

        // A seat that joins later is told where each one is.
        b.SubmitToken("token-b");
        foreach (var seat in new[] { a, b })
            Assert.Equal(EServerBattleState.Wait_Load, seat.NextState());
        Assert.Equal([Hex(11, 100)], Seen(b));

        // Within the interval the newest waits, and goes out once it is over; an unchanged one does not go again.
        SendProgress(b, 12, 30);
        SendProgress(b, 12, 40);
        SendProgress(b, 12, 50);
        b.Sync();
        Assert.Equal([Hex(12, 30)], Seen(a));
        time.Advance(TimeSpan.FromMilliseconds(99));
        Assert.Empty(Seen(a));
        time.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal([Hex(12, 50)], Seen(a));
        time.Advance(TimeSpan.FromMilliseconds(100));
        SendProgress(b, 12, 50);
        b.Sync();
        Assert.Empty(Seen(a));
        // The last one, still waiting for the interval, goes out before the loading ends.
        SendProgress(b, 12, 60);
        SendProgress(b, 12, 100);
        a.Send(MessageType.CMD_C2PLoadOver);
        b.Send(MessageType.CMD_C2PLoadOver);
        b.Sync();
        Assert.Equal([Hex(12, 60), Hex(12, 100)], Seen(a));
        foreach (var seat in new[] { a, b })
            Assert.Equal(EServerBattleState.Wait_Display, seat.NextState());

        BattleServerTests.AllSend([a, b], MessageType.CMD_C2PDisplayOver, EServerBattleState.Fight_Ing);
        SendProgress(a, 11, 50);
        SendProgress(b, 12, 70);
        time.Advance(TimeSpan.FromMilliseconds(100));
        a.Sync();
        b.Sync();
        Assert.Empty(Seen(a));
        Assert.Empty(Seen(b));
    }
}
