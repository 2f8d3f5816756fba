/*
 * Runs the character creation panel headless, with or without its 3D stage, and follows a player's
 * choices of sex, school, parts and name to the dressed figure, the camera and the message boxes.
 * Show puts the stage in the scene when wanted and then opens the panel through the lobby fixture;
 * StageCamera finds the stage's camera again by the root's name. Clicks go through scene paths
 * under the panel, and results are read from the layout, the avatar or the queued tips. The
 * fixture has to exist before Show is called and is disposed with the test.
 */
using System.Numerics;
using Game.Client.Display.Avatar;
using Game.Client.Display.Stage;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Create;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Services.Login;
using Game.Logic.Services.Player;
using Proto.Avatar;

namespace Game.Client.Tests.UI.Lobby.Create;

[Collection("Engine")]
public sealed class CreatePlayerPanelTests
{
    private const string Panel = "Panel_CreatePlayer/";
    private const string Right = Panel + "fitroot/youzhong/";

    /// <summary>
    /// The stage is instantiated before the panel is shown and renamed to RootName, the name
    /// StageCamera searches for. With withStage false the panel opens with no Camera3D.
    /// </summary>
    private static UICtrlCreatePlayer Show(LobbyPanelFixture f, bool withStage = true)
    {
        if (withStage) Obj.Instantiate(CreatePlayerScene.Build()).Name = CreatePlayerScene.RootName;
        return f.Show<UICtrlCreatePlayer>(EPanelId.CreatePlayer);
    }

    /// <summary>
    /// First throws when no root has the stage's name, so only tests that built the stage may call
    /// this. Inactive nodes are searched too, so the camera is found even while it is switched off.
    /// </summary>
    private static Node StageCamera() =>
        Scenes.AllRoots.First(r => r.Name == CreatePlayerScene.RootName).GetInChildren<Camera>(includeInactive: true)!.Node;

    [Fact]
    public void EveryBoundPathExistsWithItsKind()
    {
        using var f = new LobbyPanelFixture();
        var binder = new CollectingBinder();
        // The collecting binder has to be in place before the panel is shown, because it is the
        // showing that binds the layout's paths and fills Problems.
        UIManager.BinderOverride = binder;
        Show(f);
        Assert.Empty(binder.Problems);
    }

    [Fact]
    public void SetUpOffersThePartsBySexAndDressesTheManInTheFirstSchoolsClothes()
    {
        using var f = new LobbyPanelFixture();
        var panel = Show(f);
        // Hair 40001 is offered to the man only and 40002 to the woman only, so a list that
        // ignored sex would hold both ids and fail here.
        Assert.Equal([40001], panel.ManAvatar[AvatarType.Hair]);
        Assert.Equal([40002], panel.WomanAvatar[AvatarType.Hair]);
        // A part for both sexes is offered to each.
        Assert.Equal([40004], panel.ManAvatar[AvatarType.Eye]);
        Assert.Equal([40004], panel.WomanAvatar[AvatarType.Eye]);
        Assert.Equal([AvatarType.Hair, AvatarType.Head, AvatarType.Eye, AvatarType.Skin, AvatarType.Body, AvatarType.Trouser, AvatarType.Shoe],
            panel.ManAvatar.Keys);

        var a = panel.Avatar;
        Assert.Equal((ESex.Man, 1), (panel.ChooseSex, panel.ToggleSchoolID));
        // The figure wears the first offered part of each kind, while the clothes come from the
        // school: body 41001 belongs to the man of school 1. The tests below meet 41002 for the
        // woman of that school and 41003 for the man of school 2.
        Assert.Equal((40001, 40004, 40005, 41001, 30002, 30003), (a.GetAvatarID(AvatarType.Hair), a.GetAvatarID(AvatarType.Eye),
            a.GetAvatarID(AvatarType.Skin), a.GetAvatarID(AvatarType.Body), a.GetAvatarID(AvatarType.Trouser), a.GetAvatarID(AvatarType.Shoe)));
        Assert.Equal(0, a.GetAvatarID(AvatarType.Ornament));
        Assert.True(a.IsShown);
        // The last argument is the number of decimals compared, as the angle is a float. 180 is
        // also the starting angle the drag test counts from.
        Assert.Equal(180, a.LocalEuler.Y, 3);
        Assert.NotEqual("", panel.Layout.Ipt_Name.Text);
        Assert.True(panel.Layout.Sex.ActiveSelf);
        Assert.False(panel.Layout.Eye.ActiveSelf);
        Assert.Equal(("疾风", "速度与突破"), (panel.Layout.Tex_Name_Xueyuan.Text, panel.Layout.Tex_Decribe_Xueyuan.Text));
        var rows = panel.Layout.ToggleGroup.Node;
        Assert.Equal(3, rows.ChildCount);
        Assert.Equal([true, false, false], rows.Children.Select(r => r.Child("Toggle")!.Get<Toggle>()!.IsOn));
        // This is the camera's resting place. The eye tab leaves it and the skin tab comes back to
        // exactly these values.
        Assert.Equal(new Vector3(0.45f, 0.85f, -4.2f), StageCamera().LocalPosition);
    }

    [Fact]
    public void SwitchingSexRedressesWithTheFirstPartsAndTheSchoolsClothesForThatSex()
    {
        using var f = new LobbyPanelFixture();
        var panel = Show(f);
        panel.Avatar.ChangeAvatar(30004);
        f.Click(Right + "_Sex/ToggleGroup_Sex/_TogFeMale");
        var a = panel.Avatar;
        Assert.Equal(ESex.Woman, panel.ChooseSex);
        Assert.Equal((40002, 41002), (a.GetAvatarID(AvatarType.Hair), a.GetAvatarID(AvatarType.Body)));
        // Going back to the man must bring back his own hair and body, which shows that the parts
        // are chosen anew at each switch.
        f.Click(Right + "_Sex/ToggleGroup_Sex/_TogMale");
        Assert.Equal((40001, 41001), (a.GetAvatarID(AvatarType.Hair), a.GetAvatarID(AvatarType.Body)));
    }

    [Fact]
    public void ChoosingTheSameSchoolChangesNothingAndAnotherResetsTheParts()
    {
        using var f = new LobbyPanelFixture();
        var panel = Show(f);
        var rows = panel.Layout.ToggleGroup.Node;
        // The ornament serves as a marker: a fresh panel wears none (id 0), so if 30004 is still
        // worn after the click on the school already chosen, that click did not dress the figure
        // again.
        panel.Avatar.ChangeAvatar(30004);
        f.Panels.Host.Ui.Click(rows.GetChild(0).Child("Toggle")!);
        Assert.Equal(30004, panel.Avatar.GetAvatarID(AvatarType.Ornament));

        // The second row is another school, so the body changes from 41001 to 41003, and the name
        // text and the toggles have to follow.
        f.Panels.Host.Ui.Click(rows.GetChild(1).Child("Toggle")!);
        Assert.Equal(2, panel.ToggleSchoolID);
        Assert.Equal(41003, panel.Avatar.GetAvatarID(AvatarType.Body));
        Assert.Equal("铁壁", panel.Layout.Tex_Name_Xueyuan.Text);
        Assert.Equal([false, true, false], rows.Children.Select(r => r.Child("Toggle")!.Get<Toggle>()!.IsOn));
    }

    [Fact]
    public void TheEyeTabMovesTheCameraToTheHeadAndPressingItAgainDoesNot()
    {
        using var f = new LobbyPanelFixture();
        var panel = Show(f);
        var cam = StageCamera();
        f.Click(Right + "ToggleGroupDown/_Btn_Eye");
        Assert.Equal(1, panel.ToggleIndex);
        Assert.True(panel.Layout.Eye.ActiveSelf);
        Assert.False(panel.Layout.Sex.ActiveSelf);
        var items = panel.Layout.ToggleGroup_Eye.Node;
        // Only one eye part, 40004, is offered. Counting active children keeps spare inactive
        // items out of the result.
        Assert.Equal(1, items.Children.Count(c => c.ActiveSelf));
        Assert.True(items.GetChild(0).Get<Toggle>()!.IsOn);
        // The camera glides rather than jumps, so time is advanced by 0.7 seconds in steps of
        // 0.05. That is long enough for the move to end, which is why the position can be compared
        // exactly.
        f.Panels.Host.StepSeconds(0.7f, 0.05f);
        Assert.Equal(new Vector3(0.45f, 1.057f, -3.68f), cam.LocalPosition);

        // The camera is put at a place to which neither tab leads. Had the second press started a
        // move, the camera would have left zero by the end of the same 0.7 seconds.
        cam.LocalPosition = Vector3.Zero;
        f.Click(Right + "ToggleGroupDown/_Btn_Eye");
        f.Panels.Host.StepSeconds(0.7f, 0.05f);
        Assert.Equal(Vector3.Zero, cam.LocalPosition);

        // Changing to a tab other than the eyes does start a move, here from zero back to the
        // resting place, so the earlier standstill was due to the repeated press.
        f.Click(Right + "ToggleGroupDown/_Btn_Skin");
        f.Panels.Host.StepSeconds(0.7f, 0.05f);
        Assert.Equal(new Vector3(0.45f, 0.85f, -4.2f), cam.LocalPosition);
        Assert.True(panel.Layout.Skin.ActiveSelf);
        f.Panels.Host.Ui.Click(panel.Layout.ToggleGroup_Skin.Node.GetChild(0));
        Assert.Equal(40005, panel.Avatar.GetAvatarID(AvatarType.Skin));
    }

    [Fact]
    public void DraggingRightTurnsTheFigureToSmallerAngles()
    {
        using var f = new LobbyPanelFixture();
        var panel = Show(f);
        // Drags 60 units to the right in 6 steps. The angle must fall from 180 by 40 to 61
        // degrees, which is at most about one degree per unit, with room below for travel that
        // does not turn the figure.
        f.Panels.Host.Ui.Drag(LobbyPanelFixture.Root + Panel + "fitroot/juzhong/_ButtonRotationAvata", new Vector2(60, 0), 6);
        float y = panel.Avatar.LocalEuler.Y;
        Assert.InRange(y, 180 - 61, 180 - 40);
    }

    [Fact]
    public void ABrokenNameIsTippedAndOpensNoBoxAndAGoodOneAsksToConfirm()
    {
        using var f = new LobbyPanelFixture();
        var panel = Show(f);
        // Eight characters, one more than the seven the name rules accept.
        panel.Layout.Ipt_Name.Text = "一二三四五六七八";
        f.Click(Right + "_Btn_Tongyong");
        Assert.Equal([PlayerNameRules.TooLongTip], PanelFixture.TakeTips());
        Assert.Null(f.Ui.SearchPanelById(EPanelId.MessageBox));

        panel.Layout.Ipt_Name.Text = "小飞";
        f.Click(Right + "_Btn_Tongyong");
        // An empty list here also shows that the earlier TakeTips call removed the first tip from
        // the queue.
        Assert.Empty(PanelFixture.TakeTips());
        var desc = Scenes.FindActive(LobbyPanelFixture.Root + "Panel_MessageBox2Btn/Root/_TextDesc")!.Get<TextLabel>()!;
        Assert.Equal(LobbyPanelFixture.Loc("loc_CreatePlayerConfirm"), desc.Text);
        // The first button of the box confirms, and only then is the create request attempted.
        f.Click("Panel_MessageBox2Btn/Root/_Button01");
        // No lobby connection in this test: the request is dropped, and the log says so.
        Assert.Contains(f.Panels.Logs, l => l.Text.Contains("CMD_C2SCreatePlayer", StringComparison.Ordinal));
    }

    [Fact]
    public void EndOfEditingChecksAFilledNameOnly()
    {
        using var f = new LobbyPanelFixture();
        var panel = Show(f);
        // An empty name would get EmptyTip from PlayerNameRules.Check, so the missing tip shows
        // that the end-of-edit handler skips the check for empty text.
        panel.Layout.Ipt_Name.OnEndEdit.Invoke("");
        Assert.Empty(PanelFixture.TakeTips());
        panel.Layout.Ipt_Name.OnEndEdit.Invoke("大坏蛋");
        Assert.Equal([PlayerNameRules.BadWordTip], PanelFixture.TakeTips());
        // Exactly one handler may listen; a second one would show each tip twice.
        Assert.Equal(1, panel.Layout.Ipt_Name.OnEndEdit.Count);
    }

    [Fact]
    public void ATakenNameOpensTheDuplicateBoxAndTheReturnButtonGoesBackToLogin()
    {
        using var f = new LobbyPanelFixture();
        Show(f);
        // Fires the login event directly in place of a server's answer. With result 100 the panel
        // opens the one-button box about the name already in use.
        LoginManager.Instance.EventEmitter.FireEvent(ELoginEvent.OnCreateRet, [100]);
        var desc = Scenes.FindActive(LobbyPanelFixture.Root + "Panel_MessageBox1Btn/Root/_TextDesc")!.Get<TextLabel>()!;
        Assert.Equal(LobbyPanelFixture.Loc("loc_samemame"), desc.Text);
        f.Click("Panel_MessageBox1Btn/Root/_Button");

        // The box is answered before the return button is pressed. Only the requested state is
        // compared, so the test does not depend on the login state having been entered.
        f.Click(Panel + "fitroot/zuoshang/_Btn_Return");
        Assert.Equal(EGameStateId.Login, GameStateMachine.Instance.RequestedStateId);
    }

    [Fact]
    public void WithoutTheStageThePanelStillRunsAndHidingHidesTheFigure()
    {
        using var f = new LobbyPanelFixture();
        var panel = Show(f, withStage: false);
        Assert.Null(panel.Camera3D);
        // With no camera to move, the eye tab must still change the index instead of failing on
        // the missing stage.
        f.Click(Right + "ToggleGroupDown/_Btn_Eye");
        Assert.Equal(1, panel.ToggleIndex);
        f.Ui.HidePanel(EPanelId.CreatePlayer);
        Assert.False(panel.Avatar.IsShown);
    }

    [Fact]
    public void TheSharedAvatarIsShownAtTheStagesScaleAndLeftDressedAtItsOwnSizeForTheLobby()
    {
        using var f = new LobbyPanelFixture();
        Show(f);
        var shared = SharedFreeAvatar.Get();
        // The figure is scaled by the wanted stage height over its own body height, so that it
        // fills the stage at the right size. The comparison is to four decimals.
        Assert.Equal(SharedAvatarFigure.StageHeight / HeroAvatarFree.BodyHeight, shared.Root.LocalScale.Y, 4);
        f.Click(Right + "_Sex/ToggleGroup_Sex/_TogFeMale");
        // The panel is hidden and then destroyed, yet the shared avatar has to outlive it: the
        // same instance, back at scale one, still in body 41002 from the switch to the woman. A
        // leftover stage scale would show in the next place that uses the avatar.
        f.Ui.HidePanel(EPanelId.CreatePlayer);
        f.Ui.DestroyPanel(EPanelId.CreatePlayer);
        Assert.True(SharedFreeAvatar.Exists);
        Assert.Same(shared, SharedFreeAvatar.Get());
        Assert.Equal(Vector3.One, shared.Root.LocalScale);
        Assert.Equal(41002, shared.GetAvataID(AvatarType.Body));
    }
}
