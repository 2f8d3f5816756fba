/*
 * Checks the small chat bars that other panels embed: the lobby strip with its newest world line
 * and unread friend messages, and the team strip. The strips are built here as bare node trees,
 * handed to UISmallChat or UISmallTeamChat through Init, and owned by a TestPanel. Tests change
 * the lists of ChatManager and FriendManager directly, which draws nothing by itself, and then
 * fire the chat event that makes the strip read them again. Reset runs at both ends of a test that
 * uses those singletons.
 */
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Social.Chat;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Chat;
using Proto.Social;

namespace Game.Client.Tests.UI.Social.Chat;

[Collection("Engine")]
public sealed class ChatStripTests
{
    /// <summary>
    /// Creates a named child with a rectangle and adds the requested components in the order given.
    /// Only Button, TextLabel and Image are handled; another type would be passed over without an
    /// error, so a new kind needs its own branch.
    /// </summary>
    private static Node Child(Node parent, string name, params Type[] components)
    {
        var n = new Node(name);
        n.SetParent(parent);
        n.Add<UiRect>();
        foreach (var t in components)
        {
            if (t == typeof(Button)) n.Add<Button>();
            else if (t == typeof(TextLabel)) n.Add<TextLabel>();
            else if (t == typeof(Image)) n.Add<Image>();
        }
        return n;
    }

    /// <summary>
    /// The names and nesting have to match what UISmallChat looks up in Init; renaming a node here
    /// breaks the binding, and the click test finds two of them by name as well.
    /// </summary>
    private static Node LobbyStrip()
    {
        var root = new Node("_SmallChat");
        var bar = Child(root, "Img_Jianbianbg02", typeof(Image), typeof(Button));
        Child(bar, "Tex_Content", typeof(TextLabel));
        var friend = Child(root, "Btn_Friend_Msg", typeof(Image), typeof(Button));
        Child(friend, "Tex_Content", typeof(TextLabel));
        return root;
    }

    /// <summary>
    /// Holds both the team and the battle variant under one root, since the strip binds both and
    /// then chooses by its owner which one to show.
    /// </summary>
    private static Node TeamStrip()
    {
        var root = new Node("TeamStrip");
        foreach (var b in new[] { "Btn_Sound", "Btn_Voice", "Btn_Small" }) Child(root, b, typeof(Image), typeof(Button));
        var team = Child(root, "TeamChat");
        Child(Child(team, "Img_Table_Chat", typeof(Image), typeof(Button)), "Tex_Content", typeof(TextLabel));
        var battle = Child(root, "BattleChat");
        Child(Child(battle, "Img_Bg50%black", typeof(Image), typeof(Button)), "Tex_Chat", typeof(TextLabel));
        return root;
    }

    private static ChatInfo Line(ChatType type, string name, string text) =>
        new() { Type = type, Content = text, SendPlayer = new PlayerInfo { NickName = name } };

    /// <summary>
    /// Called first as well as last, so a test does not rely on the previous one having reached its
    /// end.
    /// </summary>
    private static void Reset()
    {
        // A chat bar of an earlier test's panel would still hear the chat's events.
        ChatManager.Instance.EventEmitter.Clear();
        ChatManager.Instance.Clear();
        FriendManager.Instance.Clear();
    }

    [Fact]
    public void TheBarShowsTheNewestWorldLineWithTheSenderInTheNameColourAndEscapesPlayerText()
    {
        using var f = new PanelFixture();
        Reset();
        var owner = new TestPanel(EPanelId.Lobby, "Panel_A");
        owner._Load();
        var strip = new UISmallChat(owner, ChatType.WORLD);
        strip.Init(LobbyStrip(), null, null);
        Assert.Equal("", strip.TexChat!.Text);
        ChatManager.Instance.LastWorldChatList.Add(Line(ChatType.WORLD, "小明<color=red>", "你好<b>"));
        // The event carries the channel and an id, which is 0 for channels without a friend. The
        // strip takes the text from LastWorldChatList, so the line must be in the list before the
        // event fires.
        ChatManager.Instance.EventEmitter.FireEvent(EChatEvent.RefreshChat, [ChatType.WORLD, 0L]);
        // Only the strip's own colour tag is live markup; name and text are escaped separately, so
        // a tag typed by a player cannot recolour the bar.
        Assert.Equal("<color=#ffe353>" + TextLabel.Escape("小明<color=red>") + "</color>:" + TextLabel.Escape("你好<b>"), strip.TexChat.Text);
        // Team lines do not reach the lobby's world bar.
        ChatManager.Instance.LastWorldChatList.Clear();
        ChatManager.Instance.EventEmitter.FireEvent(EChatEvent.RefreshChat, [ChatType.TEAM, 0L]);
        Assert.NotEqual("", strip.TexChat.Text);
        Reset();
    }

    [Fact]
    public void UnreadPrivateLinesShowOnTheFriendButtonCappedAt99Plus()
    {
        using var f = new PanelFixture();
        Reset();
        var owner = new TestPanel(EPanelId.Lobby, "Panel_A");
        owner._Load();
        var strip = new UISmallChat(owner, ChatType.WORLD);
        strip.Init(LobbyStrip(), null, null);
        Assert.False(strip.Btn_Friend_Msg!.Node.ActiveSelf);
        var a = new FriendPlayerInfo { UserID = 1, IsRed = true, MsgNum = 3 };
        var b = new FriendPlayerInfo { UserID = 2, IsRed = true, MsgNum = 99 };
        // The counts are summed over the unread friends: 3 + 99 = 102 shows as 99+. Once the first
        // friend is read, 99 is left and shows as a plain number, and with none left the button
        // hides.
        FriendManager.Instance.FriendList[SocialType.Game] = [a, b];
        ChatManager.Instance.EventEmitter.FireEvent(EChatEvent.RefreshChat, [ChatType.FRIEND, 1L]);
        Assert.True(strip.Btn_Friend_Msg.Node.ActiveSelf);
        Assert.Equal("好友消息 99+", strip.FriendMsgNum!.Text);
        (a.IsRed, a.MsgNum) = (false, 0);
        // RefreshRed has no arguments and stands for a change in read state alone, without a new
        // line.
        ChatManager.Instance.EventEmitter.FireEvent(EChatEvent.RefreshRed, []);
        Assert.Equal("好友消息 99", strip.FriendMsgNum.Text);
        (b.IsRed, b.MsgNum) = (false, 0);
        ChatManager.Instance.EventEmitter.FireEvent(EChatEvent.RefreshRed, []);
        Assert.False(strip.Btn_Friend_Msg.Node.ActiveSelf);
        Reset();
    }

    [Fact]
    public void ClicksReachTheOwnersActionsAndADestroyedOwnerDropsTheStrip()
    {
        using var f = new PanelFixture();
        Reset();
        var owner = new TestPanel(EPanelId.Lobby, "Panel_A");
        owner._Load();
        var clicks = new List<string>();
        var strip = new UISmallChat(owner, ChatType.WORLD);
        var node = LobbyStrip();
        strip.Init(node, (_, _) => clicks.Add("chat"), (_, _) => clicks.Add("friend"));
        // DoAction calls the listener directly, so neither a pointer event nor a position on
        // screen is needed.
        node.Child("Img_Jianbianbg02")!.Get<PointerClickListener>()!.DoAction(null);
        node.Child("Btn_Friend_Msg")!.Get<PointerClickListener>()!.DoAction(null);
        Assert.Equal(["chat", "friend"], clicks);
        // Destroying the owner must also end the strip's subscription. A world line is then added
        // and announced, and the label stays as empty as Init left it.
        owner._Destroy();
        ChatManager.Instance.LastWorldChatList.Add(Line(ChatType.WORLD, "a", "b"));
        ChatManager.Instance.EventEmitter.FireEvent(EChatEvent.RefreshChat, [ChatType.WORLD, 0L]);
        Assert.Equal("", strip.TexChat!.Text);
        Reset();
    }

    /// <summary>
    /// The owner's panel id decides the variant: MatchRoom shows the team strip, BattlePrepare the
    /// battle strip, and another owner such as Lobby neither.
    /// </summary>
    [Theory]
    [InlineData(EPanelId.MatchRoom, true, false)]
    [InlineData(EPanelId.BattlePrepare, false, true)]
    [InlineData(EPanelId.Lobby, false, false)]
    public void TheTeamStripShowsTheOwnersStripWithTheSameNewestTeamLine(EPanelId ownerId, bool team, bool battle)
    {
        using var f = new PanelFixture();
        Reset();
        var owner = new TestPanel(ownerId, "Panel_A");
        owner._Load();
        var strip = new UISmallTeamChat(owner, ChatType.TEAM);
        strip.Init(TeamStrip(), null);
        Assert.Equal((team, battle), (strip.TeamChat!.ActiveSelf, strip.BattleChat!.ActiveSelf));
        // The sound, voice and quick buttons are bound but cannot be pressed.
        Assert.False(strip.ButtonSound!.Interactable || strip.ButtonVoice!.Interactable || strip.ButtonQuick!.Interactable);
        ChatManager.Instance.LastTeamChatList.Add(Line(ChatType.TEAM, "队友", "开始吧"));
        ChatManager.Instance.EventEmitter.FireEvent(EChatEvent.RefreshChat, [ChatType.TEAM, 0L]);
        Assert.Equal("<color=#ffe353>队友</color>:开始吧", strip.TexTeamChat!.Text);
        // Both labels get the same text whichever strip is visible, so the hidden one is filled
        // too.
        Assert.Equal(strip.TexTeamChat.Text, strip.TexBattleChat!.Text);
        Reset();
    }

    /// <summary>
    /// The cap starts above 99, not at it: 99 is written out and 100 is the first count shown as
    /// 99+.
    /// </summary>
    [Theory]
    [InlineData(1, "好友消息 1")]
    [InlineData(99, "好友消息 99")]
    [InlineData(100, "好友消息 99+")]
    [InlineData(250, "好友消息 99+")]
    public void TheFriendMessageLabelCapsAt99(int n, string text) => Assert.Equal(text, UISmallChat.FriendMsgLabel(n));
}
