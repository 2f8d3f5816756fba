using Game.Logic.Core;
using Game.Logic.Net;
using Proto;

namespace Game.Logic.Services;

/// <summary>What every lobby service does with the network: register handlers, decode bodies safely, send requests.</summary>
public static class LobbyNet
{
    /// <summary>Registers the handler once: a repeated Init leaves one registration, not two.</summary>
    public static void Register(MessageType id, EventEmitter<MessageType>.OnEvent handler)
    {
        var emitter = NetAgent.Instance.EventEmitter;
        emitter.UnRegisterEvent(id, handler);
        emitter.RegisterEvent(id, handler);
    }

    /// <summary>
    /// The message of a received body; false, logged, for a missing or malformed body, so a handler
    /// leaves its model unchanged instead of throwing into the network pump.
    /// </summary>
    public static bool TryDecode<T>(MessageType id, object?[] args, out T message) where T : class
    {
        message = null!;
        if (args.Length == 0 || args[0] is not byte[] body)
        {
            LogManager.Error("Message {0}: no body", id);
            return false;
        }
        if (!ProtoTool.TryDeserialize<T>(id, body, out var decoded))
            return false;
        message = decoded;
        return true;
    }

    /// <summary>Sends on the lobby socket; while it is not connected the request is dropped and logged, never queued.</summary>
    public static bool Send(MessageType id, object? message)
    {
        if (NetAgent.Instance.Send(ESocketType.Lobby, id, message))
            return true;
        LogManager.Warning("Request {0} dropped: the lobby is not connected", id);
        return false;
    }

    /// <summary>The first argument of a connection pseudo-message, or the fallback when it is missing.</summary>
    public static T Arg<T>(object?[] args, int index, T fallback) =>
        index < args.Length && args[index] is T value ? value : fallback;
}
