namespace qvnet;

/// <summary>
/// Facade of the socket library over one connection at a time. The I/O side only appends whole
/// frames and events under locks; <see cref="ProcessMsg"/> on the main thread hands them on.
/// </summary>
public sealed class CNetwork
{
    /// <summary>Default cap on received bytes waiting for the main thread.</summary>
    public const int DefaultMaxPendingBytes = 4 << 20;
    /// <summary>Default cap on received frames waiting for the main thread.</summary>
    public const int DefaultMaxPendingEvents = 1 << 18;

    readonly Queue<NetEvent> m_oDataQueue = new();
    CClientSocket? m_oSocket;
    CNetProcessor? m_oProcess;
    uint m_dwSendBuffSize;
    uint m_dwRecvBuffSize;
    PieceBufferIO m_PieceBufferIO = new();
    CNetLogger? m_oLogger;
    int pendingReceiveEvents;

    public DelegateOnRecvMessage? m_onRecvMsg;
    public DelegateOnConnect? m_onConnect;
    public DelegateOnDisConnect? m_OnDisConnect;

    /// <summary>Over this many received bytes waiting, the connection closes with the overflow code.</summary>
    public int MaxPendingBytes { get; set; } = DefaultMaxPendingBytes;

    /// <summary>Over this many received frames waiting, the connection closes with the overflow code.</summary>
    public int MaxPendingEvents { get; set; } = DefaultMaxPendingEvents;

    public CNetProcessor? Processor => m_oProcess;

    public CClientSocket? Socket => m_oSocket;

    public bool Init(uint dwSendBuffSize, uint dwRecvBuffSize, string strLogDir, bool bLogEnabled)
    {
        m_oProcess = new CNetProcessor { Network = this };
        m_dwSendBuffSize = dwSendBuffSize;
        m_dwRecvBuffSize = dwRecvBuffSize;
        m_PieceBufferIO = new PieceBufferIO(PieceBufferIO.DefaultPieceSize, PieceBufferIO.DefaultMinPieceNum);
        m_oLogger = new CNetLogger(strLogDir, bLogEnabled);
        m_oLogger.LogInfo("-----------------------------");
        m_oLogger.LogInfo("Init network succ");
        return true;
    }

    public bool Connect(string host, int port)
    {
        Close();
        m_oSocket = new CClientSocket();
        m_oSocket.Init(m_dwSendBuffSize, m_dwRecvBuffSize, this);
        return m_oSocket.Connect(host, port);
    }

    public bool SendMsg(ushort cmd, byte[] buffer) => m_oProcess is not null && m_oProcess.Send(cmd, buffer);

    public bool Send(byte[] buffer, int start, int length) => m_oSocket is not null && m_oSocket.Send(buffer, start, length);

    /// <summary>
    /// Hands every queued event to the processor, then starts sending what was written since the last
    /// call. Events queued while this runs are handled in the same call. Returns the count handled.
    /// </summary>
    public int ProcessMsg()
    {
        var processor = m_oProcess;
        if (processor is null)
            return 0;
        int count = 0;
        while (DeQueue(out var evt))
        {
            count++;
            switch (evt.m_nEvtType)
            {
                case NetEvtType.Event_Receive:
                    processor.OnReceive(evt.m_dataLen);
                    break;
                case NetEvtType.Event_Closed:
                    processor.OnClosed(evt.m_nErrCode);
                    break;
                case NetEvtType.Event_Connect:
                    processor.OnConnect(evt.m_bSuccess);
                    break;
            }
        }
        var socket = m_oSocket;
        if (socket is not null && socket.GetState() == SocketState.State_Connected)
            socket.CheckBeginSend();
        return count;
    }

    public SocketState GetState() => m_oSocket?.GetState() ?? SocketState.State_Closed;

    public void Close() => m_oSocket?.Close();

    public void UnInit()
    {
        m_oLogger?.LogInfo("UnInit network");
        Close();
        m_oLogger?.Close();
    }

    public CNetLogger? GetLogger() => m_oLogger;

    /// <summary>Received bytes waiting for the main thread.</summary>
    public int PendingBytes
    {
        get
        {
            lock (m_PieceBufferIO)
                return m_PieceBufferIO.DataSize;
        }
    }

    /// <summary>Pieces the receive store holds (in use and cached).</summary>
    public int StorePieceCount
    {
        get
        {
            lock (m_PieceBufferIO)
                return m_PieceBufferIO.PieceCount;
        }
    }

    internal void PushConnectEvent(bool bSuccess) => EnQueue(new NetEvent(NetEvtType.Event_Connect, success: bSuccess));

    internal void PushClosedEvent(NetErrCode nErrCode) => EnQueue(new NetEvent(NetEvtType.Event_Closed, errCode: nErrCode));

    /// <summary>Queues a received frame; false when the queue is at its cap.</summary>
    internal bool PushReceiveEvent(int dataLen)
    {
        lock (m_oDataQueue)
        {
            if (pendingReceiveEvents >= MaxPendingEvents)
                return false;
            pendingReceiveEvents++;
            m_oDataQueue.Enqueue(new NetEvent(NetEvtType.Event_Receive, dataLen: dataLen));
            return true;
        }
    }

    /// <summary>Appends a whole frame to the receive store; false when the store is at its cap.</summary>
    internal bool WriteData(byte[] data, int offset, int len)
    {
        lock (m_PieceBufferIO)
        {
            if (m_PieceBufferIO.DataSize + len > MaxPendingBytes)
                return false;
            m_PieceBufferIO.Write(data, offset, len);
            return true;
        }
    }

    internal void ReadData(byte[] data, int offset, int len)
    {
        lock (m_PieceBufferIO)
            m_PieceBufferIO.Read(data, offset, len);
    }

    internal void EnQueue(NetEvent evt)
    {
        lock (m_oDataQueue)
            m_oDataQueue.Enqueue(evt);
    }

    internal bool DeQueue(out NetEvent evt)
    {
        lock (m_oDataQueue)
        {
            if (!m_oDataQueue.TryDequeue(out evt))
                return false;
            if (evt.m_nEvtType == NetEvtType.Event_Receive)
                pendingReceiveEvents--;
            return true;
        }
    }
}
