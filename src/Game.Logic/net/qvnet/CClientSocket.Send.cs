using System.Net.Sockets;

namespace qvnet;

public sealed partial class CClientSocket
{
    /// <summary>
    /// Copies bytes into the send ring (main thread). A message longer than the ring could ever hold
    /// is refused and the connection kept; a ring too full for it now means the peer stopped reading,
    /// and closes the connection.
    /// </summary>
    public bool Send(byte[] buffer, int start, int length)
    {
        if (length == 0 || GetState() != SocketState.State_Connected)
            return false;
        if (start < 0 || length < 0 || start + length > buffer.Length)
        {
            LogError("Send data buffer is invalid");
            return false;
        }
        int ringLen = m_oSendBuff.Length;
        if (length > ringLen - 1)
        {
            LogError("Send data of " + length + " bytes is longer than the send ring");
            return false;
        }
        int startPos = Volatile.Read(ref m_nStartPos);
        int endPos = Volatile.Read(ref m_nEndPos);
        int used = ((endPos - startPos) % ringLen + ringLen) % ringLen;
        if (used + length + 1 > ringLen)
        {
            LogError("Send ring overflow");
            CloseWith(NetErrCode.Net_SendBuff_Overflow);
            return false;
        }
        int newEnd;
        if (endPos + length < ringLen)
        {
            Buffer.BlockCopy(buffer, start, m_oSendBuff, endPos, length);
            newEnd = endPos + length;
        }
        else
        {
            int tail = ringLen - endPos;
            Buffer.BlockCopy(buffer, start, m_oSendBuff, endPos, tail);
            Buffer.BlockCopy(buffer, start + tail, m_oSendBuff, 0, length - tail);
            newEnd = length - tail;
        }
        // The bytes are in place before the send chain can see the new end.
        Interlocked.MemoryBarrier();
        Volatile.Write(ref m_nEndPos, newEnd);
        Interlocked.MemoryBarrier();
        return true;
    }

    /// <summary>Bytes in the ring not yet handed to the operating system.</summary>
    public int PendingSendBytes
    {
        get
        {
            int ringLen = m_oSendBuff.Length;
            if (ringLen == 0)
                return 0;
            int diff = Volatile.Read(ref m_nEndPos) - Volatile.Read(ref m_nStartPos);
            return (diff % ringLen + ringLen) % ringLen;
        }
    }

    /// <summary>Starts a send unless one is in flight (main thread, from the pump).</summary>
    public void CheckBeginSend()
    {
        if (!IsSending())
            BeginSendData();
    }

    void BeginSendData()
    {
        while (true)
        {
            if (GetState() != SocketState.State_Connected)
                return;
            int startPos;
            int endPos;
            // Positions are read under the lock that the pump's check takes too, so bytes written
            // before that check are never left behind by a chain going idle.
            lock (m_oSendingLock)
            {
                startPos = Volatile.Read(ref m_nStartPos);
                endPos = Volatile.Read(ref m_nEndPos);
                if (startPos == endPos)
                {
                    m_bSending = false;
                    return;
                }
                m_bSending = true;
            }
            // A slice never wraps: wrapped data goes out as two sends, the tail first.
            int count = endPos > startPos ? endPos - startPos : m_oSendBuff.Length - startPos;
            bool pending;
            try
            {
                if (sendArgs is null)
                {
                    sendArgs = new SocketAsyncEventArgs();
                    sendArgs.Completed += SendCallBack;
                }
                sendArgs.SetBuffer(m_oSendBuff, startPos, count);
                pending = m_oSocket!.SendAsync(sendArgs);
            }
            catch (Exception e)
            {
                if (!IsClosedByUs())
                    LogError("Exception occured on BeginSend: " + e.Message);
                CloseWith(NetErrCode.Net_SysError);
                return;
            }
            if (pending || !EndSend(sendArgs))
                return;
        }
    }

    void SendCallBack(object? sender, SocketAsyncEventArgs e)
    {
        if (EndSend(e))
            BeginSendData();
    }

    bool EndSend(SocketAsyncEventArgs e)
    {
        if (e.SocketError != SocketError.Success)
        {
            if (!IsClosedByUs())
                LogError("EndSend Error: " + e.SocketError);
            CloseWith(NetErrCode.Net_SysError);
            return false;
        }
        int ringLen = m_oSendBuff.Length;
        Interlocked.MemoryBarrier();
        Volatile.Write(ref m_nStartPos, (Volatile.Read(ref m_nStartPos) + e.BytesTransferred) % ringLen);
        Interlocked.MemoryBarrier();
        return true;
    }
}
