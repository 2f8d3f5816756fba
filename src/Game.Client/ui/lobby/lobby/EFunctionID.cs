namespace Game.Client.UI.Lobby.Lobby;

/// <summary>Feature ids of "Function.csv"; a closed feature's entry is grayed, not hidden.</summary>
public enum EFunctionID
{
    Fight = 1,
    Rank = 2,
    Plot = 3,
    Risk = 4,
    Task = 5,
    Fashion = 6,
    Bag = 7,
    Talent = 8,
    Guild = 9,
    Friend = 10,
    Mall = 11,
    Chat = 12,
    RankList = 13,
    WatchFight = 14,
    Street = 15,
    Custom = 16,
    Machine = 17,
    WishBox = 20,
    Achievement = 21,
    Sign = 22,
}
