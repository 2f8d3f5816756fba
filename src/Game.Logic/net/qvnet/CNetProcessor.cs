namespace qvnet;

/// <summary>Builds outgoing frames and unpacks received ones on the main thread.</summary>
public class CNetProcessor : INetProcess
{
    CNetwork? m_oNetwork;
    readonly CByteStream m_oSendStream = new();
    // Sized for the longest frame, so no received frame needs an array of its own.
    readonly byte[] m_procDataBuffer = new byte[NetFrame.MaxFrameLength];

    public CNetwork? Network
    {
        get => m_oNetwork;
        set => m_oNetwork = value;
    }

    public INetObserver? m_oObserver { get; set; }

    /// <summary>
    /// Frames and queues one message. A body the 16-bit length cannot describe is refused with an
    /// error and the connection is kept.
    /// </summary>
    public bool Send(ushort cmd, byte[] data)
    {
        var network = m_oNetwork;
        if (data.Length > NetFrame.MaxBodyLength)
        {
            network?.GetLogger()?.LogError("Message " + cmd + " refused: a body of " + data.Length
                + " bytes exceeds the frame limit of " + NetFrame.MaxBodyLength);
            return false;
        }
        var socket = network?.Socket;
        if (socket is null)
            return false;
        // Emptied first, so a refused frame never prefixes the next one.
        m_oSendStream.Clear();
        m_oSendStream.Write((ushort)(data.Length + NetFrame.HeaderLength)).Write(cmd).Write(data);
        bool ok = socket.Send(m_oSendStream.GetBuffer(), 0, m_oSendStream.GetSize());
        m_oSendStream.Clear();
        return ok;
    }

    public virtual void OnConnect(bool bSuccess)
    {
        m_oNetwork?.GetLogger()?.LogInfo(bSuccess ? "Connect sucess" : "Connect failed");
        m_oNetwork?.m_onConnect?.Invoke(bSuccess);
        m_oObserver?.OnConnect(bSuccess);
    }

    public virtual void OnClosed(NetErrCode nErrCode)
    {
        m_oNetwork?.GetLogger()?.LogInfo("OnClosed " + nErrCode);
        m_oNetwork?.m_OnDisConnect?.Invoke();
        m_oObserver?.OnClosed(nErrCode);
    }

    public virtual void OnReceive(int dataLen)
    {
        var network = m_oNetwork;
        if (network is null || dataLen < NetFrame.HeaderLength)
            return;
        network.ReadData(m_procDataBuffer, 0, dataLen);
        ushort msgId = NetFrame.ReadMsgId(m_procDataBuffer);
        var body = dataLen == NetFrame.HeaderLength ? [] : m_procDataBuffer.AsSpan(NetFrame.HeaderLength, dataLen - NetFrame.HeaderLength).ToArray();
        network.m_onRecvMsg?.Invoke(msgId, body);
    }
}
