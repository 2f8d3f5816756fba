/*
 * Drives the tutorial level list against the shipped level and item tables and checks its cards,
 * click hint, awards, clicks and the way in from the battle style panel. The constructor loads the
 * tables and registers the panel; Show then sets the number of passed levels, opens the panel and
 * runs a frame, and small helpers read or click a card by its level. Preferences, tables, tips,
 * progress and game state sit in shared singletons, so tests depend on the constructor's resets
 * and on Dispose, and the common collection keeps them from running in parallel.
 */
using Game.Client.Display.Content;
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Match;
using Game.Client.UI.Tutorial;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Tutorial;

namespace Game.Client.Tests.UI.Tutorial;

// Shipped level table: six levels, chapters 1 to 6 on the tutorial field (map 4).
[Collection("Engine")]
public sealed class TutorialLevelListTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the store in use before
    /// Prefs.Use swaps in the in-memory one.
    /// </summary>
    private readonly IPrefsStore previousPrefs = Prefs.Store;
    private readonly PanelFixture panels = new();

    public TutorialLevelListTests()
    {
        Prefs.Use(new MemoryPrefsStore());
        string config = Path.Combine(TestData.Folder(), "Config");
        foreach (var (table, file) in new (IConfigTable, string)[]
                 {
                     (TutorialLevelCfgManager.Instance, TutorialLevelCfgManager.FileName), (ItemCfgManager.Instance, ItemCfgManager.FileName),
                 })
        {
            // The managers are shared by the whole process, so rows loaded by an earlier test are
            // dropped before the shipped file is read.
            table.Clear();
            table.Init(File.ReadAllText(Path.Combine(config, file)));
        }
        panels.Host.Context.Assets.AddSource(new ProceduralAssets());
        // Both collections are static; entries from an earlier test would otherwise still be there
        // when this test's atlas source is added.
        TPAtlasManager.AllAtlas.Clear();
        ImageExtension.AtlasUseRecord.Clear();
        panels.Host.Context.Assets.AddSource(new AtlasSource(Path.Combine(TestData.Folder(), "ui", "atlas")));
        TipsManager.Instance.Clear(ETipShowType.Normal);
        TutorialManager.Instance.Init();
        TutorialLevelPanels.Register();
    }

    public void Dispose()
    {
        // Progress is reset and the panels are closed down while the in-memory store is still in
        // place; the earlier store comes back last.
        TutorialManager.Instance.InitData(0);
        TipsManager.Instance.Clear(ETipShowType.Normal);
        panels.Dispose();
        Prefs.Use(previousPrefs);
    }

    private UICtrlTutorial Show(int passed)
    {
        // Progress is set before the panel opens, because the cards are checked against it
        // straight after the single frame below.
        TutorialManager.Instance.InitData(passed);
        UIManager.Instance.ShowPanel(EPanelId.Tutorial);
        panels.Host.Step();
        return (UICtrlTutorial)UIManager.Instance.SearchPanelById(EPanelId.Tutorial)!;
    }

    /// <summary>
    /// Levels count from 1 and children from 0, so level 3 is child 2 and the last visible card, 8,
    /// is child 7.
    /// </summary>
    private static Node Card(UICtrlTutorial panel, int level) => panel.Layout.Content_GuanqiaList.GetChild(level - 1);

    /// <summary>
    /// Reads the part's own flag, so the result does not depend on whether the card or the panel
    /// around it is active.
    /// </summary>
    private static bool Shown(Node card, string path) => card.Child(path)!.ActiveSelf;

    private static string Text(Node card, string path) => card.Child(path)!.Get<TextLabel>()!.Text;

    /// <summary>
    /// Runs the picture's click listener directly with null event data, without a hit test. With
    /// bAdd false no listener is created for the occasion, so a card without one fails the test.
    /// </summary>
    private static void ClickCard(Node card) =>
        UITool.GetListenerScript(card.Child("Img_Di")!, EventTriggerType.PointerClick, bAdd: false)!.DoAction(null);

    /// <summary>
    /// Empties the queue in the order the tips came, so a second call returns only tips added since
    /// the first.
    /// </summary>
    private static List<string> Tips()
    {
        var seen = new List<string>();
        while (TipsManager.Instance.Dequeue(ETipShowType.Normal) is { } tip) seen.Add(tip.Content);
        return seen;
    }

    // Per card 1 to 8: P passed mark, N the next level (playable, no text), L locked with its unlock text, E "敬请期待".
    [Theory]
    [InlineData(0, "NLLLLLEE")]
    [InlineData(3, "PPPNLLEE")]
    [InlineData(5, "PPPPPNEE")]
    [InlineData(6, "PPPPPPEE")]
    public void CardsShowPassedNextLockedAndComingSoon(int passed, string expected)
    {
        var panel = Show(passed);
        Assert.Equal(8, panel.Layout.Content_GuanqiaList.Children.Count(c => c.ActiveSelf));
        for (int level = 1; level <= 8; level++)
        {
            var card = Card(panel, level);
            char kind = expected[level - 1];
            // Comparing both flags as a pair also covers the other kinds: N and E expect neither
            // part, as an E card carries its text in the title.
            Assert.Equal((kind == 'P', kind == 'L'), (Shown(card, "Img_Yitongguan"), Shown(card, "Tex_Tongguan")));
            Assert.Equal(kind != 'E', Shown(card, "Img_Di_Jiangli"));
            // The text names the level just before the card, not the next one to play: with three
            // passed, card 5 asks for level 4.
            if (kind == 'L')
                Assert.Equal($"通关第{level - 1}关解锁", Text(card, "Tex_Tongguan"));
            if (kind == 'E')
            {
                Assert.Equal("敬请期待", Text(card, "Tex_Title"));
                // The layout's own picture, no level's.
                string? picture = card.Child("Img_Di")!.Get<Image>()!.Sprite?.Name;
                Assert.DoesNotContain(TutorialLevelCfgManager.Instance.AllData.Values, row => row.SpriteName == picture);
            }
            else
                Assert.Equal(TutorialLevelCfgManager.Instance.GetConfig(level)!.Title, Text(card, "Tex_Title"));
        }
        // The click hint sits on the next level's picture while fewer than three levels are passed.
        if (passed < 3)
        {
            // Of the data rows only 0 passed comes here, with the hint on card 1; 3, 5 and 6 take
            // the else branch, where the hint must be gone.
            var picture = Card(panel, passed + 1).Child("Img_Di")!;
            Assert.Same(picture, panel.TutorialEffect!.Parent);
            // Drawn as UI over the picture it marks, not as a scene effect.
            var hint = UiRect.Of(panel.TutorialEffect).WorldRect;
            var card = UiRect.Of(picture).WorldRect;
            Assert.True(hint.X <= card.X && hint.Y <= card.Y && hint.XMax >= card.XMax && hint.YMax >= card.YMax, $"{hint} does not frame {card}");
            Assert.Contains(panel.TutorialEffect.GetAllInChildren<TextLabel>(), l => l.Text == "点击");
        }
        else
            Assert.False(Obj.Alive(panel.TutorialEffect));
    }

    [Fact]
    public void TheAwardShowsTheRewardItemAndCount()
    {
        var panel = Show(0);
        var card = Card(panel, 3);
        var row = TutorialLevelCfgManager.Instance.GetConfig(3)!;
        // The invariant culture keeps the expected digits independent of the machine's regional
        // settings.
        Assert.Equal(row.RewardNum.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(card, "Img_Di_Jiangli/Tex_Number_Jiangli"));
        // Reward is an item id, so the icon's sprite comes from the item table, while the card's
        // picture comes from the level row itself.
        Assert.Equal(ItemCfgManager.Instance.GetConfig(row.Reward)!.SpriteName,
            card.Child("Img_Di_Jiangli/Img_Icon_Jiangli")!.Get<Image>()!.Sprite!.Name);
        Assert.Equal(row.SpriteName, card.Child("Img_Di")!.Get<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void ALockedCardAndAnEmptyCardTipAndStartNothing()
    {
        var panel = Show(1);
        var states = GameStateMachine.Instance;
        // Read after the panel is shown, so that only a state request made by the two clicks could
        // change it.
        var before = states.RequestedStateId;
        // With one level passed, level 2 is next, so card 3 is locked and card 8 has no level
        // behind it. Each click leaves one tip, in click order.
        ClickCard(Card(panel, 3));
        ClickCard(Card(panel, 8));
        Assert.Equal(["需完成之前的新手教学", "敬请期待"], Tips());
        Assert.Equal(before, states.RequestedStateId);
    }

    [Fact]
    public void TheNextCardStartsItsLevelAndAPassedLevelCanBeReplayed()
    {
        var panel = Show(2);
        Assert.Equal(("_Guanqia", "_Guanqia3"), (Card(panel, 1).Name, Card(panel, 3).Name));
        // With two passed, level 3 is next. This click goes through the host's UI driver, whereas
        // the replay further down calls the listener directly.
        panels.Host.Ui.Click(Card(panel, 3).Child("Img_Di")!);
        var states = GameStateMachine.Instance;
        Assert.Equal(EGameStateId.BattleLoading, states.RequestedStateId);
        var arg = Assert.IsType<BattleEnterArg>(states.NextStateArgs![0]);
        Assert.Equal(EBattleType.Tutorial, arg.BattleType);
        Assert.Equal(3, TutorialManager.Instance.TutorialLevel);
        // Level 1 is already passed. The level going from 3 to 1 shows that the click took effect,
        // and the empty tip queue that it was not turned down.
        ClickCard(Card(panel, 1));
        Assert.Equal(1, TutorialManager.Instance.TutorialLevel);
        Assert.Empty(Tips());
    }

    [Fact]
    public void AShowAfterAPassMovesTheMarksAndTheHint()
    {
        var panel = Show(0);
        // Kept from the first show, so that the check after reopening looks at this very object;
        // with three levels passed it must no longer be alive.
        var hint = panel.TutorialEffect;
        UIManager.Instance.HidePanel(EPanelId.Tutorial);
        panel = Show(3);
        Assert.True(Shown(Card(panel, 3), "Img_Yitongguan"));
        Assert.False(Obj.Alive(hint));
        Assert.Null(panel.TutorialEffectReq);
    }

    [Fact]
    public void TheTrainingButtonOfTheBattleStylePanelOpensTheList()
    {
        // The constructor registers only the tutorial list's panels, so the battle style panel has
        // to be registered before it can be shown.
        MatchPanels.Register();
        TutorialManager.Instance.InitData(0);
        UIManager.Instance.ShowPanel(EPanelId.ChooseBattleStyle);
        panels.Host.Step();
        panels.Host.Ui.Click("Main/UIRoot/Panel_ChooseBattleStyle/fitroot/zhongjian/_Btn_Xunlian");
        panels.Host.Step();
        Assert.True(UIManager.Instance.IsPanelShowing(EPanelId.Tutorial));
    }
}
