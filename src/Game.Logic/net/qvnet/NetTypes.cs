namespace qvnet;

public enum SocketState
{
    State_Closed = 0,
    State_Connecting = 1,
    State_Connected = 2,
}

public enum NetEvtType
{
    Event_Connect = 0,
    Event_Closed = 1,
    Event_Receive = 2,
}

public enum NetErrCode
{
    Net_NoError = 0,
    Net_SysError = 1,
    Net_RecvBuff_Overflow = 2,
    Net_SendBuff_Overflow = 3,
    Net_Unknown_Exception = 4,
    Net_OutTime = 5,
}

/// <summary>One event handed from the I/O side to the main thread.</summary>
/// <remarks>A struct, so a queued frame costs no allocation.</remarks>
public readonly struct NetEvent
{
    public readonly NetEvtType m_nEvtType;
    public readonly bool m_bSuccess;
    public readonly NetErrCode m_nErrCode;
    /// <summary>Length of a received frame in bytes, header included.</summary>
    public readonly int m_dataLen;

    public NetEvent(NetEvtType type, bool success = true, NetErrCode errCode = NetErrCode.Net_NoError, int dataLen = 0)
    {
        m_nEvtType = type;
        m_bSuccess = success;
        m_nErrCode = errCode;
        m_dataLen = dataLen;
    }
}

public interface INetProcess
{
}

public interface INetObserver
{
    void OnConnect(bool bSuccess);
    void OnClosed(NetErrCode nErrCode);
}

public delegate void DelegateOnRecvMessage(ushort msgId, byte[] data);
public delegate void DelegateOnConnect(bool bSuccess);
public delegate void DelegateOnDisConnect();
