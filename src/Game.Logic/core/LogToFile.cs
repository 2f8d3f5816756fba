using System.Globalization;

namespace Game.Logic.Core;

/// <summary>
/// Back end that queues finished lines for a file writer running on its own thread.
/// The queue and <see cref="IsFinished"/> are shared with that thread under <c>_locker</c>.
/// </summary>
public sealed class LogToFile : ILog
{
    readonly object _locker = new();
    readonly Queue<string> Queued_Context = new();
    bool isFinished;

    /// <summary>A log whose lines stay queued until drained with <see cref="TakeQueued"/>.</summary>
    public LogToFile()
    {
    }

    /// <summary>A log whose lines a background thread appends to <paramref name="filePath"/>.</summary>
    public LogToFile(string filePath)
    {
        var writer = new Thread(() => WriteLoop(filePath)) { IsBackground = true, Name = "LogToFile" };
        writer.Start();
    }

    private volatile bool drained;

    /// <summary>The writer thread has written every line queued before <see cref="Stop"/> and closed the file.</summary>
    public bool IsDrained => drained;

    public bool IsFinished
    {
        get { lock (_locker) return isFinished; }
    }

    public void Log(ELogType logLevel, string stack, string condition)
    {
        string line = FormatLine(DateTime.Now, logLevel, condition, stack);
        lock (_locker)
        {
            Queued_Context.Enqueue(line);
            Monitor.Pulse(_locker);
        }
    }

    public void Stop()
    {
        lock (_locker)
        {
            isFinished = true;
            Monitor.Pulse(_locker);
        }
    }

    /// <summary>Removes and returns the waiting lines, oldest first.</summary>
    public string[] TakeQueued()
    {
        lock (_locker)
        {
            var lines = Queued_Context.ToArray();
            Queued_Context.Clear();
            return lines;
        }
    }

    /// <summary>"yy-MM-dd-hh-mm-ss : Level\nmessage\nstack", the hour on the 12-hour clock.</summary>
    public static string FormatLine(DateTime localTime, ELogType logLevel, string condition, string stack)
    {
        string time = localTime.ToString("yy-MM-dd-hh-mm-ss", CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, "{0} : {1}\n{2}\n{3}", time, logLevel, condition, stack);
    }

    void WriteLoop(string filePath)
    {
        try
        {
            WriteLines(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A thread of its own must not take the process down with it: the log goes on without its file.
            Console.Error.WriteLine($"[Error] the log file {filePath} cannot be written: {e.Message}");
        }
        finally
        {
            drained = true;
        }
    }

    void WriteLines(string filePath)
    {
        using var file = new StreamWriter(filePath, append: true);
        while (true)
        {
            string[] lines;
            bool finished;
            lock (_locker)
            {
                while (Queued_Context.Count == 0 && !isFinished)
                    Monitor.Wait(_locker);
                lines = Queued_Context.ToArray();
                Queued_Context.Clear();
                finished = isFinished;
            }
            foreach (var line in lines)
                file.WriteLine(line);
            file.Flush();
            // Lines queued before Stop are written; the writer ends once the queue is empty.
            if (finished)
                break;
        }
    }
}
