/*
 * Prepares configuration, options and a sample player, then opens one chosen panel for a picture.
 * Install does the set-up in order and leaves a driver node in the scene; the panel itself is
 * opened by that driver on its first update, not by Install. From then on the driver updates the
 * UI manager every frame. Player, option and panel state lives in shared singletons, so whatever
 * is set here is seen by every panel shown afterwards.
 */
using Game.Client.App.Assets;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Engine.UI;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Services.Player;

namespace ScreenshotRunner;

/// <summary>Shows one lobby panel over the shipped tables and default options.</summary>
public static class LobbyPanelStage
{
    public static void Install(EngineContext context, string dataFolder, EPanelId panel, int page)
    {
        // The text source has to be in place before Init, which loads the tables through it.
        ConfigManager.Instance.TextSource = new FolderTextSource(Path.Combine(dataFolder, "Config"));
        ConfigManager.Instance.Init();
        // The in-memory store goes in before the options are initialised, so they start without
        // stored settings from the machine and the picture does not depend on them.
        Prefs.Use(new MemoryPrefsStore());
        OptionManager.Instance.Init();
        MainPlayerInfo.Instance.SetGold(12800);
        MainPlayerInfo.Instance.SetDiamond(360);
        MainPlayerInfo.Instance.SetMatchScore(1200);
        MainPlayerInfo.Instance.SetMMR(1530);
        Game.Client.UI.ClientPanels.RegisterAll();
        // These two panels also need held schools, equipped skills and a grade, which the general
        // values above do not supply.
        if (panel is EPanelId.Skill or EPanelId.Paiwei) BattleToolStage.Prepare();
        if (panel == EPanelId.PaiHangBang) SampleBoard();

        var main = new Node("Main");
        new Node("UIRoot").SetParent(main);
        UiContent.Install(context, dataFolder);
        UIManager.Assets = new AssetManager(usingBundle: false);
        // The node carries the component that opens the panel; its fields are filled in right
        // after, before any update reads them.
        var driver = new Node("PanelDriver").Add<ShowAndUpdate>();
        (driver.Panel, driver.Page) = (panel, page);
    }

    /// <summary>The whole-server board filled with ten sample players and the player in eleventh place.</summary>
    private static void SampleBoard()
    {
        // The server time is fixed first, then the player's own details, and the board is filled
        // last, so the sample ranking is built with both already set.
        Game.Logic.Core.TimeManager.Instance.SetServerTime(1_800_000_000);
        var p = MainPlayerInfo.Instance;
        (p.NickName, p.HeadIcon, p.HeadBorder, p.Level) = ("晨风", 1, 2, 12);
        p.SetGradeLevel(3);
        Game.Logic.Services.Ranking.PaiHangBangManager.Instance.Init();
        Game.Logic.Services.Ranking.PaiHangBangManager.Instance.OnS2CRankingList_Test(Proto.Ranking.RankingType.RANKING_LEVEL);
    }

    private sealed class ShowAndUpdate : Component
    {
        public EPanelId Panel;
        public int Page;
        private bool shown;

        protected override void OnUpdate()
        {
            // Opening happens once; later updates skip straight to the UI manager's update at the
            // end.
            if (!shown)
            {
                shown = true;
                // The pop-ups are drawn over the settings page they would open from.
                if (Panel is EPanelId.Help or EPanelId.Huodong) UIManager.Instance.ShowPanel(EPanelId.Option);
                if (Panel == EPanelId.Help) CommonTools.ShowHelp(EPanelId.Paiwei);
                else UIManager.Instance.ShowPanel(Panel);
                var shownPanel = UIManager.Instance.SearchPanelById(Panel);
                // Page 0 leaves the settings panel as it opened. For a higher page the matching
                // tab is switched on only if that child exists and has a Toggle, while ShowPage is
                // called either way: with 3 tabs, page 3 selects no tab but is still passed on.
                if (Page > 0 && shownPanel is Game.Client.UI.Lobby.Settings.UICtrlShezhi settings)
                {
                    var tabs = settings.Layout.ToggleGroupDown.Node;
                    if (Page < tabs.ChildCount && tabs.GetChild(Page).Get<Toggle>() is { } tab) tab.IsOn = true;
                    settings.ShowPage(Page);
                }
                if (shownPanel is Game.Client.UI.Lobby.Gm.UICtrlGM gm)
                {
                    // No lobby here: the console's lines are taken as sent.
                    Game.Logic.Services.Notice.GMData.Instance.Send = static (_, _) => true;
                    foreach (var line in new[] { "addgold 1000", "notice 今晚八点维护", "buff 3 60" })
                    {
                        gm.Layout.Input.Text = line;
                        gm.Send();
                    }
                    // Left unsent, so the picture shows a command waiting in the input field under
                    // the sent lines.
                    gm.Layout.Input.Text = "adddiamond 500";
                }
            }
            UIManager.Instance.Update();
        }
    }
}
