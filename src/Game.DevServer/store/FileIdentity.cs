using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Game.DevServer.Store;

/// <summary>Which file a path names, whatever name it goes by (a hard link, a bind mount): its device and inode.</summary>
static class FileIdentity
{
    const int AtCurrentFolder = -100;
    const int AtEmptyPath = 0x1000;
    const uint StatxLinks = 0x4;
    const uint StatxInode = 0x100;
    // struct statx is the same on every Linux architecture: 256 bytes, the link count at 16, the inode at 32, the device's
    // numbers at 136 and 140.
    const int StatxBytes = 256;
    const int LinksOffset = 16;
    const int InodeOffset = 32;
    const int DeviceMajorOffset = 136;
    const int DeviceMinorOffset = 140;

    static volatile bool isUnavailable;

    /// <summary>"DEVICE:INODE" of the file the path names, links followed; null with no such file or no way to ask (not Linux).</summary>
    public static string? Of(string path) => Ask(AtCurrentFolder, path, 0)?.Identity;

    /// <summary>
    /// The identity of the file an open descriptor holds and how many names it has left (0 once it was deleted); null
    /// with no way to ask.
    /// </summary>
    public static (string Identity, uint Links)? OfOpen(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        bool isAdded = false;
        try
        {
            handle.DangerousAddRef(ref isAdded);
            return Ask((int)handle.DangerousGetHandle(), "", AtEmptyPath);
        }
        catch (ObjectDisposedException)
        {
            return null;
        }
        finally
        {
            if (isAdded)
                handle.DangerousRelease();
        }
    }

    static (string Identity, uint Links)? Ask(int folder, string path, int flags)
    {
        if (!OperatingSystem.IsLinux() || isUnavailable)
            return null;
        var buffer = new byte[StatxBytes];
        try
        {
            if (statx(folder, path, flags, StatxInode | StatxLinks, buffer) != 0)
                return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library older than statx: names are all there is to go by.
            isUnavailable = true;
            return null;
        }
        if ((MemoryMarshal.Read<uint>(buffer) & StatxInode) == 0)
            return null;
        var span = buffer.AsSpan();
        string identity = MemoryMarshal.Read<uint>(span[DeviceMajorOffset..]) + "." + MemoryMarshal.Read<uint>(span[DeviceMinorOffset..])
            + ":" + MemoryMarshal.Read<ulong>(span[InodeOffset..]);
        // A file system that does not count links reports none asked for: taken as still named.
        uint links = (MemoryMarshal.Read<uint>(buffer) & StatxLinks) != 0 ? MemoryMarshal.Read<uint>(span[LinksOffset..]) : 1;
        return (identity, links);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
