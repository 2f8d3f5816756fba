using System.Numerics;
using Game.Client.App.Assets;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Services.Player;

namespace ScreenshotRunner;

/// <summary>
/// Shows one lobby panel over the shipped tables and options. Sprites the atlas does not provide yet draw as flat
/// tiles coloured by their name's prefix, so the layout can be judged before the generated art exists.
/// </summary>
public static class LobbyPanelStage
{
    public static void Install(EngineContext context, string dataFolder, EPanelId panel, int page)
    {
        ConfigManager.Instance.TextSource = new FolderTextSource(Path.Combine(dataFolder, "Config"));
        ConfigManager.Instance.Init();
        Prefs.Use(new MemoryPrefsStore());
        OptionManager.Instance.Init();
        MainPlayerInfo.Instance.SetGold(12800);
        MainPlayerInfo.Instance.SetDiamond(360);
        MainPlayerInfo.Instance.SetMatchScore(1200);
        MainPlayerInfo.Instance.SetMMR(1530);
        Game.Client.UI.ClientPanels.RegisterAll();

        var main = new Node("Main");
        new Node("UIRoot").SetParent(main);
        var registry = new ComponentRegistry();
        FrameworkComponents.Register(registry);
        context.Assets.AddSource(new PanelTemplateSource(registry, Path.Combine(dataFolder, "ui")) { SpriteResolver = FlatSprite });
        UIManager.Assets = new AssetManager(usingBundle: false);
        var driver = new Node("PanelDriver").Add<ShowAndUpdate>();
        (driver.Panel, driver.Page) = (panel, page);
    }

    private static readonly Dictionary<string, Sprite> Sprites = new();
    private static readonly List<(byte R, byte G, byte B)> Palette = new();
    private const int Cell = 8, Cells = 32;

    // One texture for every tile, as a packed atlas would be.
    private static readonly Texture2D Page = new("flat-tiles", Cell * Cells, Cell, new byte[Cell * Cells * Cell * 4]);

    private static Sprite FlatSprite(string name)
    {
        if (Sprites.TryGetValue(name, out var known)) return known;
        string sprite = name[(name.IndexOf('#') + 1)..];
        var c = ColourOf(sprite);
        int cell = Palette.IndexOf(c);
        if (cell < 0)
        {
            cell = Palette.Count;
            Palette.Add(c);
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    int i = ((y * Cell * Cells) + cell * Cell + x) * 4;
                    (Page.Pixels[i], Page.Pixels[i + 1], Page.Pixels[i + 2], Page.Pixels[i + 3]) = (c.R, c.G, c.B, 255);
                }
            Page.MarkDirty();
        }
        return Sprites[name] = new Sprite(sprite, Page, new UiRectangle(cell * Cell + 2, 2, 4, 4), new Vector4(1, 1, 1, 1));
    }

    private static (byte R, byte G, byte B) ColourOf(string sprite) => sprite switch
    {
        "bg_window" => (0x2b, 0x36, 0x50),
        "bg_panel" or "bg_bar" => (0x1d, 0x25, 0x38),
        "bg_title" => (0x7a, 0x4e, 0x16),
        "bg_input" => (0x12, 0x18, 0x2a),
        "bg_cell" => (0x3a, 0x48, 0x68),
        "bg_row" => (0x26, 0x30, 0x4a),
        "bg_full" => (0x34, 0x44, 0x66),
        "bg_dark" => (0x00, 0x00, 0x00),
        "tab_on" or "radio_on" or "toggle_on" or "bar_fill_yellow" => (0xf0, 0xb0, 0x30),
        "tab_off" => (0x40, 0x50, 0x70),
        "radio_off" or "toggle_off" or "slider_handle" => (0xd0, 0xd8, 0xe8),
        "switch_off" => (0x60, 0x68, 0x78),
        "switch_on" or "bar_fill_green" or "btn_add" => (0x3a, 0xa0, 0x50),
        "bar_bg" => (0x10, 0x15, 0x22),
        "bar_fill_red" or "btn_close" => (0xc0, 0x40, 0x40),
        "btn_back" => (0x50, 0x80, 0xc0),
        _ when sprite.StartsWith("btn_", StringComparison.Ordinal) || sprite.StartsWith("btn_round_", StringComparison.Ordinal) => sprite[(sprite.LastIndexOf('_') + 1)..] switch
        {
            "yellow" => (0xf0, 0xb0, 0x30),
            "blue" => (0x3a, 0x78, 0xd0),
            "green" => (0x3a, 0xa0, 0x50),
            "red" => (0xc0, 0x40, 0x40),
            "orange" => (0xe0, 0x80, 0x30),
            "purple" => (0x90, 0x50, 0xc0),
            _ => (0x80, 0x90, 0xa0),
        },
        _ when sprite.StartsWith("icon_", StringComparison.Ordinal) => (0xe0, 0xc0, 0x60),
        _ => (0xff, 0x00, 0xff),
    };

    private sealed class ShowAndUpdate : Component
    {
        public EPanelId Panel;
        public int Page;
        private bool shown;

        protected override void OnUpdate()
        {
            if (!shown)
            {
                shown = true;
                // The pop-ups are drawn over the settings page they would open from.
                if (Panel is EPanelId.Help or EPanelId.Huodong) UIManager.Instance.ShowPanel(EPanelId.Option);
                if (Panel == EPanelId.Help) CommonTools.ShowHelp(EPanelId.Paiwei);
                else UIManager.Instance.ShowPanel(Panel);
                var shownPanel = UIManager.Instance.SearchPanelById(Panel);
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
                    gm.Layout.Input.Text = "adddiamond 500";
                }
            }
            UIManager.Instance.Update();
        }
    }
}
