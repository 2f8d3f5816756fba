using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Game.Engine.Tests.Support;

/// <summary>
/// The process's table of open files filled up (Linux), so the next open fails as a busy machine's does, with
/// "too many open files" (EMFILE); disposing closes what it holds and gives the limit back. The limit is lowered to a
/// little over what is open first, so the table fills at once. Only for tests of the non-parallel "Engine" collection:
/// while it lasts, no thread of the process can open a file.
/// </summary>
public sealed class FileTableFull : IDisposable
{
    private const int OpenFilesLimit = 7; // RLIMIT_NOFILE

    private readonly List<SafeFileHandle> held = new();
    private readonly Limit saved;
    private bool released;

    public FileTableFull(string anyFile)
    {
        if (GetLimit(OpenFilesLimit, out saved) != 0) throw new InvalidOperationException("getrlimit failed: " + Marshal.GetLastPInvokeError());
        var low = saved with { Current = (ulong)Directory.GetFiles("/proc/self/fd").Length + 16 };
        if (SetLimit(OpenFilesLimit, ref low) != 0) throw new InvalidOperationException("setrlimit failed: " + Marshal.GetLastPInvokeError());
        try
        {
            while (held.Count < 1000) held.Add(File.OpenHandle(anyFile));
        }
        catch (IOException e) when (e.HResult == 24)
        {
            return;
        }
        Dispose();
        throw new InvalidOperationException("the table of open files did not fill");
    }

    public void Dispose()
    {
        if (released) return;
        released = true;
        foreach (var h in held) h.Dispose();
        var limit = saved;
        SetLimit(OpenFilesLimit, ref limit);
    }

    [StructLayout(LayoutKind.Sequential)]
    private record struct Limit(ulong Current, ulong Max);

    [DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static extern int GetLimit(int resource, out Limit limit);

    [DllImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    private static extern int SetLimit(int resource, ref Limit limit);
}
