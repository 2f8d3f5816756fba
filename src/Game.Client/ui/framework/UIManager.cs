using System.Collections;
using Game.Client.App.Assets;
using Game.Client.App.States;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Logic.App.States;
using Game.Logic.Core;

namespace Game.Client.UI.Framework;

/// <summary>
/// Creates panels by id, keeps every built panel in one list ordered by layer (bottom first), gives each its draw
/// order, fake-hides what lies below a shown full-screen panel, and shows and destroys panels with the game states.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    public const int MAX_ORDER = 500;
    public const int ORDER_OFFSET = 10;

    private static readonly Dictionary<EPanelId, Func<IUICtrl>> Factories = FrameworkPanels();
    private static readonly HashSet<Node> HeldInstances = new(ReferenceEqualityComparer.Instance);
    private static Node? uiRoot;
    private static Camera? uiCamera;

    /// <summary>Every built panel but the transition panel; the first node is the bottom.</summary>
    public readonly LinkedList<IUICtrl> OrganizedPanels = new();

    public UICtrlTransition TransitionPanel { get; private set; } = new();

    public readonly List<AssetRequest> Preload_Assets = new();

    private bool registered;

    /// <summary>Where panel templates come from: the shell's asset manager (tests give each run its own).</summary>
    public static AssetManager Assets { get; set; } = AssetManager.Instance;

    /// <summary>When set, every layout binds through it (the template tests collect misses this way).</summary>
    public static IUIBinder? BinderOverride { get; set; }

    /// <summary>"Main/UIRoot"; looked up again only when the one found before was destroyed.</summary>
    public static Node? UIRoot
    {
        get
        {
            if (!Obj.Alive(uiRoot)) uiRoot = Scenes.FindActive("Main/UIRoot");
            return uiRoot;
        }
    }

    /// <summary>The camera of "Main/UIRoot/UICamera".</summary>
    public static Camera? UICamera
    {
        get
        {
            if (!Obj.Alive(uiCamera)) uiCamera = Scenes.FindActive("Main/UIRoot/UICamera")?.Get<Camera>();
            return uiCamera;
        }
    }

    /// <summary>The parent of every panel instance: UIRoot, or a stand-in root (logged) when the scene has none.</summary>
    internal static Node InstanceRoot
    {
        get
        {
            var root = UIRoot;
            if (root != null) return root;
            LogManager.Warning("Main/UIRoot not found; panels are placed under a stand-in root");
            uiRoot = new Node("UIRoot");
            return uiRoot;
        }
    }

    /// <summary>Each panel family registers its controllers here at start-up.</summary>
    public static void RegisterPanel(EPanelId id, Func<IUICtrl> create)
    {
        if (id is EPanelId.MessageBox or EPanelId.Transition) throw new ArgumentException($"{id} is not built by CreatePanel", nameof(id));
        Factories[id] = create;
    }

    /// <summary>Whether a controller is registered for the id (entries to panels not built yet check it).</summary>
    public static bool IsPanelRegistered(EPanelId id) => Factories.ContainsKey(id);

    // The framework's own panels; every other family registers its controllers at start-up.
    private static Dictionary<EPanelId, Func<IUICtrl>> FrameworkPanels() => new()
    {
        [EPanelId.EditorBox] = static () => new UICtrlEditorBox(),
        [EPanelId.BattleHUD] = static () => new UI.Battle.Hud.UICtrlBattleHUD(),
        [EPanelId.BattleOperation] = static () => new UI.Battle.Operation.UICtrlBattleOperation(),
        [EPanelId.HeroHead] = static () => new UI.Battle.Heads.UICtrlHeroHead(),
        [EPanelId.Tips] = static () => new UICtrlCommon_Tips(),
        [EPanelId.Wait] = static () => new UICtrlCommon_Wait(),
        [EPanelId.Common_NetReconnected] = static () => new UICtrlCommon_NetReconnected(),
    };

    /// <summary>Whether a controller is registered for the id (the preloaders skip panels not built yet).</summary>
    public static bool IsRegistered(EPanelId id) => Factories.ContainsKey(id);

    internal static void HoldInstance(Node n) => HeldInstances.Add(n);
    internal static void ReleaseInstance(Node n) => HeldInstances.Remove(n);
    internal static bool IsInstanceHeld(Node n) => HeldInstances.Contains(n);

    /// <summary>
    /// Registers on the game states (once per process: the emitter and this manager both live that long), lets the
    /// preloader show the transition panel, and builds that panel at the top order.
    /// </summary>
    public void Init()
    {
        if (!registered)
        {
            registered = true;
            var states = GameStateMachine.Instance.EventEmitter;
            states.RegisterEvent(EGameStateEvent.BeginEnterState, OnBeginEnterGameState);
            states.RegisterEvent(EGameStateEvent.OnEnterState, OnEnterGameState);
            states.RegisterEvent(EGameStateEvent.OnExitState, OnExitGameState);
            GameStateResIntegration.Instance.ShowTransitionPanel = ShowTransitionPanel;
        }
        MiscEventHandler.Instance.Init();
        TransitionPanel._Load();
        TransitionPanel._SetOrder(MAX_ORDER);
    }

    /// <summary>Per-frame hook of every available panel, bottom to top, over a copy of the list.</summary>
    public void Update()
    {
        foreach (var panel in OrganizedPanels.ToArray())
        {
            if (!panel.IsAvailable()) continue;
            try
            {
                panel._Update();
            }
            catch (Exception e)
            {
                LogManager.Error("{0} update failed: {1}", panel.GetPanelId(), e);
            }
        }
    }

    /// <summary>A new, unbuilt controller for the id; nothing (logged) for an id without a controller class.</summary>
    public static IUICtrl? CreatePanel(EPanelId panelId)
    {
        if (Factories.TryGetValue(panelId, out var create)) return create();
        string name = Enum.IsDefined(panelId) ? panelId.ToString() : ((int)panelId).ToString(System.Globalization.CultureInfo.InvariantCulture);
        LogManager.Error("{0} not find. Fix UIManager.CreatePanel.", name);
        return null;
    }

    /// <summary>
    /// Builds a new box of the style, applies the setting and shows it; the callbacks the style has no button for are
    /// not kept. Gives the box (so a caller may close it), or nothing for a style outside 0 to 3.
    /// </summary>
    public static IUICtrl? MessageBox(EMessageBoxStyle style, MessageBoxSetting setting, OnClickMessageBox? firstBtnClick = null,
        OnClickMessageBox? secondBtnClick = null, OnClickMessageBox? thirdBtnClick = null, OnClickMessageBox? exitBtnClick = null,
        OnClickMessageBox? screenBtnClick = null)
    {
        switch (style)
        {
            case EMessageBoxStyle.ZeroButton:
            {
                var box = new UICtrlMessageBox0Btn();
                box._Load();
                box.Setting(setting);
                Instance.ShowPanel(box);
                return box;
            }
            case EMessageBoxStyle.OneButton:
            {
                var box = new UICtrlMessageBox1Btn { OnClickButtonDelegate = firstBtnClick, OnClickButtonExitDelegate = exitBtnClick, OnClickButtonScreenDelegate = screenBtnClick };
                box._Load();
                box.Setting(setting);
                Instance.ShowPanel(box);
                return box;
            }
            case EMessageBoxStyle.TwoButton:
            {
                var box = new UICtrlMessageBox2Btn
                {
                    OnClickButton01Delegate = firstBtnClick, OnClickButton02Delegate = secondBtnClick,
                    OnClickButtonExitDelegate = exitBtnClick, OnClickButtonScreenDelegate = screenBtnClick,
                };
                box._Load();
                box.Setting(setting);
                Instance.ShowPanel(box);
                return box;
            }
            case EMessageBoxStyle.ThreeButton:
            {
                var box = new UICtrlMessageBox3Btn
                {
                    OnClickButton01Delegate = firstBtnClick, OnClickButton02Delegate = secondBtnClick, OnClickButton03Delegate = thirdBtnClick,
                    OnClickButtonExitDelegate = exitBtnClick, OnClickButtonScreenDelegate = screenBtnClick,
                };
                box._Load();
                box.Setting(setting);
                Instance.ShowPanel(box);
                return box;
            }
            default:
                return null;
        }
    }

    public void ShowPanel(EPanelId panelId, Hashtable? table = null)
    {
        var panel = SearchPanelById(panelId);
        if (panel == null)
        {
            panel = CreatePanel(panelId);
            if (panel == null) return;
            panel._Load();
        }
        ShowPanel(panel, table);
    }

    public void ShowPanel(IUICtrl uiCtrl, Hashtable? table = null)
    {
        OrganizedPanels.Remove(uiCtrl);
        PushIn(uiCtrl);
        uiCtrl._Show(table);
        PolishOrganizedPanel();
        UIInternelEvent.Instance.FireEvent(EUIEvent.ShowUI, [uiCtrl.GetPanelId()]);
    }

    public void HidePanel(EPanelId panelId)
    {
        var panel = SearchPanelById(panelId);
        if (panel != null) HidePanel(panel);
    }

    public void HidePanel(IUICtrl uiCtrl)
    {
        OrganizedPanels.Remove(uiCtrl);
        OrganizedPanels.AddFirst(uiCtrl);
        uiCtrl._Hide();
        PolishOrganizedPanel();
        UIInternelEvent.Instance.FireEvent(EUIEvent.HideUI, [uiCtrl.GetPanelId()]);
    }

    public void DestroyPanel(EPanelId panelId)
    {
        var panel = SearchPanelById(panelId);
        if (panel != null) DestroyPanel(panel);
    }

    public void DestroyPanel(IUICtrl uiCtrl)
    {
        OrganizedPanels.Remove(uiCtrl);
        uiCtrl._Destroy();
        PolishOrganizedPanel();
    }

    public IUICtrl? SearchPanelById(EPanelId panelId)
    {
        foreach (var p in OrganizedPanels)
            if (p.GetPanelId() == panelId) return p;
        return null;
    }

    public bool IsPanelShowing(EPanelId panelId) => SearchPanelById(panelId)?.IsShowing() ?? false;

    public void HideAllThenShow(EPanelId panelId)
    {
        foreach (var p in OrganizedPanels.ToArray()) p._Hide();
        ShowPanel(panelId);
    }

    public void ShowTransitionPanel(bool bShow)
    {
        if (bShow) TransitionPanel._Show(null);
        else TransitionPanel._Hide();
    }

    public void PreLoad(EPanelId panelId, bool bInstantiate)
    {
        var probe = CreatePanel(panelId);
        if (probe == null) return;
        string path = string.Format(UICtrlTmpl<UILayoutTransition>.PrefabPathFormat, probe.GetPrefabPath());
        Preload_Assets.Add(Assets.LoadAsset(path, bImmediate: false, onLoaded: null, bInstantiate: bInstantiate));
    }

    public void ClearPreLoad()
    {
        foreach (var r in Preload_Assets) r.DecRef();
        Preload_Assets.Clear();
    }

    /// <summary>Leaving any state but the battle loading hides and destroys every listed panel, without events or re-ordering.</summary>
    public void OnExitGameState(EGameStateEvent evtId, object?[] args)
    {
        if (args.Length > 0 && args[0] is EGameStateId.BattleLoading) return;
        foreach (var p in OrganizedPanels.ToArray())
        {
            p._Hide();
            p._Destroy();
        }
        OrganizedPanels.Clear();
    }

    /// <summary>Ends the shared lobby avatar unless the state entered shows it too.</summary>
    public void OnBeginEnterGameState(EGameStateEvent evtId, object?[] args)
    {
        if (args.Length > 1 && args[1] is EGameStateId to && Display.Avatar.SharedFreeAvatar.KeptIn(to)) return;
        Display.Avatar.SharedFreeAvatar.Destroy();
    }

    /// <summary>Shows the panel set of the state entered.</summary>
    public void OnEnterGameState(EGameStateEvent evtId, object?[] args)
    {
        if (args.Length == 0 || args[0] is not EGameStateId to) return;
        var set = UIDefine.GetStateShowPanel(to);
        if (set == null) return;
        foreach (var id in set.ToArray()) ShowPanel(id);
    }

    /// <summary>Walks from the top (order 500, less 10 per panel) and fake-hides everything below a shown full-screen panel.</summary>
    private void PolishOrganizedPanel()
    {
        int order = MAX_ORDER;
        bool covered = false;
        for (var n = OrganizedPanels.Last; n != null; n = n.Previous)
        {
            var p = n.Value;
            p._SetOrder(order);
            if (covered)
            {
                p._FakeHide();
            }
            else if (p.IsShowing())
            {
                p._FakeShow();
                covered = p.IsFullScreenMask();
            }
            order -= ORDER_OFFSET;
        }
    }

    /// <summary>Inserts after the topmost panel whose layer is not above the new one's; at the bottom when there is none.</summary>
    private void PushIn(IUICtrl panel)
    {
        var layer = panel.GetPanelLayer();
        for (var n = OrganizedPanels.Last; n != null; n = n.Previous)
        {
            if (n.Value.GetPanelLayer() <= layer)
            {
                OrganizedPanels.AddAfter(n, panel);
                return;
            }
        }
        OrganizedPanels.AddFirst(panel);
    }

    /// <summary>Destroys every panel and forgets the registrations' state, for tests that start from nothing.</summary>
    internal void ResetForTests()
    {
        foreach (var p in OrganizedPanels.ToArray()) p._Destroy();
        OrganizedPanels.Clear();
        if (TransitionPanel.IsAlive) TransitionPanel._Destroy();
        TransitionPanel = new UICtrlTransition();
        ClearPreLoad();
        HeldInstances.Clear();
        uiRoot = null;
        uiCamera = null;
        BinderOverride = null;
        if (registered)
        {
            registered = false;
            var states = GameStateMachine.Instance.EventEmitter;
            states.UnRegisterEvent(EGameStateEvent.BeginEnterState, OnBeginEnterGameState);
            states.UnRegisterEvent(EGameStateEvent.OnEnterState, OnEnterGameState);
            states.UnRegisterEvent(EGameStateEvent.OnExitState, OnExitGameState);
            GameStateResIntegration.Instance.ShowTransitionPanel = null;
        }
        MiscEventHandler.Instance.ResetForTests();
        Factories.Clear();
        foreach (var (id, create) in FrameworkPanels()) Factories[id] = create;
    }
}

/// <summary>The panels each game state shows when entered.</summary>
public static class UIDefine
{
    public static readonly Dictionary<EGameStateId, HashSet<EPanelId>> StateShowPanel = new()
    {
        [EGameStateId.Login] = [EPanelId.Login],
        [EGameStateId.CreatePlayer] = [EPanelId.CreatePlayer],
        [EGameStateId.Lobby] = [EPanelId.Lobby],
        [EGameStateId.Fashion] = [EPanelId.Fashion],
        [EGameStateId.Mall] = [EPanelId.Mall],
        [EGameStateId.BattlePrepare] = [EPanelId.BattlePrepare],
        [EGameStateId.BattleLoading] = [EPanelId.Loading],
    };

    public static void AddStateShowPanel(EGameStateId state, EPanelId panelId)
    {
        if (!StateShowPanel.TryGetValue(state, out var set)) StateShowPanel[state] = set = new HashSet<EPanelId>();
        set.Add(panelId);
    }

    public static HashSet<EPanelId>? GetStateShowPanel(EGameStateId state) => StateShowPanel.GetValueOrDefault(state);
}

/// <summary>The transition panel's layout: one image.</summary>
public sealed class UILayoutTransition : UILayoutBase
{
    [Bind("fitroot/_Image")] public Game.Engine.UI.Image _Image = null!;
}

/// <summary>Shown while a state's resources load; it has no behaviour of its own.</summary>
public sealed class UICtrlTransition : UICtrlTmpl<UILayoutTransition>
{
    public override string GetPrefabPath() => "Panel_Transition";
    public override EPanelId GetPanelId() => EPanelId.Transition;
}
