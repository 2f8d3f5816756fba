using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Social;
using Proto.WishBox;

namespace Game.Logic.Services.WishBox;

/// <summary>
/// Wish boxes: the offer, the player's own box, the friend's box being helped, the friends' boxes looked
/// at, the help requests sent and the server's counters. Every change comes from a reply.
/// </summary>
public sealed partial class WishBoxManager : Singleton<WishBoxManager>
{
    /// <summary>Function row that gates the wish boxes.</summary>
    public const int WishBoxFunctionID = 20;
    public const string NoWishTips = "Ta当前没有心愿哦";

    static readonly object?[] NoArgs = [];

    public EventEmitter<EWishBoxEvent> EventEmitter { get; } = new();
    /// <summary>Box kinds on offer.</summary>
    public List<int> BoxList { get; } = new();
    public WishBoxInfo? MineBox { get; set; }
    public WishBoxInfo? FriendBox { get; set; }
    public int HelpFriendTimes { get; set; }
    /// <summary>Friends asked for help, by user id cut to 32 bits.</summary>
    public List<int> MineHelpIDList { get; } = new();
    /// <summary>Friends' boxes looked at, one per wish id.</summary>
    public List<WishBoxInfo> FriendBoxList { get; } = new();
    public int RefreshedTimes { get; set; }
    public int RequestTimes { get; set; }
    /// <summary>The friend selected in the panel, a user id cut to 32 bits.</summary>
    public int ChooseFriendID { get; set; }

    /// <summary>On a fresh login; the two request counters and the selected friend stay.</summary>
    public void Clear()
    {
        BoxList.Clear();
        MineHelpIDList.Clear();
        FriendBoxList.Clear();
        MineBox = null;
        FriendBox = null;
        HelpFriendTimes = 0;
    }

    /// <summary>One refresh is allowed.</summary>
    public bool HasRefreshTimes() => RefreshedTimes < 1;

    public void ClearMineHelpIDList() => MineHelpIDList.Clear();

    public WishBoxInfo? GetFriendBoxByFriendID(int friendID) =>
        FriendBoxList.Find(box => unchecked((int)box.owner_id) == friendID);

    public WishBoxInfo? GetFriendBoxByWishID(int wishID) => FriendBoxList.Find(box => box.id == unchecked((uint)wishID));

    /// <summary>
    /// Game friends for whom the wish boxes are open: all of them sorted when the text is empty, else those
    /// whose nickname contains the text, in list order.
    /// </summary>
    public List<FriendPlayerInfo> GetSearchList(string? inputStr)
    {
        var friends = FriendManager.Instance.GetFriendList(SocialType.Game);
        var function = FunctionCfgManager.Instance.GetConfig(WishBoxFunctionID);
        friends.RemoveAll(f => function is null || function.Open == 0 || f.Level < function.Lv);
        if (string.IsNullOrEmpty(inputStr))
        {
            // A stable sort, so friends the order ranks equal keep the list's order.
            var sorted = new List<FriendPlayerInfo>(friends.Count);
            sorted.AddRange(friends.OrderBy(f => f, new FriendCompare()));
            return sorted;
        }
        return friends.FindAll(f => f.NickName.Contains(inputStr, StringComparison.Ordinal));
    }

    void Fire(EWishBoxEvent evt) => EventEmitter.FireEvent(evt, NoArgs);
}
