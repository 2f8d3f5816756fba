using Game.Logic.Core;
using Proto;

namespace Game.Logic.Services.Notice;

public enum EReceiveEvent
{
    /// <summary>[the result code as int].</summary>
    ErrorCode = 0,
    /// <summary>[the text to show].</summary>
    ShowTips = 1,
    /// <summary>Declared; never fired.</summary>
    GetItems = 2,
}

/// <summary>
/// The one hub through which server failures and service tips reach the player; the UI's event router
/// listens here, so services never talk to panels about failures.
/// </summary>
public sealed class ReceiveManager : Singleton<ReceiveManager>
{
    public EventEmitter<EReceiveEvent> EventEmitter { get; } = new();

    public void Init() => LobbyNet.Register(MessageType.CMD_S2C_ERROR_NOTIFY, OnS2C_ERROR_NOTIFY);

    /// <summary>A refused reply's result code, for the event router to show.</summary>
    public void FireErrorCode(int resultCode) => EventEmitter.FireEvent(EReceiveEvent.ErrorCode, [resultCode]);

    public void FireShowTips(string text) => EventEmitter.FireEvent(EReceiveEvent.ShowTips, [text]);

    /// <summary>Even a code of 0 is passed on: the server sent it as a notice.</summary>
    public void OnS2C_ERROR_NOTIFY(MessageType id, object?[] args)
    {
        if (LobbyNet.TryDecode<CommonInt32>(id, args, out var msg))
            FireErrorCode(msg.value);
    }
}
