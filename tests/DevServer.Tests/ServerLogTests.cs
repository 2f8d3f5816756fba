using System.Text;
using DevServer.Tests.Battle;
using Game.DevServer;
using Game.DevServer.Net;
using Microsoft.Extensions.Time.Testing;
using Proto;
using Proto.Mall;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests;

/// <summary>An error output that cannot be written (a full disk, /dev/full) costs its lines, never the lobby or a request.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class ServerLogTests
{
    [Theory]
    // A refused purchase warns in its request: it is answered as refused, not as failed.
    [InlineData("request")]
    // A frame shorter than its header warns on the logged-in peer's reader, which then closes it.
    [InlineData("reader")]
    // A peer past its login's deadline is closed, with a warning, on the timer of the unknown peers.
    [InlineData("timer")]
    public void ALogThatCannotBeWrittenDropsItsLinesAndSaysHowManyOnceItCanAgain(string path)
    {
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var server = StartServer(o => o.Time = time);
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-log", "Log");
        var log = new FailingWriter();
        var previous = Console.Error;
        Console.SetError(log);
        try
        {
            switch (path)
            {
                case "request":
                    client.Send(MessageType.CMD_C2S_BUY_MALL_ITEM, new C2SBuyMallItem { id = 20001, num = 0, type = 1 });
                    Assert.Equal((int)ResultCode.RC_ERROR, client.Reply<S2CBuyMallItem>(MessageType.CMD_S2C_BUY_MALL_ITEM).ret);
                    break;
                case "reader":
                    client.SendRawFrames([2, 0, 0, 0]);
                    Assert.True(client.IsClosedWithin(FakeBattleClient.WaitMS));
                    break;
                default:
                    using (var silent = new FakeBattleClient(server.Port))
                    {
                        Until(() => server.ConnectionCount == 2, "the silent peer accepted");
                        time.Advance(TimeSpan.FromMilliseconds(ConnectionLimits.Default.LoginDeadlineMS));
                        Assert.True(silent.IsClosedWithin(FakeBattleClient.WaitMS));
                    }
                    break;
            }
            Assert.True(log.Refused > 0);

            // The lobby serves on, and the first line once the log takes writes says what was lost.
            log.IsFailing = false;
            using var next = new FakeBattleClient(server.Port);
            LogIn(next, "acct-log-next", "LogNext");
            ServerLog.Notice("written");
            string first = log.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Assert.Matches(@"^\[devserver warn\] [1-9][0-9]* log lines were lost: the log could not be written", first);
            Assert.Contains("[devserver info] written", log.Text);
        }
        finally
        {
            Console.SetError(previous);
        }
    }

    /// <summary>Throws as a full disk does while <see cref="IsFailing"/>; keeps what it is given after.</summary>
    sealed class FailingWriter : TextWriter
    {
        readonly StringBuilder text = new();
        volatile bool isFailing = true;
        int refused;

        public bool IsFailing { get => isFailing; set => isFailing = value; }

        /// <summary>Writes refused so far.</summary>
        public int Refused => Volatile.Read(ref refused);

        public override Encoding Encoding => Encoding.UTF8;

        public string Text
        {
            get
            {
                lock (text)
                    return text.ToString();
            }
        }

        public override void Write(char value) => Write(value.ToString());

        public override void Write(string? value)
        {
            if (IsFailing)
            {
                Interlocked.Increment(ref refused);
                throw new IOException("No space left on device");
            }
            lock (text)
                text.Append(value);
        }

        public override void WriteLine(string? value) => Write(value + "\n");
    }
}
