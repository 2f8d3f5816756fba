/*
 * Tests the GM console panel without a server: the fixture records what the panel sends, and the
 * tests read that list, the history rows, the input field and the queued tips. Typed lines go by
 * the send button, the enter keys or Send, while quick buttons send fixed commands and leave the
 * history alone. Refusals are played in through ReceiveManager, with a replaced ping counter
 * standing in for the lobby's answers. Several hooks and flags are static, so the tests that
 * change them put them back in a finally block.
 */
using Game.Client.Tests.UI.Lobby.Settings;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Gm;
using Game.Engine.Core;
using Game.Engine.Inputs;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Core;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Proto;

namespace Game.Client.Tests.UI.Lobby.Gm;

[Collection("Engine")]
public sealed class GMPanelTests
{
    private const string Root = "Main/UIRoot/Panel_GM/";

    /// <summary>
    /// Picks the GM commands out of everything sent, in sending order, so that other messages do
    /// not disturb the counts.
    /// </summary>
    private static List<C2SGm> Commands(SettingsPanelFixture f) =>
        f.Sent.Where(s => s.Id == MessageType.CMD_C2SGM).Select(s => (C2SGm)s.Message!).ToList();

    /// <summary>
    /// Takes one tip off the queue and gives null when none is waiting, so every call uses up what
    /// it reads.
    /// </summary>
    private static string? NextTip() => TipsManager.Instance.Dequeue(ETipShowType.Normal)?.Content;

    /// <summary>
    /// Called after the panel is shown and before the action under test, so that older tips in the
    /// shared queue are not taken for its result.
    /// </summary>
    private static void DrainTips()
    {
        while (TipsManager.Instance.Dequeue(ETipShowType.Normal) != null) { }
    }

    /// <summary>
    /// Each single blank separates, and empty pieces are kept. "buff 3  60" has two blanks in a row
    /// and so gives the arguments "3", "" and "60", while a leading blank leaves the command empty
    /// and moves the word into the arguments.
    /// </summary>
    [Theory]
    [InlineData("addgold 500", "addgold", new[] { "500" })]
    [InlineData("notice 今晚 维护", "notice", new[] { "今晚", "维护" })]
    [InlineData("buff 3  60", "buff", new[] { "3", "", "60" })]
    [InlineData("addlevel", "addlevel", new string[0])]
    [InlineData(" addgold", "", new[] { "addgold" })]
    public void ATypedLineIsSplitAtEveryBlankIntoCommandAndArguments(string line, string command, string[] args)
    {
        using var f = new SettingsPanelFixture();
        var gm = f.Show<UICtrlGM>(EPanelId.GM);
        DrainTips();
        gm.Layout.Input.Text = line;
        f.Panels.Host.Ui.Click(Root + "_Btn_Send");

        var sent = Assert.Single(Commands(f));
        Assert.Equal(command, sent.command);
        Assert.Equal(args, sent.args);
        // The history keeps the line as typed, not the split parts, so that copying it back gives
        // the same text.
        Assert.Equal(line, gm.SendList[^1]);
        Assert.Equal("", gm.Layout.Input.Text);
        Assert.Equal(UICtrlGM.SentTip, NextTip());
        var row = gm.Layout.Content.GetChild(0);
        Assert.True(row.ActiveSelf);
        Assert.Equal(line, row.Child("Text")!.Get<TextLabel>()!.Text);
    }

    [Fact]
    public void AnEmptyLineSendsNothingAndReturnOnlyFocusesTheInput()
    {
        using var f = new SettingsPanelFixture();
        var gm = f.Show<UICtrlGM>(EPanelId.GM);
        DrainTips();
        f.Panels.Host.Ui.Click(Root + "_Btn_Send");
        Assert.Empty(f.Sent);
        Assert.Null(NextTip());

        // The platform test is a static delegate, saved here and restored below, so the outcome
        // does not depend on the machine the tests run on.
        var platform = UICtrlGM.IsMobilePlatform;
        UICtrlGM.IsMobilePlatform = static () => false;
        try
        {
            // With nothing typed, Return only moves the focus to the input.
            PressAndRelease(f, Key.Return);
            Assert.True(gm.Layout.Input.IsFocused);
            Assert.Empty(f.Sent);

            gm.Layout.Input.Text = "mmr 0";
            PressAndRelease(f, Key.KeypadEnter);
            Assert.Equal("mmr", Assert.Single(Commands(f)).command);

            // A phone build leaves the keys alone.
            UICtrlGM.IsMobilePlatform = static () => true;
            gm.Layout.Input.Text = "mmr 1";
            PressAndRelease(f, Key.Return);
            // Still the single command from the keypad key: had Return sent "mmr 1" as well, there
            // would be two.
            Assert.Single(Commands(f));
        }
        finally
        {
            UICtrlGM.IsMobilePlatform = platform;
        }
    }

    /// <summary>
    /// The key is held for one frame and let go for another, so each call is one complete press and
    /// the next key starts from a released state.
    /// </summary>
    private static void PressAndRelease(SettingsPanelFixture f, Key key)
    {
        f.Panels.Host.Input.HoldKey(key);
        Step(f);
        f.Panels.Host.Input.ReleaseKey(key);
        Step(f);
    }

    // The panel's frame hook runs from the panel manager, as the shell's main loop does.
    private static void Step(SettingsPanelFixture f)
    {
        f.Panels.Host.Step();
        f.Ui.Update();
    }

    [Fact]
    public void CopyingAHistoryEntryReplacesTheInput()
    {
        using var f = new SettingsPanelFixture();
        var gm = f.Show<UICtrlGM>(EPanelId.GM);
        foreach (var line in new[] { "addgold 1", "adddiamond 2" })
        {
            gm.Layout.Input.Text = line;
            gm.Send();
        }
        f.Panels.Host.Step();
        // Leftover text in the field shows whether copying replaces it or adds to it.
        gm.Layout.Input.Text = "half typed";
        f.Panels.Host.Ui.Click(gm.Layout.Content.GetChild(0).Child("Btn_Copy")!);
        Assert.Equal("addgold 1", gm.Layout.Input.Text);
        f.Panels.Host.Ui.Click(gm.Layout.Content.GetChild(1).Child("Btn_Copy")!);
        Assert.Equal("adddiamond 2", gm.Layout.Input.Text);
    }

    [Fact]
    public void TheHistoryKeepsOnlyTheNewestLines()
    {
        using var f = new SettingsPanelFixture();
        var gm = f.Show<UICtrlGM>(EPanelId.GM);
        // Sends 25 lines more than the history holds. Numbers 0 to 24 drop out at the front, so
        // the oldest line kept is "addgold 25" and the newest is number total - 1.
        int total = UICtrlGM.MaxSendList + 25;
        for (int i = 0; i < total; i++)
        {
            gm.Layout.Input.Text = "addgold " + i;
            gm.Send();
        }
        Assert.Equal(UICtrlGM.MaxSendList, gm.SendList.Count);
        Assert.Equal("addgold 25", gm.SendList[0]);
        Assert.Equal("addgold " + (total - 1), gm.SendList[^1]);
        // Trimming touches the history only; every line has still been sent.
        Assert.Equal(total, Commands(f).Count);
        Assert.Equal(UICtrlGM.MaxSendList, gm.Layout.Content.Children.Count(c => c.ActiveSelf));
        // Inactive children count here too, so rows have to be reused or removed rather than piled
        // up with each line.
        Assert.True(gm.Layout.Content.ChildCount <= UICtrlGM.MaxSendList);
    }

    [Fact]
    public void ALineTheLobbyCannotTakeIsNotReportedAsSent()
    {
        // With Connected false the send fails. The line must then stay in the input, where it can
        // be sent again, and must not enter the history as if it had gone out.
        using var f = new SettingsPanelFixture { Connected = false };
        var gm = f.Show<UICtrlGM>(EPanelId.GM);
        DrainTips();
        gm.Layout.Input.Text = "addgold 5";
        gm.Send();
        Assert.Empty(gm.SendList);
        Assert.Equal("addgold 5", gm.Layout.Input.Text);
        Assert.Equal(UICtrlGM.NotSentTip, NextTip());
    }

    /// <summary>
    /// What happens, in order: "A", "B", "C" a typed line sent; "q" a quick command sent; "e" a ping answer of the
    /// lobby; "t" eleven seconds pass; "x" the lobby's refusal (the error notice with RC_ERROR); "o" an error notice of
    /// another code. The rows shown: a line, "!" before a line marked refused, "?" a refusal of its own.
    /// </summary>
    [Theory]
    // The one line still waiting: its refusal.
    [InlineData("A x", "!A")]
    [InlineData("A e x", "!A")]
    // Taken by the lobby once the second ping answer after it is back: a later error is no answer to it.
    [InlineData("A e e x", "A")]
    [InlineData("A t x", "A")]
    [InlineData("A e B e x", "A !B")]
    [InlineData("A x B x", "!A !B")]
    // Several waiting: which one cannot be told, so the refusal is a row of its own, and the next one no answer.
    [InlineData("A B x", "A B ?")]
    [InlineData("A B x x C", "A B ? C")]
    [InlineData("A q x", "A ?")]
    // A quick command's refusal marks nothing; an error of another code is no refusal.
    [InlineData("q x", "")]
    [InlineData("A q e e x", "A")]
    [InlineData("A o", "A")]
    public void ARefusalMarksOnlyTheLineItAnswersAndNeverOneTheLobbyTook(string script, string expected)
    {
        using var f = new SettingsPanelFixture();
        // The lambda below reads this variable at each call, so an "e" step raises the count the
        // panel sees without any network.
        int echoes = 0;
        var previous = UICtrlGM.LobbyPingEchoes;
        UICtrlGM.LobbyPingEchoes = () => echoes;
        try
        {
            var gm = f.Show<UICtrlGM>(EPanelId.GM);
            // Take "A B x x C": two lines wait, so the first refusal cannot be tied to either and
            // becomes a row of its own. That ends the waiting for both, the second refusal adds
            // nothing, and C follows as a plain row, giving "A B ? C".
            foreach (var step in script.Split(' '))
            {
                switch (step)
                {
                    case "q":
                        // The third quick button sends addlevel 1. It leaves no row, yet its
                        // refusal can come back just like that of a typed line.
                        f.Panels.Host.Ui.Click(gm.Layout.Btn_Grid.GetChild(2));
                        break;
                    case "e":
                        echoes++;
                        break;
                    case "t":
                        // Long enough for a line to stop waiting with no ping answer at all, so
                        // the refusal in "A t x" marks nothing.
                        f.Panels.Host.StepSeconds(11);
                        break;
                    case "x":
                        ReceiveManager.Instance.FireErrorCode((int)ResultCode.RC_ERROR);
                        break;
                    case "o":
                        // Any code other than RC_ERROR would do; the next number is simply a
                        // different one.
                        ReceiveManager.Instance.FireErrorCode((int)ResultCode.RC_ERROR + 1);
                        break;
                    default:
                        gm.Layout.Input.Text = "addlevel " + step;
                        gm.Send();
                        break;
                }
                // A frame after each step lets the panel take in the new ping count or the passed
                // time before the next step acts on it.
                f.Panels.Host.Step();
            }
            // Turns the shown texts back into the short notation. A refused first line reads as
            // the mark followed by "addlevel A", which becomes "!A". Inactive rows are left out,
            // so no rows at all gives the empty text expected for "q x".
            var rows = gm.Layout.Content.Children.Where(c => c.ActiveSelf).Select(c => c.Child("Text")!.Get<TextLabel>()!.Text
                .Replace(UICtrlGM.UntiedRefusal, "?").Replace(UICtrlGM.RefusedMark, "!").Replace("addlevel ", ""));
            Assert.Equal(expected, string.Join(' ', rows));
            // The copy button gives a line as it was typed, and a refusal row has none.
            var first = gm.Layout.Content.GetChild(0);
            // Only "q x" leaves no active row. The other scripts begin with A, so the first row
            // must give back "addlevel A", without the mark even when the row carries one.
            if (first.ActiveSelf)
            {
                f.Panels.Host.Ui.Click(first.Child("Btn_Copy")!);
                Assert.Equal("addlevel A", gm.Layout.Input.Text);
            }
            // Passes without checking anything when a script produced no untied refusal, so it can
            // run for every case.
            Assert.All(gm.Layout.Content.Children.Where(c => c.ActiveSelf && c.Child("Text")!.Get<TextLabel>()!.Text == UICtrlGM.UntiedRefusal),
                c => Assert.False(c.Child("Btn_Copy")!.ActiveSelf));
        }
        finally
        {
            UICtrlGM.LobbyPingEchoes = previous;
        }
    }

    /// <summary>
    /// The number is the button's place in the grid, so the order of the quick buttons is fixed
    /// here together with their captions and commands.
    /// </summary>
    [Theory]
    [InlineData(0, "加1000Tossel币", "addgold", "1000")]
    [InlineData(1, "加1000Tossel徽章", "adddiamond", "1000")]
    [InlineData(2, "加1级", "addlevel", "1")]
    [InlineData(3, "清空MMR", "mmr", "0")]
    [InlineData(4, "清空隐藏分", "matchScore", "0")]
    public void AQuickButtonSendsItsCommandWithoutTouchingTheHistory(int entry, string caption, string command, string arg)
    {
        using var f = new SettingsPanelFixture();
        var gm = f.Show<UICtrlGM>(EPanelId.GM);
        DrainTips();
        var button = gm.Layout.Btn_Grid.GetChild(entry);
        Assert.Equal(caption, button.Child("Label")!.Get<TextLabel>()!.Text);
        f.Panels.Host.Ui.Click(button);
        var sent = Assert.Single(Commands(f));
        Assert.Equal(command, sent.command);
        Assert.Equal([arg], sent.args);
        Assert.Empty(gm.SendList);
        Assert.Equal(UICtrlGM.SentTip, NextTip());
    }

    [Fact]
    public void TheScoreButtonSetsTheFlagAndSendsNothing()
    {
        using var f = new SettingsPanelFixture();
        var gm = f.Show<UICtrlGM>(EPanelId.GM);
        DrainTips();
        // The flag is static: it is cleared first so that a true value afterwards can only come
        // from the click, and cleared again at the end for other tests.
        LogicConst.IsShowBattleScore = false;
        try
        {
            // Five buttons that send commands, plus this one, which only changes a local flag.
            Assert.Equal(6, gm.Layout.Btn_Grid.Children.Count(c => c.ActiveSelf));
            var button = gm.Layout.Btn_Grid.GetChild(5);
            Assert.Equal("显示评价分", button.Child("Label")!.Get<TextLabel>()!.Text);
            f.Panels.Host.Ui.Click(button);
            Assert.True(LogicConst.IsShowBattleScore);
            Assert.Empty(f.Sent);
            // A different tip from SentTip, since nothing went to the lobby.
            Assert.Equal(UICtrlGM.SetTip, NextTip());
        }
        finally
        {
            LogicConst.IsShowBattleScore = false;
        }
    }

    [Fact]
    public void MatchValuesFollowThePlayerWhileShownAndAreReadAgainOnShow()
    {
        using var f = new SettingsPanelFixture();
        var player = MainPlayerInfo.Instance;
        // Both values are set before the panel opens, so the first text shows that they are read
        // on showing, without a change event.
        player.SetMatchScore(1200);
        player.SetMMR(1500);
        var gm = f.Show<UICtrlGM>(EPanelId.GM);
        Assert.StartsWith("隐藏分：1200\nMMR：1500\n新手标记：", gm.Layout.Message.Text, StringComparison.Ordinal);
        Assert.EndsWith("\n", gm.Layout.Message.Text, StringComparison.Ordinal);
        // Four lines, each ended by a line break. What stands after the third label is left open,
        // as it is not set by this test.
        Assert.Equal(4, gm.Layout.Message.Text.Count(c => c == '\n'));

        // While the panel is shown, the change has to reach the text at once; no frame is stepped
        // in between.
        player.SetMatchScore(0);
        Assert.StartsWith("隐藏分：0\n", gm.Layout.Message.Text, StringComparison.Ordinal);

        f.Ui.HidePanel(EPanelId.GM);
        // Changed while hidden, so the text must keep the old 1500. The new value 7 appears only
        // when the panel is shown again and reads the player afresh.
        player.SetMMR(7);
        Assert.Contains("MMR：1500\n", gm.Layout.Message.Text, StringComparison.Ordinal);
        f.Ui.ShowPanel(EPanelId.GM);
        Assert.Contains("MMR：7\n", gm.Layout.Message.Text, StringComparison.Ordinal);
    }
}
