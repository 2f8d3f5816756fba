using System.Net;
using System.Net.Sockets;

namespace qvnet;

/// <summary>
/// One TCP connection with its send ring and receive buffer. Serves one connection only: once closed
/// it is never reused. The buffers live as long as the object, so a close on one thread cannot pull
/// them from under a completion running on another.
/// </summary>
public sealed partial class CClientSocket
{
    readonly object m_oStateLock = new();
    readonly object m_oSendingLock = new();

    Socket? m_oSocket;
    SocketState m_nState = SocketState.State_Closed;
    bool isSocketClosed;
    byte[] m_oSendBuff = [];
    byte[] m_oRecvBuff = [];
    int m_nStartPos;
    int m_nEndPos;
    int m_nCurrRecvLen;
    bool m_bSending;
    CNetwork m_oNetwork = null!;
    SocketAsyncEventArgs? connectArgs;
    SocketAsyncEventArgs? recvArgs;
    SocketAsyncEventArgs? sendArgs;

    /// <summary>
    /// Allocates both buffers. The receive buffer holds at least the longest frame the 16-bit length
    /// allows, and the ring one such frame plus its free byte, whatever sizes are asked for.
    /// </summary>
    public bool Init(uint dwSendBuffSize, uint dwRecvBuffSize, CNetwork oNetwork)
    {
        m_oNetwork = oNetwork;
        m_oSendBuff = new byte[Math.Max((int)Math.Min(dwSendBuffSize, int.MaxValue), NetFrame.MaxFrameLength + 1)];
        m_oRecvBuff = new byte[Math.Max((int)Math.Min(dwRecvBuffSize, int.MaxValue), NetFrame.MaxFrameLength)];
        m_nStartPos = 0;
        m_nEndPos = 0;
        m_nCurrRecvLen = 0;
        m_bSending = false;
        SetState(SocketState.State_Closed);
        m_oSocket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        m_oSocket.NoDelay = true;
        m_oSocket.SendBufferSize = (int)Math.Min(dwSendBuffSize, int.MaxValue);
        m_oSocket.ReceiveBufferSize = (int)Math.Min(dwRecvBuffSize, int.MaxValue);
        return true;
    }

    volatile SocketError connectError = SocketError.Success;

    /// <summary>What the system answered to the connect (set on its completion, on an I/O thread); Success until then.</summary>
    public SocketError ConnectError => connectError;

    public int SendRingLength => m_oSendBuff.Length;
    public int RecvBufferLength => m_oRecvBuff.Length;

    public CNetwork GetNetwork() => m_oNetwork;

    public SocketState GetState()
    {
        lock (m_oStateLock)
            return m_nState;
    }

    public void SetState(SocketState state)
    {
        lock (m_oStateLock)
            m_nState = state;
    }

    public bool IsSending()
    {
        lock (m_oSendingLock)
            return m_bSending;
    }

    public void SetSending(bool sending)
    {
        lock (m_oSendingLock)
            m_bSending = sending;
    }

    public bool Connect(string host, int port)
    {
        var socket = m_oSocket;
        if (socket is null || GetState() != SocketState.State_Closed || isSocketClosed)
            return false;
        Log("Begin Connect to host " + host + ":port " + port);
        SetState(SocketState.State_Connecting);
        try
        {
            connectArgs = new SocketAsyncEventArgs();
            connectArgs.RemoteEndPoint = IPAddress.TryParse(host, out var address)
                ? new IPEndPoint(address, port)
                : new DnsEndPoint(host, port, AddressFamily.InterNetwork);
            connectArgs.Completed += ConnectCallback;
            if (!socket.ConnectAsync(connectArgs))
                ConnectCallback(socket, connectArgs);
            return true;
        }
        catch (Exception e)
        {
            SetState(SocketState.State_Closed);
            LogError("Exception occured on BeginConnect: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Closes the connection from any thread. Idempotent; the buffers stay, so completions still in
    /// flight find a closed state and stop.
    /// </summary>
    public void Close()
    {
        FlushPending(FlushOnCloseMS);
        CloseNow(SocketShutdown.Send);
    }

    /// <summary>How long a close waits for what the ring still holds (a fight report sent just before quitting).</summary>
    public const int FlushOnCloseMS = 500;

    /// <summary>Hands what waits in the send ring to the system before a deliberate close, for at most the given time.</summary>
    void FlushPending(int timeoutMS)
    {
        if (GetState() != SocketState.State_Connected || PendingSendBytes == 0 && !IsSending())
            return;
        CheckBeginSend();
        long until = Environment.TickCount64 + timeoutMS;
        while ((PendingSendBytes > 0 || IsSending()) && GetState() == SocketState.State_Connected && Environment.TickCount64 < until)
            Thread.Sleep(1);
    }

    /// <summary>
    /// A deliberate close ends only the sending side: the system still delivers what was handed to
    /// it, then the end of the stream. A failed connection shuts both sides.
    /// </summary>
    void CloseNow(SocketShutdown how = SocketShutdown.Both)
    {
        Socket? socket;
        bool wasOpen;
        lock (m_oStateLock)
        {
            if (isSocketClosed || m_oSocket is null)
                return;
            isSocketClosed = true;
            wasOpen = m_nState != SocketState.State_Closed;
            m_nState = SocketState.State_Closed;
            socket = m_oSocket;
        }
        SetSending(false);
        try
        {
            if (socket.Connected)
                socket.Shutdown(how);
        }
        catch (Exception e)
        {
            if (wasOpen)
                LogError("Exception occured on Close: " + e.Message);
        }
        socket.Close();
        if (wasOpen)
            Log("Close network connetion");
    }

    void ConnectCallback(object? sender, SocketAsyncEventArgs e)
    {
        Log("End Connect");
        connectError = e.SocketError;
        if (e.SocketError != SocketError.Success)
            LogError("Exception occured on ConnectCallback: " + e.SocketError);
        bool connected;
        try
        {
            connected = e.SocketError == SocketError.Success && m_oSocket!.Connected;
        }
        catch (ObjectDisposedException)
        {
            connected = false;
        }
        lock (m_oStateLock)
        {
            // Closed while connecting: the owner has let go of this connection.
            if (m_nState != SocketState.State_Connecting)
                return;
        }
        if (connected)
        {
            m_oNetwork.PushConnectEvent(true);
            SetState(SocketState.State_Connected);
            BeginReceiveData();
        }
        else
        {
            m_oNetwork.PushConnectEvent(false);
            SetState(SocketState.State_Closed);
        }
    }

    /// <summary>Closes and queues the one Closed event of this connection, unless already closed.</summary>
    void CloseWith(NetErrCode code)
    {
        lock (m_oStateLock)
        {
            if (isSocketClosed)
                return;
        }
        // A failed connection has nothing more to send.
        CloseNow();
        m_oNetwork.PushClosedEvent(code);
    }

    bool IsClosedByUs()
    {
        lock (m_oStateLock)
            return isSocketClosed;
    }

    void Log(string text) => m_oNetwork.GetLogger()?.LogInfo(text);

    void LogError(string text) => m_oNetwork.GetLogger()?.LogError(text);
}
