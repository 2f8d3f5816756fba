using DevServer.Tests.Battle;
using Game.DevServer.Lobby;
using Microsoft.Extensions.Time.Testing;

namespace DevServer.Tests.Lobby;

public sealed class RequestTurnsTests
{
    [Fact]
    public async Task ConnectionsAskingBackToBackTakeTurnsAtOneSeatAndAnOccasionalRequestGoesPastThem()
    {
        var time = new FakeTimeProvider();
        var turns = new RequestTurns(time);
        object first = new(), second = new(), occasional = new();
        turns.Take(first).Dispose();
        turns.Take(second).Dispose();

        // Both ask again at once: the first holds the line's seat, the second waits behind it.
        var held = turns.Take(first);
        var waiting = Task.Run(() => turns.Take(second));
        LobbySteps.Until(() => turns.Waiting == 1, "the second connection in the line");
        // The occasional connection waits in no line.
        turns.Take(occasional).Dispose();
        Assert.False(waiting.IsCompleted);

        // The seat goes to the second; the first, asking again at once, now waits behind it.
        held.Dispose();
        var secondTurn = await waiting.WaitAsync(TimeSpan.FromMilliseconds(FakeBattleClient.WaitMS));
        var again = Task.Run(() => turns.Take(first));
        LobbySteps.Until(() => turns.Waiting == 1, "the first connection behind the second");
        Assert.False(again.IsCompleted);
        secondTurn.Dispose();
        var firstTurn = await again.WaitAsync(TimeSpan.FromMilliseconds(FakeBattleClient.WaitMS));

        // A connection that kept quiet a while goes past the seat's holder again.
        time.Advance(TimeSpan.FromMilliseconds(5));
        turns.Take(second).Dispose();
        firstTurn.Dispose();
    }
}
