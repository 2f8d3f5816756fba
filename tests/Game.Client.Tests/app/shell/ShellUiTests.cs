/*
 * Checks the shell's user interface, from the root built at start-up to the login panel.
 * ShellUi.Install puts the UI root, its camera and the hot-update panel under the main node, and
 * entering the game starts the panel manager. One test follows that path with the real content and
 * a counting panel; the other starts on a copy of the UI folder with one damaged layout. UIManager
 * and GameState.UI are shared by the process, so both tests reset the manager before they start
 * and clear both in a finally block.
 */
using Game.Client.App.Shell;
using Game.Client.Tests.Support;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Logic.App.States;

namespace Game.Client.Tests.App.Shell;

[Collection("Engine")]
public sealed class ShellUiTests
{
    /// <summary>
    /// A panel on an existing prefab that counts its updates, so the test can see how often the
    /// manager runs it.
    /// </summary>
    private sealed class CountingPanel : UICtrlTmpl<UILayoutCommon_Wait>
    {
        public int Updates;
        public override string GetPrefabPath() => "Commom/Panel_Common_Wait";
        public override EPanelId GetPanelId() => EPanelId.Wait;
        protected override void OnUpdate() => Updates++;
    }

    [Fact]
    public void TheUiRootAndTheHotUpdatePanelExistBeforeAnyStateAndThePanelManagerRunsInTheGame()
    {
        // Panels left by an earlier test would otherwise be found alive below.
        UIManager.Instance.ResetForTests();
        using var shell = new TestShell();
        UiContent.Install(shell.Host.Context, DataFolder.Find()!);
        GameState.UI = new ShellUi();
        try
        {
            ShellUi.Install(shell.Main.Node);
            Assert.NotNull(Scenes.FindActive("Main/UIRoot/Panel_HotFix/fitroot/zuoxia/_Tex_Tip"));
            var camera = Scenes.FindActive("Main/UIRoot/UICamera")!.Get<Camera>()!;
            // An empty mask means that this camera draws no scene layer.
            Assert.Equal(0, camera.CullingMask);
            Assert.Same(camera, UIManager.UICamera);
            // Installing builds the root only; the transition panel must wait until the game state
            // starts the manager.
            Assert.False(UIManager.Instance.TransitionPanel.IsAlive);

            // Steps until the state is reached, with a limit so that a start that hangs fails the
            // test and does not block it.
            Assert.True(shell.Host.StepUntil(() => shell.Main.AppState?.State == EAppState.InGame, 600));
            // Entering the game started the panel manager: the transition panel is built at the top order.
            Assert.True(UIManager.Instance.TransitionPanel.IsAlive);
            Assert.Equal(UIManager.MAX_ORDER, UIManager.Instance.TransitionPanel.SortingOrder);
            Assert.True(shell.Host.StepUntil(() => GameStateMachine.Instance.CurrentStateId == EGameStateId.Login, 600));

            var panel = new CountingPanel();
            panel._Load();
            UIManager.Instance.ShowPanel(panel);
            shell.Host.Step();
            shell.Host.Step();
            // Two frames give exactly two updates: a shown panel runs once per frame, neither
            // skipped nor run twice.
            Assert.Equal(2, panel.Updates);
            // Installing twice keeps one root, one camera and one progress panel.
            ShellUi.Install(shell.Main.Node);
            var root = shell.Main.Node.Child("UIRoot")!;
            // The direct children are listed by name, so a second camera or progress panel would
            // appear as a duplicate.
            var names = Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).Name).ToList();
            Assert.Single(names, "UICamera");
            Assert.Single(names, "Panel_HotFix");
            Assert.Single(shell.Main.Node.Scene!.Roots, n => n.Name == "Main");
        }
        finally
        {
            GameState.UI = null;
            UIManager.Instance.ResetForTests();
        }
    }

    [Fact]
    public void AStartWithAWronglyTypedLayoutReachesTheLoginPanelWithOneErrorLineNamingTheFileAndTheValue()
    {
        UIManager.Instance.ResetForTests();
        string data = Path.Combine(Path.GetTempPath(), "typed-layout-" + Guid.NewGuid().ToString("N"));
        string ui = Path.Combine(data, "ui");
        Directory.CreateDirectory(ui);
        // Everything except Login is only linked, which spares copying the whole content. Login is
        // left out because one of its files is going to be changed.
        foreach (string entry in Directory.EnumerateFileSystemEntries(Path.Combine(TestData.Folder(), "ui")))
            if (Path.GetFileName(entry) != "Login") Directory.CreateSymbolicLink(Path.Combine(ui, Path.GetFileName(entry)), entry);
        string login = Path.Combine(ui, "Login");
        Directory.CreateDirectory(login);
        // Real copies, so that the damage below does not write through a link into the shared test
        // data.
        foreach (string file in Directory.EnumerateFiles(Path.Combine(TestData.Folder(), "ui", "Login")))
            File.Copy(file, Path.Combine(login, Path.GetFileName(file)));
        string damaged = Path.Combine(login, "Panel_Login.json");
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(damaged))!;
        // The position should be two numbers; the first becomes a word. The file remains valid
        // JSON, so the fault lies in the type of a value and not in the syntax.
        json["root"]!["rect"]!["pos"] = new System.Text.Json.Nodes.JsonArray("zero", 0);
        File.WriteAllText(damaged, json.ToJsonString());
        using var shell = new TestShell();
        UiContent.Install(shell.Host.Context, data);
        // The login panel has to be registered before the start, or the login state would have no
        // panel to show.
        Game.Client.UI.Lobby.Login.LoginPanels.Register();
        GameState.UI = new ShellUi();
        try
        {
            ShellUi.Install(shell.Main.Node);

            // The panel must show in spite of its damaged layout. If it does not, the whole log is
            // put into the failure message to tell why.
            Assert.True(shell.Host.StepUntil(() => UIManager.Instance.OrganizedPanels.Any(p => p.GetPanelId() == EPanelId.Login && p.IsShowing()), 900),
                "the login panel was never shown: " + string.Join("\n", shell.PlatformLog.Lines.Select(l => l.Level + " " + l.Message)));
            // One line only: a layout that is read several times, or a fault reported at several
            // levels, must not repeat the message.
            var line = Assert.Single(shell.PlatformLog.Lines, l => l.Message.Contains(damaged, StringComparison.Ordinal));
            Assert.Equal("Error", line.Level);
            // The message leads to the exact place: the path inside the JSON, the value found and
            // what was expected.
            Assert.Contains("/root/rect/pos: [\"zero\",0] is not 2 numbers", line.Message, StringComparison.Ordinal);
        }
        finally
        {
            GameState.UI = null;
            UIManager.Instance.ResetForTests();
            // Deleting the folder removes the links themselves and does not follow them, so the
            // test data stays whole.
            Directory.Delete(data, recursive: true);
        }
    }
}
