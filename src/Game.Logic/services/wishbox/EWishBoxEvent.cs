namespace Game.Logic.Services.WishBox;

public enum EWishBoxEvent
{
    RefreshWishBox = 0,
    /// <summary>[a new list of the rewards as item records, in order].</summary>
    GetSuccess = 1,
    HelpYouSuccess = 2,
    RefreshSuccess = 3,
    BuySuccess = 4,
    HelpMeSuccess = 5,
    DeleteMySuccess = 6,
    DeleteFriendSuccess = 7,
    LookFriend = 8,
}
