/*
 * Receives the TCP stream and cuts it into frames for the owning CNetwork. BeginReceiveData fills
 * the free tail of m_oRecvBuff, EndReceive checks the result, and OnReceived queues the complete
 * frames and keeps the rest. The next receive starts only after that, so one at a time touches the
 * buffer and m_nCurrRecvLen.
 */
using System.Net.Sockets;

namespace qvnet;

public sealed partial class CClientSocket
{
    void BeginReceiveData()
    {
        // PERF: receives that complete at once are handled in this loop instead of by recursion.
        while (true)
        {
            if (GetState() != SocketState.State_Connected)
                return;
            // With no free space the receive would ask for zero bytes, and its zero result would
            // read as the peer's close.
            if (m_nCurrRecvLen == m_oRecvBuff.Length)
            {
                CloseWith(NetErrCode.Net_RecvBuff_Overflow);
                return;
            }
            bool pending;
            try
            {
                if (recvArgs is null)
                {
                    recvArgs = new SocketAsyncEventArgs();
                    recvArgs.Completed += ReceiveCallback;
                }
                recvArgs.SetBuffer(m_oRecvBuff, m_nCurrRecvLen, m_oRecvBuff.Length - m_nCurrRecvLen);
                pending = m_oSocket!.ReceiveAsync(recvArgs);
            }
            catch (Exception e)
            {
                // Our own close makes a running receive fail, so that error is not logged, and
                // CloseWith then does nothing.
                if (!IsClosedByUs())
                    LogError("Exception occured on BeginReceive: " + e.Message);
                CloseWith(NetErrCode.Net_SysError);
                return;
            }
            // When pending, ReceiveCallback carries on; otherwise Completed is not raised and the
            // result must be handled here.
            if (pending || !EndReceive(recvArgs))
                return;
        }
    }

    void ReceiveCallback(object? sender, SocketAsyncEventArgs e)
    {
        if (EndReceive(e))
            BeginReceiveData();
    }

    /// <summary>Handles one finished receive; true when the next one should start.</summary>
    bool EndReceive(SocketAsyncEventArgs e)
    {
        if (e.SocketError != SocketError.Success)
        {
            if (!IsClosedByUs())
                LogError("Exception occured on EndReceive: " + e.SocketError);
            CloseWith(NetErrCode.Net_SysError);
            return false;
        }
        return OnReceived(e.BytesTransferred);
    }

    bool OnReceived(int nLen)
    {
        if (GetState() != SocketState.State_Connected)
            return false;
        // Zero bytes mean the peer ended its stream, which closes without an error.
        if (nLen == 0)
        {
            CloseWith(NetErrCode.Net_NoError);
            return false;
        }
        m_nCurrRecvLen += nLen;
        int offset = 0;
        // With 70 bytes held and frames of 40 and 60, the first is queued and the remaining 30
        // wait at offset 40.
        while (m_nCurrRecvLen >= NetFrame.HeaderLength)
        {
            int frameLen = NetFrame.ReadLength(m_oRecvBuff.AsSpan(offset));
            if (frameLen < NetFrame.HeaderLength)
            {
                // A length below the header can never start a frame: the stream is out of step.
                LogError("Invalid frame length " + frameLen);
                CloseWith(NetErrCode.Net_SysError);
                return false;
            }
            if (frameLen > m_nCurrRecvLen)
                break;
            // Bytes go in before their event, so no event announces data that is not there yet.
            if (!m_oNetwork.WriteData(m_oRecvBuff, offset, frameLen) || !m_oNetwork.PushReceiveEvent(frameLen))
            {
                LogError("Receive queue is full; the peer sends faster than the client reads");
                CloseWith(NetErrCode.Net_RecvBuff_Overflow);
                return false;
            }
            offset += frameLen;
            m_nCurrRecvLen -= frameLen;
        }
        if (m_nCurrRecvLen == m_oRecvBuff.Length)
        {
            CloseWith(NetErrCode.Net_RecvBuff_Overflow);
            return false;
        }
        // Moves the partial frame to the front, where the next receive appends; at offset 0 it is
        // already there.
        if (m_nCurrRecvLen > 0 && offset > 0)
            Buffer.BlockCopy(m_oRecvBuff, offset, m_oRecvBuff, 0, m_nCurrRecvLen);
        return true;
    }
}
