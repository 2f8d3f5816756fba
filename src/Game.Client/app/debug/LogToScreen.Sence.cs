/*
 * Shows the scene as a foldable tree and the components of one chosen node. RefreshDrawSenceData
 * takes a snapshot of the node hierarchy into nested SenceInfo records, and the tree page draws
 * from that snapshot while reading active state live from the nodes. Choosing a node in the tree
 * stores its record as the target and switches to the second page, which reads the component
 * fields by reflection on each pass. Nodes created after the snapshot appear after a refresh, and
 * nodes destroyed since then remain listed, so both pages check whether a node is alive.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Game.Engine.Core;
using Game.Engine.Gui;
using Game.Engine.Render;
using Game.Engine.UI;

namespace Game.Client.App.Debug;

public sealed partial class LogToScreen
{
    /// <summary>
    /// Covers private fields too, but leaves out those inherited from base classes.
    /// </summary>
    private const BindingFlags DeclaredInstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// 1 draws the tree, 2 the chosen node's components.
    /// </summary>
    internal int senceInfoMenu = 1;
    internal readonly Dictionary<Node, SenceInfo> transSenceInfo = new();
    internal SenceInfo? scenceTargetInfo;
    /// <summary>
    /// Open flags by component position on the chosen node, so they mean nothing for another node
    /// and are cleared when the target changes.
    /// </summary>
    internal readonly List<bool> scenceScriptOpen = new();
    internal Vector2 drawSenceButtonScroll, drawSenceScrollView, drawOneSenceScrollView;

    /// <summary>One node of the scene snapshot.</summary>
    internal sealed class SenceInfo
    {
        public int layer;
        public Node trans = null!;
        public bool isOpen;
        public Dictionary<Node, SenceInfo> list = new();
    }

    internal void DrawSence(DebugGui gui)
    {
        gui.BeginHorizontal();
        DrawSenceButton(gui);
        // Checked after the buttons are drawn, so a page switch made there shows in the same pass.
        if (senceInfoMenu == 1) DrawSenceInfo(gui);
        else if (senceInfoMenu == 2) DrawOneSenceInfo(gui);
        gui.EndHorizontal();
    }

    internal void DrawSenceButton(DebugGui gui)
    {
        drawSenceButtonScroll = gui.BeginScrollView(drawSenceButtonScroll, buttonWidth + 40, gui.ScreenHeight);
        if (gui.Button("刷新", buttonWidth, buttonHeight)) RefreshDrawSenceData();
        gui.Space(5);
        if (gui.Button("全部信息", buttonWidth, buttonHeight)) senceInfoMenu = 1;
        gui.Space(5);
        if (gui.Button("目标信息", buttonWidth, buttonHeight)) senceInfoMenu = 2;
        gui.EndScrollView();
    }

    internal void RefreshDrawSenceData()
    {
        // The old target and flags belong to the snapshot being replaced; keeping them would mark
        // a record that is no longer in the tree.
        scenceTargetInfo = null;
        scenceScriptOpen.Clear();
        transSenceInfo.Clear();
        foreach (var node in Scenes.AllRoots)
        {
            // Inactive roots are left out, and so is the console's own node. Children are not
            // filtered: an inactive child of an active root is listed.
            if (!node.ActiveInHierarchy || node.Parent != null || node.Get<LogToScreen>() != null) continue;
            var info = new SenceInfo();
            transSenceInfo[node] = info;
            SetDrawSenceData(node, info, 0);
        }
    }

    /// <summary>
    /// Fills one record and recurses into the children with layer + 1, so a root has layer 0 and
    /// its grandchildren layer 2. The records start folded.
    /// </summary>
    internal static void SetDrawSenceData(Node t, SenceInfo info, int layer)
    {
        info.layer = layer;
        info.trans = t;
        info.isOpen = false;
        info.list = new Dictionary<Node, SenceInfo>();
        foreach (var child in t.Children)
        {
            var c = new SenceInfo();
            info.list[child] = c;
            SetDrawSenceData(child, c, layer + 1);
        }
    }

    internal void DrawSenceInfo(DebugGui gui)
    {
        // The console empties the snapshot when it is enabled or disabled, so the first draw
        // afterwards builds it anew.
        if (transSenceInfo.Count == 0) RefreshDrawSenceData();
        float width = Math.Max(buttonWidth, gui.ScreenWidth - 2 * (buttonWidth + 40) - 5);
        drawSenceScrollView = gui.BeginScrollView(drawSenceScrollView, width, gui.ScreenHeight);
        // Loops over a copy, because a button in a row can switch nodes on or off and run other
        // code while the rows are being drawn.
        foreach (var info in transSenceInfo.Values.ToArray()) RefreshDrawSenceInfo(gui, info);
        gui.EndScrollView();
    }

    /// <summary>
    /// Draws one row and, when it is open, the rows of its children. Folded branches are not
    /// visited, so their cost is skipped.
    /// </summary>
    internal void RefreshDrawSenceInfo(DebugGui gui, SenceInfo info)
    {
        var node = info.trans;
        bool alive = Obj.Alive(node);
        gui.BeginHorizontal();
        // A destroyed node gets no toggle. The mark shows the node's own flag, while the label's
        // colour below also depends on its ancestors.
        if (alive && gui.Button(node.ActiveSelf ? "√" : " ", smallButtonWidth)) node.SetActive(!node.ActiveSelf);
        if (scenceTargetInfo == info) gui.ContentColor = Yellow;
        if (gui.Button("查看", smallButtonWidth))
        {
            senceInfoMenu = 2;
            scenceTargetInfo = info;
            scenceScriptOpen.Clear();
        }
        gui.ContentColor = Color.White;
        // Indents by one small button for each layer: at a width of 70, layer 2 starts 140 further
        // in.
        gui.Space(info.layer * smallButtonWidth);
        if (info.list.Count > 0)
        {
            if (gui.Button(info.isOpen ? "-" : "+", smallButtonWidth)) info.isOpen = !info.isOpen;
        }
        else gui.Space(smallButtonWidth);
        // A destroyed object keeps its name from the snapshot, in gray.
        gui.ContentColor = alive && node.ActiveInHierarchy ? Color.White : Color.Gray;
        gui.Label(node.Name);
        gui.ContentColor = Color.White;
        gui.EndHorizontal();
        if (!info.isOpen) return;
        foreach (var child in info.list.Values.ToArray()) RefreshDrawSenceInfo(gui, child);
    }

    internal void DrawOneSenceInfo(DebugGui gui)
    {
        var target = scenceTargetInfo;
        // With no target, or one destroyed since it was chosen, the page stays blank.
        if (target == null || !Obj.Alive(target.trans)) return;
        float width = Math.Max(buttonWidth, gui.ScreenWidth - 2 * (buttonWidth + 40) - 5);
        drawOneSenceScrollView = gui.BeginScrollView(drawOneSenceScrollView, width, gui.ScreenHeight);
        gui.BeginHorizontal();
        gui.Space(smallButtonWidth + 8);
        gui.ContentColor = Yellow;
        gui.Label("节点名称：" + target.trans.Name);
        gui.ContentColor = Color.White;
        gui.EndHorizontal();
        var components = target.trans.GetAll<Component>();
        for (int k = 0; k < components.Count; k++)
        {
            var type = components[k].GetType();
            // Grows the flags as components are met, so a component added to the node while the
            // page is open also gets a flag, folded at first.
            if (scenceScriptOpen.Count <= k) scenceScriptOpen.Add(false);
            gui.BeginHorizontal();
            if (gui.Button(scenceScriptOpen[k] ? "-" : "+", smallButtonWidth)) scenceScriptOpen[k] = !scenceScriptOpen[k];
            gui.ContentColor = Color.Green;
            gui.Label("脚本名称：" + type.Name);
            gui.ContentColor = Color.White;
            gui.EndHorizontal();
            var component = components[k];
            var fields = type.GetFields(DeclaredInstanceFields);
            if (scenceScriptOpen[k])
                foreach (var f in fields)
                    Row(gui, () => gui.Label(f.Name + "=" + ValueText(f.GetValue(component))));
            // Runs whether or not the fields are unfolded, so a picture or text is visible at
            // once.
            DrawContent(gui, component, fields);
        }
        gui.EndScrollView();
    }

    /// <summary>
    /// The picture or text of a UI component: the engine's image and text components by their public properties,
    /// a script component by the field "m_Sprite" (a texture) or "m_Text" that it declares. An image without a
    /// sprite shows nothing; an empty text shows an empty row.
    /// </summary>
    private void DrawContent(DebugGui gui, Component component, FieldInfo[] fields)
    {
        switch (component)
        {
            case Image image:
                if (image.Sprite?.Texture is { } texture) Picture(gui, texture);
                // Returns here even without a picture, so the field names below are tried for
                // other component types only.
                return;
            case TextLabel label:
                Content(gui, label.Text);
                return;
        }
        foreach (var f in fields)
        {
            // A value that is not a texture, null included, draws nothing, while a null text is
            // shown as the word null by ValueText.
            if (f.Name == "m_Sprite" && f.GetValue(component) is Texture2D picture) Picture(gui, picture);
            else if (f.Name == "m_Text") Content(gui, ValueText(f.GetValue(component)));
        }
    }

    private void Picture(DebugGui gui, Texture2D picture)
    {
        Row(gui, () => GreenLabel(gui, "图片如下："));
        // Drawn at the texture's own pixel size, not fitted to the page; the surrounding scroll
        // view takes what does not fit.
        Row(gui, () => gui.Image(picture, picture.Width, picture.Height));
    }

    private void Content(DebugGui gui, string text)
    {
        Row(gui, () => GreenLabel(gui, "内容如下："));
        Row(gui, () => gui.Label(text));
    }

    /// <summary>The field rows of a component are indented past its "+" button.</summary>
    private void Row(DebugGui gui, Action content)
    {
        // The content runs at once, between the begin and end calls, so it must leave its own
        // groups balanced.
        gui.BeginHorizontal();
        gui.Space(smallButtonWidth + 8);
        content();
        gui.EndHorizontal();
    }

    private static void GreenLabel(DebugGui gui, string text)
    {
        gui.ContentColor = Color.Green;
        gui.Label(text);
        gui.ContentColor = Color.White;
    }

    /// <summary>
    /// Numbers and other formattable values use the invariant culture, so 1.5 reads the same on
    /// every device; a ToString that returns null becomes an empty text.
    /// </summary>
    internal static string ValueText(object? value) => value switch
    {
        null => "null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
