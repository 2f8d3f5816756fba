/*
 * Names the sex values that PlayerInfo casts straight from the server's number, starting at 1.
 */
namespace Game.Logic.Services.Player;

public enum ESex
{
    Man = 1,
    Woman = 2,
    Both = 3,
}
