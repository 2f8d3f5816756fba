namespace Game.Logic.Sound;

/// <summary>Background music by name; the background-music table has one row per member name.</summary>
public enum EBGMKey
{
    Login = 0,
    Lobby = 1,
    Mall = 2,
    Fashion = 3,
    CreatePlayer = 4,
    BattlePrepare = 5,
}
