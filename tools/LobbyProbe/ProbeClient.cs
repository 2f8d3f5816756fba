using System.Collections.Concurrent;
using System.Net.Sockets;
using Game.DevServer.Battle;
using Game.DevServer.Net;
using Game.Logic.Net;
using Proto;

namespace LobbyProbe;

/// <summary>One lobby client that speaks raw frames and reads everything it is sent.</summary>
sealed class ProbeClient : IDisposable
{
    readonly TcpClient client = new() { NoDelay = true };
    readonly NetworkStream stream;
    readonly BlockingCollection<(ushort Id, byte[] Body)> received = new();
    readonly Func<ushort, byte[], bool>? onFrame;
    readonly Func<ushort, bool>? onUnread;

    /// <param name="onFrame">Sees every frame on the reader's thread as it arrives; true takes it (it is not kept for <see cref="Next"/>).</param>
    /// <param name="onUnread">Sees every frame's id first; true takes it unread, its body skipped. A flood's answers then cost
    /// the probe no garbage, whose collections would stop the clients it times.</param>
    public ProbeClient(int port, Func<ushort, byte[], bool>? onFrame = null, Func<ushort, bool>? onUnread = null)
    {
        this.onFrame = onFrame;
        this.onUnread = onUnread;
        client.Connect(BattleServer.Host, port);
        stream = client.GetStream();
        new Thread(ReadLoop) { IsBackground = true }.Start();
    }

    public void Send(MessageType id, object? message = null) => Send(Encode(id, message));

    /// <summary>A frame encoded by <see cref="Encode"/>, sent as it is.</summary>
    public void Send(byte[] frame) => stream.Write(frame);

    public static byte[] Encode(MessageType id, object? message = null) => WireFrame.Encode((ushort)id, ProtoTool.Serialize(message) ?? []);

    /// <summary>The body of the next message of that id (others are skipped); null when none comes in time.</summary>
    public byte[]? Next(MessageType id, int timeoutMS)
    {
        long until = Environment.TickCount64 + timeoutMS;
        while (received.TryTake(out var message, (int)Math.Max(0, until - Environment.TickCount64)))
        {
            if (message.Id == (ushort)id)
                return message.Body;
        }
        return null;
    }

    /// <summary>The next message of one of those ids (others are skipped); null when none comes in time.</summary>
    public (MessageType Id, byte[] Body)? NextOf(IReadOnlyCollection<MessageType> ids, int timeoutMS)
    {
        long until = Environment.TickCount64 + timeoutMS;
        while (received.TryTake(out var message, (int)Math.Max(0, until - Environment.TickCount64)))
        {
            if (ids.Contains((MessageType)message.Id))
                return ((MessageType)message.Id, message.Body);
        }
        return null;
    }

    /// <summary>Sends a GM line: the command and its words.</summary>
    public void Gm(string command, params string[] args)
    {
        var gm = new C2SGm { command = command };
        gm.args.AddRange(args);
        Send(MessageType.CMD_C2SGM, gm);
    }

    /// <summary>The value of the next attribute change (gold, say); null when none comes in time.</summary>
    public long? NextAttr(int timeoutMS) =>
        Next(MessageType.CMD_S2CUpdatePlayerAttr, timeoutMS) is { } body ? ProtoSerializer.DecodeBody<S2CUpdatePlayerAttr>(body).val : null;

    /// <summary>Logs in and creates the character when the account has none; false when a step went unanswered or failed.</summary>
    public bool LogIn(string account, string nick, int timeoutMS)
    {
        Send(MessageType.CMD_C2SLogin, new C2SLogin { account = account, platform = 2 });
        if (Next(MessageType.CMD_S2CLogin, timeoutMS) is not { } login || ProtoSerializer.DecodeBody<S2CLogin>(login).ret != 0
            || Next(MessageType.CMD_S2CPlayerInfo, timeoutMS) is not { } info)
            return false;
        if (ProtoSerializer.DecodeBody<S2CPlayerInfo>(info).player_info is not null)
            return true;
        Send(MessageType.CMD_C2SCreatePlayer, new C2SCreatePlayer { player_info = new PlayerInfo { nick_name = nick, sex = 1 } });
        return Next(MessageType.CMD_S2CCreatePlayer, timeoutMS) is { } created && ProtoSerializer.DecodeBody<S2CCreatePlayer>(created).ret == 0;
    }

    public void Dispose()
    {
        client.Dispose();
        received.CompleteAdding();
    }

    void ReadLoop()
    {
        try
        {
            // PERF: a crowd's lines come many to a packet; read them from a buffer, not two system calls each.
            var input = new BufferedStream(stream, 16 * 1024);
            while (WireFrame.TryReadHeader(input, out ushort id, out int bodyLength))
            {
                if (onUnread?.Invoke(id) == true)
                {
                    if (!WireFrame.TrySkipBody(input, bodyLength))
                        break;
                    continue;
                }
                var body = new byte[bodyLength];
                if (!WireFrame.TryReadBody(input, body))
                    break;
                if (onFrame?.Invoke(id, body) != true)
                    received.Add((id, body));
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException or NotSupportedException)
        {
            // Closed by the lobby, or disposed here while reading ("does not support reading").
        }
        // Closed by the lobby: a wait for an answer ends now, not at its time-out.
        received.CompleteAdding();
    }
}
