using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Game.DevServer.Net;

// What is queued is written at once by the thread that queued it, without waiting for the peer, while the writer is
// idle and the socket takes it all: a reply then wakes no thread of the server's, only the peer. The writer thread takes
// what the socket would not (a peer that does not read), as before.
public sealed partial class BattleConnection
{
    // Linux's flags for a send that never waits and never raises SIGPIPE.
    const int MsgDontWait = 0x40, MsgNoSignal = 0x4000;

    static bool isWriteNowUnavailable = !OperatingSystem.IsLinux();

    bool CanWriteNow => !isWriteNowUnavailable && stream is NetworkStream;

    /// <summary>True when everything queued went to the socket; false leaves the rest for the writer.</summary>
    bool TryWriteNow()
    {
        if (!CanWriteNow)
            return false;
        lock (outgoing)
        {
            while (!outgoing.IsWriting && !outgoing.IsEmpty && !IsClosed)
            {
                var chunk = outgoing.Take();
                int written = SendWithoutWaiting(chunk.Buffer, chunk.Length);
                if (written < chunk.Length)
                {
                    outgoing.ReturnUnwritten(chunk.Buffer, chunk.Length, written);
                    return false;
                }
                ReturnWritten(chunk.Buffer);
            }
            return outgoing.IsEmpty;
        }
    }

    /// <summary>Bytes the socket took at once, 0 when it took none or failed (the writer then meets the failure).</summary>
    int SendWithoutWaiting(byte[] buffer, int length)
    {
        var handle = socket.SafeHandle;
        bool isHeld = false;
        try
        {
            // Held, so that a close on another thread cannot hand the descriptor's number to another socket meanwhile.
            handle.DangerousAddRef(ref isHeld);
            nint sent = send((int)handle.DangerousGetHandle(), buffer, length, MsgDontWait | MsgNoSignal);
            return sent < 0 ? 0 : (int)sent;
        }
        catch (ObjectDisposedException)
        {
            return 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            isWriteNowUnavailable = true;
            return 0;
        }
        finally
        {
            if (isHeld)
                handle.DangerousRelease();
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern nint send(int socket, byte[] buffer, nint length, int flags);
}
