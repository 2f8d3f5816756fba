/*
 * Sets up a panel host with the tutorial overlay registered, a plain test panel shown under the
 * lobby id and a small text table. A test builds a hashtable with Table and Callback and passes it
 * to Apply, which shows or refreshes the overlay and runs a frame; the test then inspects Overlay,
 * ButtonNode or MoveBlocks. The text table and the event emitter belong to singletons, so Dispose
 * must run to empty the one and unsubscribe from the other.
 */
using System.Collections;
using Game.Client.Display.Content;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Tutorial;
using Game.Engine.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Tutorial;
using EV = Game.Logic.Tutorial.EXinshouValueHashTable;

namespace Game.Client.Tests.UI.Tutorial;

/// <summary>The overlay over a plain panel ("Panel_A", one button) whose nodes the tables highlight and hook.</summary>
public sealed class XinshouFixture : IDisposable
{
    public const string ButtonPath = "Main/UIRoot/Panel_A/fitroot/_Btn";

    public XinshouFixture()
    {
        Panels = new PanelFixture();
        Panels.Host.Context.Assets.AddSource(new ProceduralAssets());
        TutorialPanels.Register();
        UIManager.RegisterPanel(EPanelId.Lobby, static () => new TestPanel(EPanelId.Lobby, "Panel_A", fullScreen: false));
        TutorialTextCfgManager.Instance.Clear();
        // Three header rows precede the data. Rows 2 and 3 share sound 12, row 2 has two lines,
        // and only row 3 has a position other than 0,0.
        TutorialTextCfgManager.Instance.Init(
            "ID,Dialogtext,SoundID,LineNumber,PosX,PoxY\nint,str,int,int,int,int\nclient,client,client,client,client,client\n" +
            "1,标题,11,1,0,0\n2,第一行/n第二行,12,2,0,0\n3,同一个声音,12,1,-100,150\n");
        new Node("PanelTicker").Add<PanelTicker>();
        Panels.Ui.ShowPanel(EPanelId.Lobby);
        Panels.Host.Step();
        TutorialManager.Instance.EventEmitter.RegisterEvent(E_TutorialEvent.E_InterveneMove, OnInterveneMove);
    }

    public PanelFixture Panels { get; }
    public List<bool> MoveBlocks { get; } = new();
    public UICtrlXinshou Overlay => (UICtrlXinshou)Panels.Ui.SearchPanelById(EPanelId.Xinshou)!;
    /// <summary>
    /// Looked up anew at each read and null while the button is hidden, so a test that hides it
    /// must keep the node in a local first.
    /// </summary>
    public Node ButtonNode => Scenes.FindActive(ButtonPath)!;

    /// <summary>Applies a table as the event router does: the first time by showing the panel, then as a refresh.</summary>
    public UICtrlXinshou Apply(Hashtable table)
    {
        if (Panels.Ui.IsPanelShowing(EPanelId.Xinshou)) TutorialManager.Instance.EventEmitter.FireEvent(E_TutorialEvent.E_RefreshTutorialUI, [table]);
        else Panels.Ui.ShowPanel(EPanelId.Xinshou, table);
        Panels.Host.Step();
        return Overlay;
    }

    public static Hashtable Table(params (object Key, object Value)[] entries)
    {
        var t = new Hashtable();
        // Assigning through the indexer lets a repeated key overwrite the earlier value instead of
        // throwing.
        foreach (var (k, v) in entries) t[k] = v;
        return t;
    }

    public static (object, object) Callback(EV key, Action a) => (key, a);

    private void OnInterveneMove(E_TutorialEvent evtId, object?[] args) => MoveBlocks.Add(args[0] is true);

    /// <summary>The panel manager's frame hook, which the shell's main loop calls in the client.</summary>
    private sealed class PanelTicker : Component
    {
        protected override void OnUpdate() => UIManager.Instance.Update();
    }

    public void Dispose()
    {
        TutorialManager.Instance.EventEmitter.UnRegisterEvent(E_TutorialEvent.E_InterveneMove, OnInterveneMove);
        TutorialTextCfgManager.Instance.Clear();
        Panels.Dispose();
    }
}
