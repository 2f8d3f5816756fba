using System.Security.Cryptography;
using System.Text;
using static Game.Engine.Raylib.X11Native;

namespace Game.Engine.Raylib;

/// <summary>
/// Finds the window the window library made for this process among the X server's windows. Its process id alone
/// does not tell it: another program's window can carry the same id (inside a process namespace, or written there
/// on purpose). The library can set no property of ours, but it sets the title: the window is the one of this
/// process that shows a random title given to it for the look-up, after which the title is put back.
/// </summary>
internal static unsafe class X11GameWindow
{
    // Top-level windows, their window manager frames and what those hold.
    private const int TreeDepth = 3;
    private const int Attempts = 100;
    private const int PauseMilliseconds = 20;

    /// <summary>
    /// The game's window, or 0 with the reason. <paramref name="setTitle"/> sets the window's title through the
    /// library; the window keeps <paramref name="title"/> afterwards.
    /// </summary>
    public static nuint Find(nint display, string title, Action<string> setTitle, out string? problem)
    {
        problem = null;
        nuint pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
        nuint netName = XInternAtom(display, "_NET_WM_NAME", 0);
        string marker = title + " " + RandomNumberGenerator.GetHexString(16, lowercase: true);
        byte[] wanted = Encoding.UTF8.GetBytes(marker);
        setTitle(marker);
        try
        {
            // The library's change reaches the server on its own connection, in its own time.
            for (int attempt = 0; attempt < Attempts; attempt++)
            {
                XSync(display, 0);
                nuint found = FindTitled(display, XDefaultRootWindow(display), new Wanted(pidAtom, netName, (nuint)Environment.ProcessId, wanted), TreeDepth);
                if (found != 0) return found;
                Thread.Sleep(PauseMilliseconds);
            }
        }
        finally
        {
            setTitle(title);
        }
        problem = $"no window of this process took the title set to find the game's window within {Attempts * PauseMilliseconds / 1000} s";
        return 0;
    }

    private readonly record struct Wanted(nuint PidAtom, nuint NetName, nuint Pid, byte[] Title);

    private static nuint FindTitled(nint display, nuint parent, in Wanted wanted, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out nuint* children, out uint n) == 0) return 0;
        nuint found = 0;
        for (uint i = 0; i < n && found == 0; i++)
            if (IsWanted(display, children[i], wanted)) found = children[i];
        for (uint i = 0; i < n && found == 0 && depth > 1; i++)
            found = FindTitled(display, children[i], wanted, depth - 1);
        if (children != null) XFree(children);
        return found;
    }

    private static bool IsWanted(nint display, nuint window, in Wanted wanted)
    {
        if (!Property(display, window, wanted.PidAtom, CardinalAtom, 32, out var pid) || pid.Length != sizeof(nuint)) return false;
        fixed (byte* p = pid)
            if (*(nuint*)p != wanted.Pid) return false;
        return Property(display, window, wanted.NetName, AnyPropertyType, 8, out var name) && name.AsSpan().SequenceEqual(wanted.Title)
            || Property(display, window, WmNameAtom, AnyPropertyType, 8, out name) && name.AsSpan().SequenceEqual(wanted.Title);
    }

    /// <summary>A property's bytes (a 32-bit property comes as C longs); false when the window has none of that format.</summary>
    private static bool Property(nint display, nuint window, nuint property, nuint type, int format, out byte[] value)
    {
        value = [];
        // Titles longer than this are not ours.
        const nint MaxLongs = 256;
        if (XGetWindowProperty(display, window, property, 0, MaxLongs, 0, type, out _, out int actualFormat, out nuint items, out _, out byte* data) != Success)
            return false;
        bool ok = data != null && actualFormat == format;
        if (ok) value = new ReadOnlySpan<byte>(data, checked((int)items * (format == 32 ? sizeof(nuint) : format / 8))).ToArray();
        if (data != null) XFree(data);
        return ok;
    }
}
