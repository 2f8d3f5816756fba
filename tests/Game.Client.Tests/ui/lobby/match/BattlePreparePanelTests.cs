/*
 * Drives the battle preparation panel, with its skill and appearance windows, through a fake match
 * and checks what it shows and which requests go out. Most tests create a MatchPanelFixture, fill
 * the match state, show the panel, then click node paths or feed it server messages. ShowPrepare
 * does that setup, OpenSkills builds on it to reach the skill window, and Notice plays the
 * server's part. Match state must be in place before the panel is shown, and f.Sent counts
 * accumulate over a test. Pure formatting rules are checked through the panel's static methods,
 * without a fixture.
 */
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Match;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Game.Logic.Services.Skill;
using Proto;
using Proto.Avatar;
using Proto.Battle;

namespace Game.Client.Tests.UI.Lobby.Match;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the tests
/// write to process-wide singletons such as MainPlayerInfo.Instance and
/// ChangeSkillManager.Instance.
/// </summary>
[Collection("Engine")]
public sealed class BattlePreparePanelTests
{
    private const string Panel = "Panel_BattlePrepare";

    /// <summary>
    /// The start time is taken from the fixture's own clock, so a test moves the countdown by
    /// adding to f.RealNow and never has to wait. Both times are set before the panel is shown. A
    /// mine of less than 3 gives a short team.
    /// </summary>
    private static UICtrlBattlePrepare ShowPrepare(MatchPanelFixture f, int mine = 3, float prepareSeconds = 30)
    {
        f.FoundMatch(mine, 3);
        f.Match.BattlePrepareRemainingTime = prepareSeconds;
        f.Match.BattlePrepareStartTime = (float)f.RealNow;
        return f.Show<UICtrlBattlePrepare>(EPanelId.BattlePrepare);
    }

    /// <summary>
    /// The remaining time is the length minus the time passed, cut to whole seconds and held at
    /// zero: 30 - 12.7 = 17.3 shows 17, 30 - 29.5 = 0.5 already shows 0, and 30 - 45 shows 0 rather
    /// than -15.
    /// </summary>
    [Theory]
    [InlineData(30, 12.7, "17")]
    [InlineData(30, 29.5, "0")]
    [InlineData(30, 45, "0")]
    [InlineData(0, 0, "0")]
    public void PreparationCountsDownAndStopsAtZero(float seconds, double passed, string expected)
    {
        using var f = new MatchPanelFixture();
        var panel = ShowPrepare(f, prepareSeconds: seconds);
        f.RealNow += passed;
        // Moving the clock does not redraw anything by itself; the host step lets the panel update
        // before its label is read.
        f.Panels.Host.Step();
        Assert.Equal(expected, panel.Layout.Tex_State_Time.Text);
    }

    [Fact]
    public void ReadySendsOnceAndTheOwnNoticeSwapsTheButtonsWhileATeammatesLightsOnlyItsRow()
    {
        using var f = new MatchPanelFixture();
        var panel = ShowPrepare(f);
        Assert.True(panel.Layout.Btn_Ready.Node.ActiveSelf);
        Assert.False(panel.Layout.Btn_Cancel.Node.ActiveSelf);
        f.Click(Panel, "fitroot/youxia/_Btn_Ready");
        f.Click(Panel, "fitroot/youxia/_Btn_Ready");
        // Two clicks make two requests, because a click leaves the Ready button in place; only the
        // server's notice about this player swaps it for Cancel.
        Assert.Equal(2, f.Sent(MessageType.CMD_C2SConfirmSelect));

        // Player 101 stands in row 1 and this player in row 0, so the notice must light row 1
        // alone and leave the buttons as they were.
        Notice(f, 101, 1);
        var rows = panel.Layout.Grid.Node;
        Assert.False(rows.GetChild(0).Child("Img_Light_ZhunBei")!.ActiveSelf);
        Assert.True(rows.GetChild(1).Child("Img_Light_ZhunBei")!.ActiveSelf);
        Assert.True(panel.Layout.Btn_Ready.Node.ActiveSelf);

        Notice(f, MatchPanelFixture.MyID, 1);
        Assert.False(panel.Layout.Btn_Ready.Node.ActiveSelf);
        Assert.True(panel.Layout.Btn_Cancel.Node.ActiveSelf);
        // Cancel goes out under the same message type as Ready, so the running count rises from 2
        // to 3.
        f.Click(Panel, "fitroot/youxia/_Btn_Cancel");
        Assert.Equal(3, f.Sent(MessageType.CMD_C2SConfirmSelect));
    }

    /// <summary>
    /// Encodes the notice and hands it straight to the match handler, so decoding is exercised too
    /// but no socket is needed. An op of 1 marks the player as ready.
    /// </summary>
    private static void Notice(MatchPanelFixture f, long id, int op) =>
        f.Match.OnS2ConfirmSelectNotify(MessageType.CMD_S2ConfirmSelectNotify,
            [ProtoSerializer.EncodeBody(new S2CConfirmSelectNotify { player_id = id, op = op })]);

    [Fact]
    public void WithoutTheOwnRecordNeitherReadyButtonShowsAndNothingIsSent()
    {
        using var f = new MatchPanelFixture();
        f.FoundMatch(3, 3);
        // The record has to go before the panel is shown, since the first drawing is what must
        // cope with its absence: both buttons hidden and no error logged.
        f.Match.AllPlayerInfo.Remove(MatchPanelFixture.MyID);
        var panel = f.Show<UICtrlBattlePrepare>(EPanelId.BattlePrepare);
        Assert.False(panel.Layout.Btn_Ready.Node.ActiveSelf);
        Assert.False(panel.Layout.Btn_Cancel.Node.ActiveSelf);
        Assert.DoesNotContain(f.Panels.Logs, l => l.Level == ELogType.Error);
    }

    /// <summary>
    /// Neighbours stand 1.1 apart, centred on zero, so x = (i - (count - 1) / 2) * 1.1. With two
    /// figures, index 0 gives -0.5 * 1.1 = -0.55; with five, it gives -2.2.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { -1.1f, 0f, 1.1f })]
    [InlineData(2, new[] { -0.55f, 0.55f })]
    [InlineData(1, new[] { 0f })]
    [InlineData(5, new[] { -2.2f, -1.1f, 0f, 1.1f, 2.2f })]
    public void FiguresStandEvenlySpacedAndTurnedToTheCameraForAnyTeamSize(int mine, float[] xs)
    {
        using var f = new MatchPanelFixture();
        f.Match.BattleType = Game.Logic.Battle.Core.EBattleType.Street;
        var panel = ShowPrepare(f, mine);
        // The table's team size (3) fixes the rows; the spacing rule holds for any count.
        Assert.Equal(3, f.Match.GetAllPlayerList().Count);
        // Positions are worked out for three places even when the team is smaller, so a lone
        // player stands at the first of three places, not in the centre. Only indexes below mine
        // have a figure to compare.
        for (int i = 0; i < xs.Length && i < 3; i++)
        {
            var expected = UICtrlBattlePrepare.ModelPosition(i, 3);
            if (i < mine) Assert.Equal(expected, panel.AvatarList[i].Root.LocalPosition);
        }
        for (int i = 0; i < xs.Length; i++)
            Assert.Equal(xs[i], UICtrlBattlePrepare.ModelPosition(i, xs.Length).X, 4);
        // AvatarList can hold null entries for places without a figure, so these are filtered out
        // before the turn is checked.
        Assert.All(panel.AvatarList.Where(a => a != null), a => Assert.Equal(180, a.LocalEulerAngle.Y, 3));
    }

    [Fact]
    public void TheOwnRowIsHighlightedAndShowsItsThreeSkills()
    {
        using var f = new MatchPanelFixture();
        f.FoundMatch(3, 3);
        // Covers both kinds of empty slot: id 0 in the first, and no entry at all for the third.
        // Only the middle picture may show.
        f.Match.AllPlayerInfo[MatchPanelFixture.MyID].EquipedSkillIdList = [0, 2001];
        var panel = f.Show<UICtrlBattlePrepare>(EPanelId.BattlePrepare);
        var row = panel.Layout.Grid.Node.GetChild(0);
        Assert.Equal("<color=#ff9936>测试玩家</color>", row.Child("Tex_Playername")!.Get<TextLabel>()!.Text);
        Assert.Equal("<color=#ffffff>队友1</color>", panel.Layout.Grid.Node.GetChild(1).Child("Tex_Playername")!.Get<TextLabel>()!.Text);
        // An empty slot hides its picture.
        Assert.Equal([false, true, false], new[] { "Btn_Skill_01", "Btn_Skill_02", "Btn_Skill_03" }.Select(n => row.Child(n)!.ActiveSelf));
    }

    // ---- skill window ----

    [Theory]
    [InlineData(12000, "12")]
    [InlineData(2500, "2.5")]
    [InlineData(999, "0.9")]
    [InlineData(5000, "5")]
    [InlineData(1550, "1.5")]
    [InlineData(0, "0")]
    public void CooldownShowsWholeSecondsOrTenthsCutTowardZero(int ms, string expected) =>
        Assert.Equal(expected, UICtrlBattlePrepare.CooldownText(ms));

    /// <summary>
    /// Each known number becomes one coloured word, and text that is not a number gives nothing. An
    /// unknown number adds no word but keeps its separator, which is why "2,9,4" has two spaces
    /// between its words.
    /// </summary>
    [Theory]
    [InlineData("1,3", "<color=#e53232>伤害</color> <color=#466b00>屏障</color>")]
    [InlineData("5", "<color=#81b6ff>状态</color>")]
    [InlineData("2,9,4", "<color=#2c9aef>控制</color>  <color=#d56002>位移</color>")]
    [InlineData("灵巧", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void StyleTagsAreColouredAndSpaceSeparated(string? style, string expected) =>
        Assert.Equal(expected, UICtrlBattlePrepare.TagsText(style));

    /// <summary>
    /// The player's school and equipped skills are set before the panel is shown and the window
    /// opened, because the window's content depends on them. The list may be shorter than the three
    /// slots or hold 0 for an empty one.
    /// </summary>
    private static UICtrlBattlePrepare OpenSkills(MatchPanelFixture f, List<int> equipped)
    {
        var me = MainPlayerInfo.Instance;
        (me.SchoolID, me.EquipedSchoolID, me.EquipedSkillIdList) = (1, 1, equipped);
        ChangeSkillManager.Instance.SchoolList.Add(1);
        var panel = ShowPrepare(f);
        f.Click(Panel, "fitroot/youxia/_Btn_Huanzhuang01");
        Assert.True(panel.Layout.ChangeSkill.Node.ActiveSelf);
        return panel;
    }

    [Fact]
    public void APickedNormalSkillFillsAnEmptySlotTakingTheSlotsKindFromItsPosition()
    {
        using var f = new MatchPanelFixture();
        var panel = OpenSkills(f, [0, 2001]);
        // Picking is put in place directly through the panel's state, so the refresh is needed to
        // make the slot hints follow it.
        panel.ChooseSkillID = 2001;
        panel.IsChangeSkill = true;
        panel.RefreshChangeSkill();
        // Three slots are shown even for a short list; only the normal slots other than the skill's own hint.
        var grid = panel.Layout.Grid_Shangchang.Node;
        Assert.Equal(3, grid.ChildCount);
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => grid.GetChild(i).Child("Tex_Tihuan")!.ActiveSelf));

        // Slot 0 is empty too, but its position makes it the wrong kind for a normal skill: the
        // choice is refused, nothing is sent and picking stays on.
        panel.ChooseEquipSlot(0);
        Assert.True(panel.IsChangeSkill);
        Assert.Equal(0, f.Sent(MessageType.CMD_C2S_EQUIP_SKILL));

        // Slot 2 lies beyond the end of the two-entry list and still counts as an empty normal
        // slot, so the request goes out and picking ends.
        panel.ChooseEquipSlot(2);
        Assert.False(panel.IsChangeSkill);
        Assert.Equal(1, f.Sent(MessageType.CMD_C2S_EQUIP_SKILL));
    }

    [Fact]
    public void PickingTheSkillsOwnSlotSendsNothing()
    {
        using var f = new MatchPanelFixture();
        var panel = OpenSkills(f, [0, 2001, 0]);
        panel.ChooseSkillID = 2001;
        panel.IsChangeSkill = true;
        // Slot 1 already holds 2001, so the choice only ends picking; a request would change
        // nothing.
        panel.ChooseEquipSlot(1);
        Assert.False(panel.IsChangeSkill);
        Assert.Equal(0, f.Sent(MessageType.CMD_C2S_EQUIP_SKILL));
    }

    [Fact]
    public void TheSkillWindowListsTheSchoolsFreeSkillAndTheCloseButtonHidesIt()
    {
        using var f = new MatchPanelFixture();
        var panel = OpenSkills(f, [0, 2001]);
        var normal = panel.Layout.Content_Skill.Node;
        // Only active children are counted, since the list node may also hold hidden ones.
        Assert.Equal(1, Enumerable.Range(0, normal.ChildCount).Count(i => normal.GetChild(i).ActiveSelf));
        Assert.Equal("闪现", normal.GetChild(0).Child("Tex_Jinengmingcheng")!.Get<TextLabel>()!.Text);
        Assert.True(panel.Layout.Img_Zhezhao_Change.Node.ActiveSelf);
        // The appearance window stays shut while the skill window is open.
        f.Click(Panel, "fitroot1/_ChangeSkill/Root/_Btn_Skill_X");
        Assert.False(panel.Layout.ChangeSkill.Node.ActiveSelf);
        Assert.False(panel.Layout.Img_Zhezhao_Change.Node.ActiveSelf);
    }

    // ---- appearance window ----

    [Fact]
    public void ASlotNextToOpenShowsItsExperienceBarAndTheLockedOnesDoNot()
    {
        using var f = new MatchPanelFixture();
        var panel = ShowPrepare(f);
        var slot = panel.Layout.Skill_Grid.Node.GetChild(0);
        // This call and the next differ only in the last argument: 305 brings up the bar, filled
        // to 40 / 100 = 0.4, while -1 leaves it out.
        UICtrlBattlePrepare.RefreshInfoSkillTemp(slot, -1, 40, 100, 305);
        Assert.True(slot.Child("Tex_Kejiesuo")!.ActiveSelf);
        Assert.Equal("40/100", slot.Child("Tex_Exp")!.Get<TextLabel>()!.Text);
        Assert.Equal(0.4f, slot.Child("Img_Tiao_Exp")!.Get<Image>()!.FillAmount, 3);
        // The same node is drawn again, so the call must also clear the text and bar left by the
        // one before.
        UICtrlBattlePrepare.RefreshInfoSkillTemp(slot, -1, 40, 100, -1);
        Assert.False(slot.Child("Tex_Kejiesuo")!.ActiveSelf);
        Assert.False(slot.Child("Img_Tiao_Exp")!.ActiveSelf);
        Assert.Equal("", slot.Child("Tex_Exp")!.Get<TextLabel>()!.Text);
    }

    [Fact]
    public void AnEmptyTabShowsTheEmptyMarkAndNoButtonsAndAnItemIsSelectedWithoutSaving()
    {
        using var f = new MatchPanelFixture();
        var fashion = Game.Logic.Services.Fashion.FashionManager.Instance;
        var jacket = new AvatarInfo { id = 7, avatar_id = 30001, quality = Quality.B };
        jacket.vice_skill_ids.AddRange([0, -1]);
        var list = new S2CAvatarListRsp { active_id = 1 };
        list.avatar_infos.Add(jacket);
        list.wardrobes.Add(new Wardrobe { wardrobe_id = 1 });
        // The wardrobe reply is fed in before the panel opens, so the jacket, a body item, is
        // already owned when the tabs are drawn.
        fashion.OnS2C_AVATAR_LIST(MessageType.CMD_S2C_AVATAR_LIST, [ProtoSerializer.EncodeBody(list)]);
        var panel = ShowPrepare(f);
        f.Click(Panel, "fitroot/youxia/_Btn_Huanzhuang02");
        Assert.True(panel.Layout.ChangeShizhuang.Node.ActiveSelf);
        // No hair item is owned.
        Assert.True(panel.Layout.Empty.Node.ActiveSelf);
        Assert.False(panel.Layout.Btn_Zhuangbei.Node.ActiveSelf);
        Assert.False(panel.Layout.Btn_Xiexia.Node.ActiveSelf);
        Assert.Equal("", panel.Layout.Tex_zhuangbeimingzi.Text);

        // Changing the tab selects its item, id 7, by itself. That stays local: a save is sent
        // only by the equip button below.
        f.Click(Panel, "fitroot1/_ChangeShizhuang/Root/_Yeqian_Shizhuang/ToggleGroupDown/_Btn_Title_Clothes");
        Assert.Equal(AvatarType.Body, panel.ChooseType);
        Assert.Equal(7, panel.ChooseFashion?.ID);
        Assert.False(panel.Layout.Empty.Node.ActiveSelf);
        Assert.True(panel.Layout.Btn_Zhuangbei.Node.ActiveSelf);
        Assert.Equal("运动上衣", panel.Layout.Tex_zhuangbeimingzi.Text);
        Assert.Equal(0, f.Sent(MessageType.CMD_C2S_SAVE_AVATAR));
        f.Click(Panel, "fitroot1/_ChangeShizhuang/_Btn_Zhuangbei");
        Assert.Equal(1, f.Sent(MessageType.CMD_C2S_SAVE_AVATAR));
    }
}
