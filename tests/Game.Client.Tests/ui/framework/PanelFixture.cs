/*
 * Sets up a headless engine host for the UI framework tests and supplies the panel classes they
 * open. The constructor points process-wide state (strict mode, the logger, the UIManager
 * singleton and its asset manager) at this instance and Dispose takes it away again, so a test
 * holds one fixture in a using and two must not overlap. Templates come from the layout files on
 * disk or, for four generated panels, from memory. TestPanel writes each hook the framework calls
 * to a journal, which tests compare with an expected sequence.
 */
using System.Collections;
using Game.Client.App.Assets;
using Game.Client.UI.Framework;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.Core;

namespace Game.Client.Tests.UI.Framework;

/// <summary>A headless host with "Main/UIRoot/UICamera", the layout files of data/ui and a few test templates.</summary>
public sealed class PanelFixture : IDisposable, ILog
{
    private readonly ILog? previousLog;

    public PanelFixture()
    {
        EngineObject.Strict = true;
        previousLog = LogManager.gLogger;
        // Taken over before the host is built, so whatever set-up logs is already collected in
        // Logs.
        LogManager.gLogger = this;
        Host = new HeadlessHost();
        UIManager.Instance.ResetForTests();
        // Tips an earlier test queued would be the first a test reads.
        Game.Logic.Core.TipsManager.Instance.Clear(Game.Logic.Core.ETipShowType.Normal);
        UIManager.Assets = new AssetManager(usingBundle: false);
        var main = new Node("Main");
        var root = new Node("UIRoot");
        root.SetParent(main);
        var cam = new Node("UICamera");
        cam.SetParent(root);
        cam.Add<Camera>();
        var registry = new ComponentRegistry();
        FrameworkComponents.Register(registry);
        // A data folder that is not found gives null here, and Path.Combine then throws, so the
        // test fails in set-up rather than at its first panel.
        Templates = new PanelTemplateSource(registry, Path.Combine(DataFolder.Find()!, "ui")) { Strict = true };
        Memory = new MemoryAssetSource();
        Host.Context.Assets.AddSource(Templates);
        Host.Context.Assets.AddSource(Memory);
        // The four templates differ only in name, so several can be open at once and still be told
        // apart by path.
        foreach (var name in new[] { "Panel_A", "Panel_B", "Panel_C", "Panel_Box" })
            Memory.Add($"UI/PanelPrefab/{name}.prefab", Templates.Parse(TestLayout(name), name + ".json"));
    }

    public HeadlessHost Host { get; }
    public PanelTemplateSource Templates { get; }
    public MemoryAssetSource Memory { get; }
    public List<(ELogType Level, string Text)> Logs { get; } = new();
    public UIManager Ui => UIManager.Instance;

    public void Log(ELogType logLevel, string stack, string condition) => Logs.Add((logLevel, condition));

    /// <summary>Shows the panel, steps one frame (its start and first layout) and returns its controller.</summary>
    public T Show<T>(EPanelId id, Hashtable? table = null) where T : class, IUICtrl
    {
        // When no controller could be made the search gives null and so does this method; a
        // controller of another type than T throws in the cast.
        Ui.ShowPanel(id, table);
        Host.Step();
        return (T)Ui.SearchPanelById(id)!;
    }

    /// <summary>Clicks a button ("_Button01", "_Button02", "_Btn_X") of the open two-button message box.</summary>
    public void ClickBox(string button) => Host.Ui.Click("Main/UIRoot/Panel_MessageBox2Btn/Root/" + button);

    /// <summary>Every normal tip queued since the last call, oldest first.</summary>
    public static List<string> TakeTips()
    {
        var tips = new List<string>();
        while (TipsManager.Instance.Dequeue(ETipShowType.Normal) is { } tip) tips.Add(tip.Content);
        return tips;
    }

    /// <summary>
    /// With two dollar signs only doubled braces are holes, so the JSON keeps its single ones.
    /// There is a "fitroot2" but no "fitroot1": the notched-device test needs that gap.
    /// </summary>
    public static string TestLayout(string name) => $$"""
        { "format": 1, "template": "{{name}}",
          "root": { "name": "{{name}}", "rect": { "anchor": "stretch" },
            "components": [ { "type": "Canvas" }, { "type": "HitReceiver" }, { "type": "CanvasScaler" } ],
            "children": [ { "name": "fitroot", "children": [
              { "name": "_Btn", "rect": { "size": [200, 80] }, "components": [ { "type": "Image" }, { "type": "Button" } ] } ] },
              { "name": "fitroot2", "rect": { "size": [10, 10] } } ] } }
        """;

    public void Dispose()
    {
        // The manager is reset while the host still exists, and the logger goes back after both,
        // so what teardown logs does not reach the previous logger.
        UIManager.Instance.ResetForTests();
        UIManager.Assets = AssetManager.Instance;
        Host.Dispose();
        LogManager.gLogger = previousLog;
        EngineObject.Strict = false;
    }
}

public sealed class LayoutWithButton : UILayoutBase
{
    [Bind("fitroot/_Btn")] public Button _Btn = null!;
}

/// <summary>Two declared paths and a node, for the joined miss report.</summary>
public sealed class LayoutWithThree : UILayoutBase
{
    [Bind("fitroot/_Btn")] public Button _Btn = null!;
    [Bind("fitroot/_Tex_Name")] public TextLabel _Tex_Name = null!;
    [Bind("fitroot/Page")] public Node Page = null!;
}

/// <summary>A panel whose id, template, layer and full-screen flag the test chooses; it writes its hooks to a journal.</summary>
public sealed class TestPanel(EPanelId id, string template, EPanelLayer layer = EPanelLayer.Normal, bool fullScreen = true, List<string>? journal = null)
    : UICtrlTmpl<LayoutWithButton>
{
    /// <summary>
    /// Panels given the same list interleave their entries in it, so a test can check the order
    /// between panels; without one each panel keeps its own.
    /// </summary>
    public List<string> Journal { get; } = journal ?? new();
    /// <summary>
    /// Runs inside the manager's update loop, which lets a test change the panel list in the middle
    /// of it.
    /// </summary>
    public Action? OnUpdateAction { get; set; }
    public int Updates { get; private set; }
    /// <summary>
    /// Set only by OnShow, so showing a panel that is already up leaves the earlier table here.
    /// </summary>
    public Hashtable? LastTable { get; private set; }

    public override string GetPrefabPath() => template;
    public override EPanelId GetPanelId() => id;
    public override EPanelLayer GetPanelLayer() => layer;
    public override bool IsFullScreenMask() => fullScreen;

    protected override void OnInstantiated() => Journal.Add($"{id}.Instantiated");
    protected override void RegisterEvent() => Layout._Btn.OnClick.Add(() => Journal.Add($"{id}.Click"));

    protected override void OnShow(Hashtable? table)
    {
        LastTable = table;
        Journal.Add($"{id}.Show");
    }

    protected override void OnHide() => Journal.Add($"{id}.Hide");

    protected override void OnUpdate()
    {
        Updates++;
        OnUpdateAction?.Invoke();
    }

    protected override void OnDestroy() => Journal.Add($"{id}.Destroy");
}
