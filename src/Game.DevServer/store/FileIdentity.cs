using System.Runtime.InteropServices;

namespace Game.DevServer.Store;

/// <summary>Which file a path names, whatever name it goes by (a hard link, a bind mount): its device and inode.</summary>
static class FileIdentity
{
    const int AtCurrentFolder = -100;
    const uint StatxInode = 0x100;
    // struct statx is the same on every Linux architecture: 256 bytes, the inode at 32, the device's numbers at 136 and 140.
    const int StatxBytes = 256;
    const int InodeOffset = 32;
    const int DeviceMajorOffset = 136;
    const int DeviceMinorOffset = 140;

    static volatile bool isUnavailable;

    /// <summary>"DEVICE:INODE" of the file the path names, links followed; null with no such file or no way to ask (not Linux).</summary>
    public static string? Of(string path)
    {
        if (!OperatingSystem.IsLinux() || isUnavailable)
            return null;
        var buffer = new byte[StatxBytes];
        try
        {
            if (statx(AtCurrentFolder, path, 0, StatxInode, buffer) != 0)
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
        return MemoryMarshal.Read<uint>(span[DeviceMajorOffset..]) + "." + MemoryMarshal.Read<uint>(span[DeviceMinorOffset..])
            + ":" + MemoryMarshal.Read<ulong>(span[InodeOffset..]);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
