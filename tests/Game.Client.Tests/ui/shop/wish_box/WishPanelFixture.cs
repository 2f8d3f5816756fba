/*
 * Puts the shared managers into a known state for tests of the wish panel and records its requests
 * as strings instead of sending them. The constructor sets the player, three offers and two
 * friends, but no wish box: a test builds one with Box and stores it in the manager itself. Show
 * opens the panel and then hands it the recorder, and Dispose clears the boxes and friends that
 * the next test would otherwise find.
 */
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.WishBox;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Game.Logic.Services.WishBox;
using Proto.Social;
using Proto.WishBox;
using Game.Client.Tests.UI.Battle;

namespace Game.Client.Tests.UI.Shop.WishBox;

/// <summary>
/// Tests compare these strings in full or by their first word, so the words must stay distinct and
/// the arguments in this order; some differ from the method's name, such as "ask" for RequestHelp
/// and "stop" for DeleteFriendBox.
/// </summary>
public sealed class RecordingWishRequests : IWishRequests
{
    public List<string> Sent { get; } = new();
    public void Info() => Sent.Add("info");
    public void TakeReward() => Sent.Add("take");
    public void HelpOther(int wishID) => Sent.Add($"help {wishID}");
    public void Refresh() => Sent.Add("refresh");
    public void Buy(int boxID) => Sent.Add($"buy {boxID}");
    public void RequestHelp(int friendID, int wishBoxID) => Sent.Add($"ask {friendID} {wishBoxID}");
    public void DeleteBox() => Sent.Add("delete");
    public void Look(long friendID) => Sent.Add($"look {friendID}");
    public void DeleteFriendBox() => Sent.Add("stop");
}

/// <summary>A panel host with the shipped tables, the main player 7 with gold and diamonds, and two friends (21, 22) for whom wish boxes are open.</summary>
public sealed class WishPanelFixture : IDisposable
{
    public const string Root = "Main/UIRoot/Panel_Wish/";
    public const long Me = 7;

    private static readonly IConfigTable[] Tables =
    [
        ItemCfgManager.Instance, WishBoxCfgManager.Instance, ItemTCCfgManager.Instance, XinyuanboxParameterCfgManager.Instance,
        MatchingCfgManager.Instance, FunctionCfgManager.Instance, SystemCfgManager.Instance,
    ];

    public WishPanelFixture()
    {
        Panels = new PanelFixture();
        ShippedTables.Reload(Tables);
        var p = MainPlayerInfo.Instance;
        (p.UserID, p.NickName, p.Gold, p.Diamond, p.Level) = (Me, "我", 5000, 300, 10);
        var wish = WishBoxManager.Instance;
        wish.Clear();
        (wish.RefreshedTimes, wish.RequestTimes, wish.ChooseFriendID) = (0, 0, 0);
        // AddRange appends, so exactly three offers depends on the list being empty after Clear.
        wish.BoxList.AddRange([1, 2, 3]);
        FriendManager.Instance.FriendList[SocialType.Game] = [Friend(21, "阿明"), Friend(22, "小红")];
        TipsManager.Instance.Clear(ETipShowType.Normal);
        WishBoxPanels.Register();
    }

    public static FriendPlayerInfo Friend(long id, string nick) => new() { UserID = id, NickName = nick, Level = 10 };

    /// <summary>
    /// Progress is given as pairs of task type and count, and null adds none. Pairs are kept in
    /// order, repeated types included, so a test can check which of two entries counts.
    /// </summary>
    public static WishBoxInfo Box(uint id, int kind, long owner, (int Type, int Count)[]? own = null, (int Type, int Count)[]? friends = null, int state = 0)
    {
        var box = new WishBoxInfo { id = id, wishbox_id = (uint)kind, owner_id = (ulong)owner, state = state };
        foreach (var (type, count) in own ?? []) box.progress.Add(new WishBoxProgress { id = type, progress = count });
        foreach (var (type, count) in friends ?? []) box.friend_progress.Add(new WishBoxProgress { id = type, progress = count });
        return box;
    }

    public PanelFixture Panels { get; }
    public RecordingWishRequests Requests { get; } = new();
    public UIManager Ui => UIManager.Instance;

    public UICtrlWish Show()
    {
        var panel = Panels.Show<UICtrlWish>(EPanelId.WishBox);
        // Requests made while the panel opens come before this assignment and are not recorded.
        panel.Requests = Requests;
        return panel;
    }

    public void Click(string path) => Panels.Host.Ui.Click(Root + path);

    public void Dispose()
    {
        WishBoxManager.Instance.Clear();
        FriendManager.Instance.FriendList.Clear();
        Panels.Dispose();
    }
}
