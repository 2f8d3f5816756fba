/*
 * Covers the two halves of logging: LogManager, which formats a message and passes it to the back
 * end and then to listeners, and LogToFile, which queues lines for a file. The LogManager tests
 * install a LogCapture, act, and read its Entries; disposing it restores the previous back end and
 * the DebugStacks flag. Back end and listeners are process-wide, hence the collection that runs
 * without parallel tests.
 */
using Game.Logic.Core;

namespace Game.Logic.Tests.Core;

[Collection(LogCollection.Name)]
public class LogManagerTests
{
    [Fact]
    public void ErrorFormatsAndItsStackStartsAtTheCaller()
    {
        using var log = new LogCapture();
        LogManager.Error("bad cell {0}", 42);

        var entry = Assert.Single(log.Entries);
        Assert.Equal(ELogType.Error, entry.Level);
        Assert.Equal("bad cell 42", entry.Message);
        string firstLine = entry.Stack.Split('\n')[0];
        // The first stack line names this test method, so the logger's own frames must have been
        // left out.
        Assert.Equal(typeof(LogManagerTests).FullName + "." + nameof(ErrorFormatsAndItsStackStartsAtTheCaller), firstLine);
    }

    [Theory]
    [InlineData("{nick}")]
    [InlineData("C:\\path\\{0")]
    [InlineData("}{")]
    public void MessageWithBracesAndNoArgumentsIsKeptAsItStands(string text)
    {
        using var log = new LogCapture();
        LogManager.Warning(text);
        // Text without arguments must bypass formatting, since string.Format would throw on
        // "{nick}".
        Assert.Equal(text, Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void BrokenFormatWithArgumentsDoesNotThrow()
    {
        using var log = new LogCapture();
        LogManager.Error("{1} only one", "x");
        Assert.Contains("{1} only one", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void WithoutBackEndNothingIsDeliveredNotEvenToListeners()
    {
        using var log = new LogCapture();
        // Replaces the capture just installed; its Dispose still puts back the logger that came
        // before it.
        LogManager.gLogger = null;
        int heard = 0;
        LogCallback listener = (_, _, _) => heard++;
        LogManager.logMessageReceived += listener;
        try
        {
            LogManager.Error("x {0}", 1);
        }
        finally
        {
            // The event is static, so a listener left behind by a failure would hear later tests.
            LogManager.logMessageReceived -= listener;
        }
        Assert.Equal(0, heard);
    }

    [Fact]
    public void ListenersHearAfterTheBackEndUntilUnsubscribed()
    {
        using var log = new LogCapture();
        var heard = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        LogCallback listener = (condition, _, type) =>
        {
            // Ignores messages that other threads log through the same static event.
            if (Environment.CurrentManagedThreadId == thread)
                heard.Add($"{type}:{condition}:{log.Entries.Count}");
        };
        LogManager.logMessageReceived += listener;
        LogManager.Warning("w");
        LogManager.logMessageReceived -= listener;
        LogManager.Warning("after");
        // The trailing 1 is the number of captured entries at that moment, which proves the back
        // end was served first.
        Assert.Equal(["Warning:w:1"], heard);
    }

    [Fact]
    public void DebugCarriesAStackOnlyWhenDebugStacksIsOn()
    {
        using var log = new LogCapture();
        LogManager.DebugStacks = false;
        LogManager.Debug("d {0}", 1);
        LogManager.DebugStacks = true;
        LogManager.Debug("d {0}", 2);
        Assert.Equal("", log.Entries[0].Stack);
        Assert.StartsWith(typeof(LogManagerTests).FullName!, log.Entries[1].Stack);
    }

    [Fact]
    public void LogToFileLineHasTheTwelveHourStampLevelMessageAndStack()
    {
        string line = LogToFile.FormatLine(new DateTime(2026, 3, 3, 14, 5, 9), ELogType.Record, "msg", "A.B\n");
        // Hour 14 is written as 02 and nothing marks the afternoon.
        Assert.Equal("26-03-03-02-05-09 : Record\nmsg\nA.B\n", line);
    }

    [Fact]
    public void LogToFileQueuesLinesOldestFirstUntilStopped()
    {
        var file = new LogToFile();
        file.Log(ELogType.Debug, "s", "one");
        file.Log(ELogType.Error, "s", "two");
        Assert.False(file.IsFinished);
        file.Stop();
        // Finished is already true while both lines still wait in the queue.
        Assert.True(file.IsFinished);
        var lines = file.TakeQueued();
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" : Debug\none\ns", lines[0]);
        Assert.EndsWith(" : Error\ntwo\ns", lines[1]);
    }

    [Fact]
    public void LogToFileWriterDrainsTheQueueToItsFileAndEndsAfterStop()
    {
        string path = Path.Combine(Path.GetTempPath(), $"logtofile-{Guid.NewGuid():N}.txt");
        try
        {
            var file = new LogToFile(path);
            file.Log(ELogType.Record, "", "frame 1");
            file.Stop();
            // The file is written in the background, so the test polls for up to 30 seconds.
            var until = Environment.TickCount64 + 30_000;
            while (!(File.Exists(path) && ReadShared(path).Contains("frame 1")) && Environment.TickCount64 < until)
                Thread.Sleep(20);
            Assert.Contains("Record\nframe 1", ReadShared(path));
        }
        finally
        {
            // Gives the writer a moment to let go of the file, as Windows can refuse to delete an
            // open one.
            Thread.Sleep(50);
            File.Delete(path);
        }
    }

    static string ReadShared(string path)
    {
        // The writer may still have the file open; a share mode without Write would make this open
        // fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
