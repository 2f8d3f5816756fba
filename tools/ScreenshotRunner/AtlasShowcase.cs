/*
 * Builds a static node tree that shows atlas sprites in a typical game layout. Build installs the
 * UI content and the asset manager, creates the canvas root with its background, and lets TopBar,
 * Window and SidePanels hang their parts on it; Window passes its inner panel on to Buttons,
 * Toggles, Cells and Icons. Nearly everything goes through Img and Text, which place a node
 * relative to its parent's centre. Parts that belong to an edge or corner, or fill part of a bar,
 * are then placed anew with UiRect.Set.
 */
using System.Numerics;
using Game.Client.App.Assets;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Render;
using Game.Engine.UI;

namespace ScreenshotRunner;

/// <summary>
/// One screen of the generated atlases as panels use them: a framed window with its title ribbon and close
/// button, buttons in their states, tabs, toggles, an input box, a bar, item cells, heads, icons and grade letters.
/// Positions are canvas units from the centre of the 1136×640 reference canvas.
/// </summary>
public static class AtlasShowcase
{
    /// <summary>
    /// Sprites are named as atlas path, '#', sprite name.
    /// </summary>
    private const string Common = "System/_CommonAtlas/Atlas_Foreground01";
    /// <summary>
    /// Used for both anchors and the pivot, so that a position is the offset of a node's centre
    /// from its parent's centre.
    /// </summary>
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    public static Node Build(EngineContext context, string data)
    {
        UiContent.Install(context, data);
        // Both set-up calls come before the first Img, which resolves its sprite at once.
        // UIManager.Assets is static, so this replaces the manager for the whole process.
        UIManager.Assets = new AssetManager(usingBundle: false);
        var root = new Node("Panel_AtlasShowcase");
        root.Add<UiRect>();
        root.Add<Canvas>();
        root.Add<CanvasScaler>();
        root.Add<HitReceiver>();
        var bg = Img(root, "Bg", Common + "#bg_full", Vector2.Zero, Vector2.Zero);
        // Anchors from corner to corner with zero size stretch the background over the whole
        // canvas, replacing the centred placement from Img.
        bg.UiRect.Set(Vector2.Zero, Vector2.One, Mid, Vector2.Zero, Vector2.Zero);

        TopBar(root);
        Window(root);
        SidePanels(root);
        return root;
    }

    private static void TopBar(Node root)
    {
        var bar = Img(root, "TopBar", Common + "#bg_bar", Vector2.Zero, new Vector2(0, 72), sliced: true);
        // Anchored along the top edge with the pivot on it: as wide as the canvas and 72 units
        // high, hanging down from the top.
        bar.UiRect.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new Vector2(0, 72));
        var head = Img(bar.Node, "Head", Common + "#bg_head", new Vector2(-520, 0), new Vector2(60, 60));
        Img(head.Node, "Icon", "HeadIcon#head_1", Vector2.Zero, new Vector2(52, 52));
        Img(head.Node, "Frame", "HeadFrame#frame_2", Vector2.Zero, new Vector2(62, 62));
        Text(bar.Node, "Name", new Vector2(-410, 10), new Vector2(150, 30), "星辰 Lv.12", 22, "#ffffff", 3);
        var exp = Img(bar.Node, "Exp", Common + "#bar_bg", new Vector2(-410, -16), new Vector2(150, 14), sliced: true);
        var fill = Img(exp.Node, "Fill", Common + "#bar_fill_blue", Vector2.Zero, Vector2.Zero, sliced: true);
        // The right anchor is the shown share: 0.65 of the 150-unit bar fills 97.5 units.
        fill.UiRect.Set(Vector2.Zero, new Vector2(0.65f, 1), Mid, Vector2.Zero, Vector2.Zero);
        Currency(bar.Node, "Gold", new Vector2(-110, 0), "icon_gold", "12,345");
        Currency(bar.Node, "Diamond", new Vector2(110, 0), "icon_diamond", "680");
        Currency(bar.Node, "Stamina", new Vector2(330, 0), "icon_stamina", "96/120");
        var mail = Img(bar.Node, "Mail", Common + "#icon_mail", new Vector2(470, 0), new Vector2(48, 48));
        Img(mail.Node, "Red", Common + "#dot_red", new Vector2(18, 16), new Vector2(20, 20));
        Img(bar.Node, "Settings", Common + "#icon_settings", new Vector2(530, 0), new Vector2(48, 48));
    }

    /// <summary>
    /// The box is 190 wide, from -95 to 95. The icon reaches from -112 to -64 and the add button
    /// from 67 to 101, so both stick out over the ends on purpose of their offsets.
    /// </summary>
    private static void Currency(Node parent, string name, Vector2 pos, string icon, string amount)
    {
        var box = Img(parent, name, Common + "#bg_input", pos, new Vector2(190, 42), sliced: true);
        Img(box.Node, "Icon", Common + "#" + icon, new Vector2(-88, 0), new Vector2(48, 48));
        Text(box.Node, "Num", new Vector2(0, 0), new Vector2(120, 36), amount, 22, "#ffe8a0", 4);
        Img(box.Node, "Add", Common + "#btn_add", new Vector2(84, 0), new Vector2(34, 34));
    }

    private static void Window(Node root)
    {
        var win = Img(root, "Window", Common + "#bg_window", new Vector2(0, -26), new Vector2(780, 470), sliced: true);
        // The ribbon straddles the window's top edge at 235: centred at 226 and 60 high, it ends
        // at 256. That is 230 on the canvas, below the top bar's lower edge at 248.
        var title = Img(win.Node, "Title", Common + "#bg_title", new Vector2(0, 226), new Vector2(340, 60), sliced: true);
        Text(title.Node, "Text", new Vector2(0, 2), new Vector2(280, 50), "背包 Bag", 30, "#ffe353", 4);
        Img(win.Node, "Close", Common + "#btn_close", new Vector2(370, 214), new Vector2(60, 60));
        string[] tabs = ["道具", "时装", "技能", "成就"];
        for (int i = 0; i < tabs.Length; i++)
        {
            // Centres lie 136 apart (-270, -134, 2, 138), which leaves 6 units between tabs 130
            // wide. The first one is shown as selected.
            var tab = Img(win.Node, "Tab" + i, Common + (i == 0 ? "#tab_on" : "#tab_off"), new Vector2(-270 + i * 136, 168), new Vector2(130, 50), sliced: true);
            Text(tab.Node, "Text", new Vector2(0, -2), new Vector2(120, 44), tabs[i], 24, i == 0 ? "#5a2c00" : "#c8d2ff", 4);
        }
        // The four methods below share this 362-unit-high panel, from 181 to -181. Their rows are
        // centred at 135, 68, 12, -64 and -128, and the icon labels end at -178, so a further row
        // needs the others moved.
        var panel = Img(win.Node, "Inner", Common + "#bg_panel", new Vector2(0, -33), new Vector2(720, 362), sliced: true);
        Buttons(panel.Node);
        Toggles(panel.Node);
        Cells(panel.Node);
        Icons(panel.Node);
    }

    private static void Buttons(Node parent)
    {
        (string Sprite, string Label, string Color)[] buttons =
        [
            ("btn_yellow", "确定", "#5a2c00"), ("btn_yellow_pressed", "按下", "#5a2c00"), ("btn_yellow_disabled", "不可用", "#d8d8d8"),
            ("btn_blue", "取消", "#ffffff"), ("btn_green", "领取", "#ffffff"), ("btn_red", "删除", "#ffffff"),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Six buttons 118 apart run from -295 to 295, with gaps of 8 units.
            var b = Img(parent, "Btn" + i, Common + "#" + buttons[i].Sprite, new Vector2(-295 + i * 118, 135), new Vector2(110, 56), sliced: true);
            // The label of a pressed button sits 3 units lower, at -1 instead of 2; the sprite's
            // name decides which.
            float sink = buttons[i].Sprite.EndsWith("_pressed", StringComparison.Ordinal) ? -1 : 2;
            Text(b.Node, "Text", new Vector2(0, sink), new Vector2(100, 48), buttons[i].Label, 24, buttons[i].Color, 4);
        }
    }

    private static void Toggles(Node parent)
    {
        Img(parent, "ToggleOn", Common + "#toggle_on", new Vector2(-330, 68), new Vector2(34, 34));
        Text(parent, "ToggleOnText", new Vector2(-250, 68), new Vector2(120, 34), "自动战斗", 20, "#ffffff", 3);
        Img(parent, "ToggleOff", Common + "#toggle_off", new Vector2(-180, 68), new Vector2(34, 34));
        Text(parent, "ToggleOffText", new Vector2(-115, 68), new Vector2(100, 34), "静音", 20, "#ffffff", 3);
        Img(parent, "RadioOn", Common + "#radio_on", new Vector2(-40, 68), new Vector2(34, 34));
        Img(parent, "RadioOff", Common + "#radio_off", new Vector2(5, 68), new Vector2(34, 34));
        Img(parent, "SwitchOn", Common + "#switch_on", new Vector2(80, 68), new Vector2(72, 36), sliced: true);
        Img(parent, "SwitchOff", Common + "#switch_off", new Vector2(165, 68), new Vector2(72, 36), sliced: true);
        var slider = Img(parent, "Slider", Common + "#bar_bg", new Vector2(290, 68), new Vector2(150, 18), sliced: true);
        var fill = Img(slider.Node, "Fill", Common + "#bar_fill_green", Vector2.Zero, Vector2.Zero, sliced: true);
        fill.UiRect.Set(Vector2.Zero, new Vector2(0.6f, 1), Mid, Vector2.Zero, Vector2.Zero);
        // The handle sits at the end of the fill: 0.6 of 150 is 90, counted from the left edge at
        // -75, which gives 15. Change this together with the fill's anchor.
        Img(slider.Node, "Handle", Common + "#slider_handle", new Vector2(15, 0), new Vector2(32, 32));
        var input = Img(parent, "Input", Common + "#bg_input", new Vector2(-180, 12), new Vector2(320, 48), sliced: true);
        Text(input.Node, "Placeholder", new Vector2(8, 0), new Vector2(290, 40), "请输入玩家名字…", 20, "#8a94c0", 3);
        var search = Img(parent, "Search", Common + "#btn_orange", new Vector2(60, 12), new Vector2(120, 50), sliced: true);
        Text(search.Node, "Text", new Vector2(0, 2), new Vector2(110, 44), "搜索", 22, "#ffffff", 4);
        var row = Img(parent, "Row", Common + "#bg_row", new Vector2(250, 34), new Vector2(200, 40), sliced: true);
        Text(row.Node, "Text", new Vector2(0, 0), new Vector2(180, 36), "普通行 Row", 20, "#ffffff", 4);
        var sel = Img(parent, "RowSel", Common + "#bg_row_sel", new Vector2(250, -8), new Vector2(200, 40), sliced: true);
        Text(sel.Node, "Text", new Vector2(0, 0), new Vector2(180, 36), "选中行 Selected", 20, "#ffe8a0", 4);
    }

    private static void Cells(Node parent)
    {
        (string Atlas, string Sprite, string Count)[] cells =
        [
            ("ItemIcon", "item_10001", "999"), ("ItemIcon", "item_10002", "68"), ("ItemIcon", "item_10005", "30"), ("ItemIcon", "item_20001", "5"),
            ("AvatarIcon", "avatar_40001", ""), ("SkillIcon", "skill_1001", ""), ("SkillIcon", "skill_1002", ""), ("School", "school_1", ""),
        ];
        for (int i = 0; i < cells.Length; i++)
        {
            // Cells stand 80 apart from -310 to 250. The grade letter below takes the ninth place,
            // -310 + 8 * 80 = 330.
            var cell = Img(parent, "Cell" + i, Common + "#bg_cell", new Vector2(-310 + i * 80, -64), new Vector2(72, 72), sliced: true);
            Img(cell.Node, "Icon", cells[i].Atlas + "#" + cells[i].Sprite, Vector2.Zero, new Vector2(60, 60));
            // An empty count, as for the avatar, skill and school cells, draws no number.
            if (cells[i].Count.Length > 0) Text(cell.Node, "Num", new Vector2(8, -24), new Vector2(56, 22), cells[i].Count, 18, "#ffffff", 5);
        }
        Img(parent, "GradeS", Common + "#text_S", new Vector2(330, -64), new Vector2(58, 56));
    }

    private static void Icons(Node parent)
    {
        (string Icon, string Label)[] icons =
        [
            ("friend", "好友"), ("chat", "聊天"), ("bag", "背包"), ("task", "任务"), ("mall", "商城"), ("fashion", "时装"), ("guild", "公会"),
            ("rank", "排行"), ("sign", "签到"), ("activity", "活动"), ("achievement", "成就"),
        ];
        for (int i = 0; i < icons.Length; i++)
        {
            // Eleven icons 64 apart run from -320 to 320. A twelfth would be centred at 384,
            // outside the panel's half width of 360.
            var icon = Img(parent, "Icon" + i, Common + "#icon_" + icons[i].Icon, new Vector2(-320 + i * 64, -128), new Vector2(52, 52));
            // A child of the icon, so it moves along with it; its width equals the icon step, so
            // neighbouring label boxes just touch.
            Text(icon.Node, "Text", new Vector2(0, -38), new Vector2(64, 24), icons[i].Label, 18, "#ffffff", 4);
        }
    }

    private static void SidePanels(Node root)
    {
        var back = Img(root, "Back", Common + "#btn_back", Vector2.Zero, new Vector2(56, 56));
        // Anchored to the top left corner. The button's upper edge is 78 units down (106 - 28), 6
        // below the top bar.
        back.UiRect.Set(new(0, 1), new(0, 1), Mid, new Vector2(40, -106), new Vector2(56, 56));
        var tip = Img(root, "Tip", Common + "#bg_tip", new Vector2(0, -288), new Vector2(360, 40), sliced: true);
        Text(tip.Node, "Text", Vector2.Zero, new Vector2(340, 40), "<color=#ffe353>提示</color>：金币不足 Not enough gold", 20, "#ffffff", 4);
        var chat = Img(root, "Chat", Common + "#bg_chat", Vector2.Zero, new Vector2(300, 40), sliced: true);
        // Anchors and pivot in the bottom left corner put that corner of the box 8 units in from
        // both edges. The size given here replaces the one passed to Img.
        chat.UiRect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(8, 8), new Vector2(330, 40));
        Img(chat.Node, "Speaker", Common + "#icon_speaker", new Vector2(-145, 0), new Vector2(32, 32));
        Text(chat.Node, "Text", new Vector2(18, 0), new Vector2(280, 36), "<color=#7ec8ff>[世界]</color> 小明：来一局！", 18, "#ffffff", 3);
        string[] letters = ["text_E", "text_C", "text_A", "text_SS"];
        for (int i = 0; i < letters.Length; i++)
        {
            var l = Img(root, "Grade" + i, Common + "#" + letters[i], Vector2.Zero, new Vector2(52, 48));
            // Anchored to the bottom right corner, so x counts leftwards from the right edge.
            // "text_SS" has 7 characters and gets 70 units of width; the single letters have 6 and
            // get 52.
            l.UiRect.Set(new(1, 0), new(1, 0), Mid, new Vector2(-230 + i * 56, 30), new Vector2(letters[i].Length > 6 ? 70 : 52, 48));
        }
        var wifi = Img(root, "Wifi", Common + "#icon_wifi_man", Vector2.Zero, new Vector2(40, 32));
        wifi.UiRect.Set(new(1, 1), new(1, 1), Mid, new Vector2(-30, -100), new Vector2(40, 32));
    }

    /// <summary>
    /// Creates a centred image node under the parent and returns its Image, so that callers can
    /// hang children on Node or replace the placement through UiRect.
    /// </summary>
    private static Image Img(Node parent, string name, string sprite, Vector2 pos, Vector2 size, bool sliced = false)
    {
        var n = new Node(name);
        n.SetParent(parent);
        n.Add<UiRect>().Set(Mid, Mid, Mid, pos, size);
        var img = n.Add<Image>();
        img.Sprite = TPAtlasManager.ResolveLayoutSprite(sprite);
        // Slicing keeps a frame's corners in shape when it is drawn at another size than its
        // sprite.
        if (sliced) img.Type = ImageType.Sliced;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// The text counterpart of Img. The colour must be a string that RichText can parse, such as
    /// "#ffe353"; the size is that of the label's box, not of the letters.
    /// </summary>
    private static TextLabel Text(Node parent, string name, Vector2 pos, Vector2 size, string text, int fontSize, string color, int alignment)
    {
        var n = new Node(name);
        n.SetParent(parent);
        n.Add<UiRect>().Set(Mid, Mid, Mid, pos, size);
        var t = n.Add<TextLabel>();
        RichText.TryColor(color, out var c);
        (t.Text, t.FontSize, t.Color, t.Alignment, t.RaycastTarget) = (text, fontSize, c, alignment, false);
        return t;
    }
}
