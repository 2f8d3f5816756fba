/*
 * Checks the panels that follow a battle, and the loading panel, against a real local fight that
 * has been ended early. EndedBattleFixture runs the fight until BattleResult is filled. Tests then
 * hand over a server end message through Deliver, open panels with Show or fire ShowFightResult to
 * let the flow choose them, and compare the nodes with the result data. An end message has to be
 * delivered before the panels that use it are opened. UIManager, BattleResult and the state
 * machine are singletons, so the tests run one at a time in the "Engine" collection.
 */
using Game.Client.Display.Content;
using Game.Client.Tests.Support;
using Game.Client.UI.Battle.Award;
using Game.Client.UI.Battle.Best;
using Game.Client.UI.Battle.Loading;
using Game.Client.UI.Battle.Result;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Core;
using Game.Logic.Net;
using HeroBattleData = Game.Logic.Physics.Map.HeroBattleData;
using Game.Logic.Services.Player;
using Proto;
using PlayerInfo = Game.Logic.Services.Player.PlayerInfo;
using Proto.Battle;

namespace Game.Client.Tests.UI.Battle.Result;

/// <summary>A local 2-versus-2 battle ended at once, with the panels of data/ui; the result is the battle's own.</summary>
public sealed class EndedBattleFixture : IDisposable
{
    /// <summary>
    /// The order matters: the shared UI state, tables and atlases are renewed before the scene
    /// starts, and the panels are registered before the UI manager is initialised. Both waits throw
    /// when they run out, so a battle that gets stuck fails here and not in a later assertion.
    /// </summary>
    public EndedBattleFixture()
    {
        Host = new HeadlessHost();
        UIManager.Instance.ResetForTests();
        // The shipped tables, whatever an earlier test emptied or replaced: the rows show the skills' pictures.
        TestData.LoadShippedConfiguration();
        // Atlases an earlier test loaded belong to its engine; this one loads its own.
        Game.Client.UI.Framework.TPAtlasManager.AllAtlas.Clear();
        Scene = LocalBattleScene.Start(TestData.Folder());
        BattleUiStage.Install(Host.Context, TestData.Folder());
        BattleFlowPanels.Register();
        UIManager.Instance.Init();
        if (!Host.StepUntil(() => Scene.Manager.IsInFight, 600, 0.03)) throw new InvalidOperationException("the fight did not start");
        Host.StepSeconds(1, 0.03);
        // The fight runs for a second before it is cut short. The result is not read at once but
        // awaited, as it is filled in during later steps.
        Scene.Manager.ForceEndFight();
        // HasInstance is asked first, so Instance is not touched before the result exists.
        if (!Host.StepUntil(() => BattleResult.HasInstance && BattleResult.Instance.SelfList.Count > 0, 60, 0.03))
            throw new InvalidOperationException("the result was not computed");
    }

    public HeadlessHost Host { get; }
    public LocalBattleScene Scene { get; }
    public UIManager Ui => UIManager.Instance;
    public BattleResult Result => BattleResult.Instance;

    /// <summary>Hands the client the server's end-of-battle message as the network agent would: its body bytes.</summary>
    public static void Deliver(S2CEndBattle end) =>
        BattleDataReport.Instance.OnP2CFightReport(MessageType.CMD_S2CEndBattle, [ProtoSerializer.EncodeBody(end)]);

    /// <summary>
    /// Steps one frame after opening, then looks the panel up by id. A T that does not match the
    /// panel's controller makes the cast throw.
    /// </summary>
    public T Show<T>(EPanelId id) where T : class, IUICtrl
    {
        Ui.ShowPanel(id);
        Host.Step(0.03);
        return (T)Ui.SearchPanelById(id)!;
    }

    /// <summary>
    /// The host goes last, because the scene and the UI were set up on top of it.
    /// </summary>
    public void Dispose()
    {
        Scene.Dispose();
        UIManager.Instance.ResetForTests();
        Host.Dispose();
    }
}

[Collection("Engine")]
public sealed class BattleFlowPanelTests
{
    /// <summary>
    /// Expects the path to exist below the row and to carry a TextLabel; otherwise the test stops
    /// with a null reference.
    /// </summary>
    private static string Text(Node row, string path) => row.Child(path)!.Get<TextLabel>()!.Text;

    [Theory]
    [InlineData(EPanelId.Zuijia, "Panel_Zuijia")]
    [InlineData(EPanelId.Loading, "Panel_Loading")]
    [InlineData(EPanelId.Award, "Panel_Award")]
    [InlineData(EPanelId.PaiweiResult, "Panel_PaiweiResult")]
    [InlineData(EPanelId.BattleResult, "Panel_BattleResult")]
    public void EveryPanelLoadsStrictlyAndBindsEveryPathAndRowPath(EPanelId id, string asset)
    {
        using var f = new EndedBattleFixture();
        var binder = new CollectingBinder();
        // Set before ShowPanel, so that the problems found while the panel binds are collected.
        UIManager.BinderOverride = binder;
        f.Ui.ShowPanel(id);
        f.Host.Step(0.03);
        Assert.Empty(binder.Problems);
        var root = Scenes.FindActive("Main/UIRoot/" + asset);
        Assert.NotNull(root);
        // The paths inside the rows are looked up separately, in each of the three slots on both
        // sides.
        if (id == EPanelId.BattleResult)
        {
            foreach (var side in new[] { "fitroot/_juzhong/Shujuzhanshi/_RootBlue", "fitroot/_juzhong/Shujuzhanshi/_RootRed" })
            {
                var slots = root!.Child(side)!;
                Assert.Equal(3, slots.ChildCount);
                for (int i = 0; i < slots.ChildCount; i++)
                    Assert.All(UILayoutBattleResult.RowPaths, p => Assert.NotNull(slots.GetChild(i).Child(p)));
            }
        }
        if (id == EPanelId.Loading)
        {
            var templates = new[] { "fitroot/juzhong/Teamblue/_Player_Blue", "fitroot/juzhong/Teamred/_Player_Red" };
            // A path of kind Node only has to exist. For another kind the node must carry a
            // component of that type or of one derived from it.
            foreach (var t in templates)
                Assert.All(UIBattleLoadingUnit.ChildPaths, p => Assert.True(root!.Child(t)!.Child(p.Path) is { } n && (p.Kind == typeof(Node) || n.GetAll<Component>().Any(c => p.Kind.IsInstanceOfType(c))), p.Path));
        }
    }

    [Fact]
    public void TheResultShowsEachSidesRowsStatisticsRatingsAndTheServersMvpFromARecordedEndBody()
    {
        using var f = new EndedBattleFixture();
        // The server names a red player the MVP, overriding the local choice.
        var end = new S2CEndBattle { match_type = (int)EBattleType.Street, mvp_player_id = 1003, week_gold = 80, week_exp = 90 };
        // Gold comes as two items to show that the award sums them, 30 + 20 = 50, while experience
        // comes as a single 45.
        end.items.Add(new Proto.Item.Item { item_type_id = UICtrlAward.GoldItem, num = 30 });
        end.items.Add(new Proto.Item.Item { item_type_id = UICtrlAward.GoldItem, num = 20 });
        end.items.Add(new Proto.Item.Item { item_type_id = UICtrlAward.ExpItem, num = 45 });
        EndedBattleFixture.Deliver(end);
        Assert.NotNull(f.Result.EndBattleData);

        var panel = f.Show<UICtrlBattleResult>(EPanelId.BattleResult);
        var (blue, red, viewer) = panel.SplitSides();
        Assert.Equal(Camp.Blue, viewer);
        // Sorted, because only the membership of the sides is checked here; the order of the rows
        // matters further down.
        Assert.Equal([1000L, 1001L], blue.Select(r => r.UserID).Order());
        Assert.Equal([1002L, 1003L], red.Select(r => r.UserID).Order());

        var blueSlots = panel.Layout.RootBlue;
        var redSlots = panel.Layout.RootRed;
        Assert.False(blueSlots.GetChild(2).ActiveSelf); // two players, three slots
        for (int i = 0; i < 2; i++)
        {
            foreach (var (slots, rows) in new[] { (blueSlots, blue), (redSlots, red) })
            {
                var slot = slots.GetChild(i);
                // Slot i must show row i of the list that SplitSides returned for that side.
                var row = rows[i];
                // Found by user id. Single also fails if a player had no data or had it twice.
                var data = f.Result.HeroBattleDatas.Values.Single(d => d.Info!.UserID == row.UserID);
                Assert.Equal(data.TotalDamage.ToString(), Text(slot, "PlayerGameData/Tex_Data_Shanghai"));
                Assert.Equal(data.PassBallCount.ToString(), Text(slot, "PlayerGameData/Tex_Data_Chuanqiu"));
                Assert.Equal(UICtrlBattleResult.RatingSprite((int)data.Score), slot.Child("PlayerGameData/Tex_Data_Pingjia")!.Get<Image>()!.Sprite?.Name);
                // Only 1003, the player named by the server, carries the MVP mark.
                Assert.Equal(row.UserID == 1003, slot.Child("Img_Tex_Mvp_s")!.ActiveSelf);
                string name = ((PlayerInfo)data.Info!).NickName;
                // User 1000 is the local player, whose own name is coloured.
                Assert.Equal(row.UserID == 1000 ? "<color=#ff9936>" + name + "</color>" : name, Text(slot, "Tex_PlayerName"));
                // A street battle: every other player can be reported.
                Assert.Equal(row.UserID != 1000, slot.Child("Btn_Jubao")!.ActiveSelf);
            }
        }
        Assert.False(blueSlots.GetChild(0).Child("PlayerGameData/Tex_Score")!.ActiveSelf);

        // The best player's overlay names the server's MVP, on the other side.
        var best = f.Show<UICtrlZuijia>(EPanelId.Zuijia);
        // P3 is the nickname of user 1003, so the overlay follows mvp_player_id too.
        Assert.Equal("P3", best.Layout.Tex_Name.Text);

        // The award adds up the gold items.
        var award = f.Show<UICtrlAward>(EPanelId.Award);
        Assert.Equal("50", award.Layout.Tex_CoinNumber.Text);
        Assert.Equal("45", award.Layout.Tex_Exp.Text);
        Assert.True(award.Layout.Tex_GetCoin.Node.ActiveSelf);
        // The 80 is week_gold from the message. The number after the slash is left open.
        Assert.StartsWith("本周对战已获得金币    80/", award.Layout.Tex_GetCoin.Text, StringComparison.Ordinal);
        Assert.False(award.Layout.Tex_Renji.Node.ActiveSelf);
    }

    [Fact]
    public void AMalformedEndBodyLeavesNoEndDataAndTheResultRouteSkipsTheAward()
    {
        using var f = new EndedBattleFixture();
        // Read as protobuf, each 0xff byte announces a further byte, so the first field tag breaks
        // off and the body cannot be decoded.
        BattleDataReport.Instance.OnP2CFightReport(MessageType.CMD_S2CEndBattle, [new byte[] { 0xff, 0xff, 0xff }]);
        Assert.Null(f.Result.EndBattleData);
        // Without end data there is nothing to award, so the same event that otherwise opens the
        // award goes straight to the result.
        BattleManager.FireEvent(EBattleEvent.ShowFightResult, []);
        f.Host.Step(0.03);
        Assert.True(f.Ui.IsPanelShowing(EPanelId.BattleResult));
        Assert.False(f.Ui.IsPanelShowing(EPanelId.Award));
    }

    [Fact]
    public void TheEndOrderGoesFromTheAwardToTheResultAndFromTheResultToTheLobby()
    {
        using var f = new EndedBattleFixture();
        EndedBattleFixture.Deliver(new S2CEndBattle { match_type = (int)EBattleType.Street });
        BattleManager.FireEvent(EBattleEvent.ShowFightResult, []);
        f.Host.StepSeconds(0.6, 0.03); // the box's pop-in
        Assert.True(f.Ui.IsPanelShowing(EPanelId.Award));
        Assert.False(f.Ui.IsPanelShowing(EPanelId.BattleResult));

        // Confirming closes the award and opens the normal result; the PaiweiResult panel stays
        // closed for a street match.
        f.Host.Ui.Click("Main/UIRoot/Panel_Award/fitroot/_Root/_Btn_Confirm");
        Assert.False(f.Ui.IsPanelShowing(EPanelId.Award));
        Assert.True(f.Ui.IsPanelShowing(EPanelId.BattleResult));
        Assert.False(f.Ui.IsPanelShowing(EPanelId.PaiweiResult));

        f.Host.Ui.Click("Main/UIRoot/Panel_BattleResult/fitroot/_juzhong/_Btn_Return");
        // Only the request for the lobby is checked, not the arrival there.
        Assert.Equal(Game.Logic.App.States.EGameStateId.Lobby, Game.Logic.App.States.GameStateMachine.Instance.RequestedStateId);
    }

    /// <summary>
    /// With no rewarded machine games left the line shows the fixed spent text, and with 2 left it
    /// shows that number. A tutorial hides the weekly lines and the machine line, even though the
    /// message says 3 are left.
    /// </summary>
    [Theory]
    [InlineData(EBattleType.MachineSimple, 0, true, UICtrlAward.MachineSpentText)]
    [InlineData(EBattleType.MachineHard, 2, true, "今日人机对战奖励剩余   2局")]
    [InlineData(EBattleType.Tutorial, 3, false, null)]
    public void TheAwardsWeeklyAndMachineLinesFollowTheMatchType(EBattleType type, int machineLeft, bool weekly, string? machineText)
    {
        using var f = new EndedBattleFixture();
        EndedBattleFixture.Deliver(new S2CEndBattle { match_type = (int)type, machine_have_times = machineLeft });
        var award = f.Show<UICtrlAward>(EPanelId.Award);
        Assert.Equal(weekly, award.Layout.Tex_GetCoin.Node.ActiveSelf);
        Assert.Equal(weekly, award.Layout.Tex_GetExp.Node.ActiveSelf);
        // A null text in the row means that the line itself must be hidden.
        Assert.Equal(machineText != null, award.Layout.Tex_Renji.Node.ActiveSelf);
        if (machineText != null) Assert.Equal(machineText, award.Layout.Tex_Renji.Text);
    }

    [Fact]
    public void TheMvpVoiceFollowsTheMvpsSex()
    {
        var man = new HeroBattleData { Info = new BattlePlayerInfo { Sex = ESex.Man } };
        var woman = new HeroBattleData { Info = new BattlePlayerInfo { Sex = ESex.Woman } };
        var both = new HeroBattleData { Info = new BattlePlayerInfo { Sex = ESex.Both } };
        Assert.Equal(Game.Logic.Sound.E_SoundEvent.YY_MVP_Male, BattlePhase_CutSceneAfterFight.MvpVoice(man));
        Assert.Equal(Game.Logic.Sound.E_SoundEvent.YY_MVP_Female, BattlePhase_CutSceneAfterFight.MvpVoice(woman));
        // There is a voice for a man and one for a woman. ESex.Both and a missing MVP give null,
        // so callers have to allow for no voice.
        Assert.Null(BattlePhase_CutSceneAfterFight.MvpVoice(both));
        Assert.Null(BattlePhase_CutSceneAfterFight.MvpVoice(null));
    }
}
