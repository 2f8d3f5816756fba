namespace Game.Logic.Services.Login;

/// <summary>How the player logs in; the client sets only None (typed account) and Youke (guest).</summary>
public enum EloginType
{
    None = 0,
    Youke = 1,
    Phone = 2,
    Weixin = 3,
    QQ = 4,
}

public enum ELoginEvent
{
    /// <summary>[bool success] of a first connection of the lobby socket.</summary>
    OnConnetRet = 0,
    /// <summary>Declared; never fired.</summary>
    OnLoginRet = 1,
    /// <summary>[int result code]: the name is taken.</summary>
    OnCreateRet = 2,
    /// <summary>[int try from 1, int tries in all] as each reconnection try starts.</summary>
    OnReconnectShowMsgBox = 3,
    OnReconnectFailed = 4,
    OnReconnectSuccess = 5,
}
