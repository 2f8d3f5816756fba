namespace Game.Logic.Services.Mall;

public enum EMallEvent
{
    RefreshMall = 0,
    /// <summary>[the mall row of the goods, or null when the goods have none].</summary>
    BuyForMeSuccess = 1,
    BuyForYouSuccess = 2,
    GiveMeSuccess = 3,
    GetNewItem = 4,
    LuckFinish = 5,
}
