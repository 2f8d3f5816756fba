/*
 * Drives the talent panel through simulated clicks and checks which school and skill it selects,
 * what its slots and unlock popup show, and how many requests it tries to send. The constructor
 * puts shared singletons (tables, preferences, network agent, player, skill manager) into a known
 * state, and a test changes that state before calling Show when it needs another. Show opens the
 * panel and steps the host once. Server replies are imitated by changing the skill manager and
 * firing its event.
 */
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Battle.Controls;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Skill;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Player;
using Game.Logic.Services.Skill;

namespace Game.Client.Tests.UI.Lobby.Skill;

/// <summary>
/// Talent rows: school 1 teaches 2001 (free), 2002 and 2006, no energy skill; school 2 teaches 2003 (free) and the
/// energy skill 2004; school 3 the energy skills 2005 and 2007. With no lobby connection every request is dropped
/// with one logged line, which is how these tests count what the panel sent.
/// </summary>
[Collection("Engine")]
public sealed class SkillPanelTests : IDisposable
{
    private const string Root = "Main/UIRoot/Panel_Skill/";
    /// <summary>
    /// Read by the field initializer, before the constructor body swaps in the memory store, so
    /// Dispose can put the earlier one back.
    /// </summary>
    private readonly IPrefsStore previousStore = Prefs.Store;
    private readonly PanelFixture panels;
    private readonly MainPlayerInfo main = MainPlayerInfo.Instance;
    private readonly ChangeSkillManager skills = ChangeSkillManager.Instance;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so this state is set up
    /// afresh for each of them.
    /// </summary>
    public SkillPanelTests()
    {
        panels = new PanelFixture();
        // The shipped tables, whatever an earlier test loaded.
        TestData.LoadShippedConfiguration();
        Prefs.Use(new MemoryPrefsStore());
        NetAgent.Instance.ResetAll();
        skills.Clear();
        skills.EventEmitter.Clear();
        // Schools 2 and 3 are unlocked and 1 stays locked. No learned skill is added here, so 2004
        // counts as locked although it is equipped below.
        skills.SchoolList.AddRange([2, 3]);
        main.SchoolID = 2;
        main.EquipedSchoolID = 2;
        // Position 0 is the energy slot, 1 and 2 are the normal slots, and 0 as an id means the
        // slot is empty.
        main.EquipedSkillIdList = [2004, 2003, 0];
        // Covers the gold price of 2004 in the paid unlock test; the test for too little gold sets
        // it to 0.
        main.Gold = 100000;
        main.Diamond = 1000;
        BattleToolPanels.Register();
    }

    public void Dispose()
    {
        skills.Clear();
        skills.EventEmitter.Clear();
        panels.Dispose();
        Prefs.Use(previousStore);
    }

    /// <summary>
    /// The null-forgiving cast lets a missing panel through, so a failed opening surfaces at the
    /// caller's first use of the result.
    /// </summary>
    private UICtrlSkill Show()
    {
        UIManager.Instance.ShowPanel(EPanelId.Skill);
        panels.Host.Step();
        return (UICtrlSkill)UIManager.Instance.SearchPanelById(EPanelId.Skill)!;
    }

    /// <summary>
    /// Counts over the whole log of the test, so a later assertion of the same number means that
    /// nothing more was sent in between.
    /// </summary>
    private int Dropped(string request) => panels.Logs.Count(l => l.Text.Contains("Request " + request + " dropped", StringComparison.Ordinal));

    /// <summary>
    /// Evaluated lazily: a caller that needs a fixed set of rows across clicks must copy it with
    /// ToList.
    /// </summary>
    private static IEnumerable<Node> Shown(Node list) => Enumerable.Range(0, list.ChildCount).Select(list.GetChild).Where(n => n.ActiveSelf);

    [Fact]
    public void TheTemplateBindsEveryPathAndOpensOnTheEquippedSchoolAndItsFirstEnergySkill()
    {
        var binder = new CollectingBinder();
        // Set before Show so that the binding done on opening reports its problems here, where one
        // assertion can list them all.
        UIManager.BinderOverride = binder;
        var panel = Show();
        Assert.Empty(binder.Problems);
        Assert.DoesNotContain(panels.Logs, l => l.Level == ELogType.Error);
        Assert.Equal(2, panel.ToggleSchoolID);
        Assert.Equal(2004, panel.ChooseSkillID);
        Assert.False(panel.Layout.tanchuang_Jiesuojineng.ActiveSelf || panel.Layout.Img_Zhezhao_Tankuang.Node.ActiveSelf);
        // The main school first, then the unlocked school 3, then the locked school 1.
        Assert.Equal([2, 3, 1], panel.SortedSchools().Select(s => s.ID));
        // The tabs follow SortedSchools, so child 0 is school 2 and child 2 is the locked school 1
        // with its lock image.
        var firstTab = panel.Layout.ToggleGroup.Node.GetChild(0);
        Assert.Equal(SchoolCfgManager.Instance.GetConfig(2)!.Name, firstTab.Child("Toggle/Tex_List")!.Get<TextLabel>()!.Text);
        Assert.True(panel.Layout.ToggleGroup.Node.GetChild(2).Child("Img_Suo")!.ActiveSelf);
    }

    /// <summary>
    /// Tenths are cut, not rounded: 1550 ms is 1.55 s and shows 1.5. Whole seconds drop the
    /// decimal, so 3000 ms shows 3 and not 3.0.
    /// </summary>
    [Theory]
    [InlineData(3000, "3")]
    [InlineData(2500, "2.5")]
    [InlineData(1234, "1.2")]
    [InlineData(1550, "1.5")]
    [InlineData(0, "0")]
    public void TheCooldownShowsWholeSecondsOrTruncatedTenths(int ms, string text) => Assert.Equal(text, UICtrlSkill.CooldownText(ms));

    [Fact]
    public void StyleTagsAreJoinedBySpacesWithTheDescriptionOnTheNextLine()
    {
        Show();
        // Talent 2005 lists the codes 2 and 1.
        Assert.Equal("<color=#2c9aef>控制</color> <color=#e53232>伤害</color>\n" + SkillResCfgManager.Instance.GetConfig(2005)!.Desc,
            UICtrlSkill.DescribeText(2005));
    }

    /// <summary>
    /// An energy skill fits only position 0 and a normal skill only the others; the id 99999, which
    /// is neither, is refused at a normal position.
    /// </summary>
    [Theory]
    [InlineData(2004, 0, true)]
    [InlineData(2004, 1, false)]
    [InlineData(2003, 2, true)]
    [InlineData(2003, 0, false)]
    [InlineData(99999, 1, false)]
    public void ASlotTakesItsKindFromItsPosition(int skill, int position, bool fits) =>
        Assert.Equal(fits, UICtrlSkill.FitsSlot(skill, position));

    [Fact]
    public void AnEmptySlotCanBeFilledInChangeModeAndOnlyTheNormalSlotsAreMarked()
    {
        // 2006 is learned but in no slot, which is why clicking it below enters change mode. 2001
        // is free and needs no entry.
        skills.SkillList.Add(2006);
        main.EquipedSchoolID = 1;
        main.SchoolID = 1;
        skills.SchoolList.Add(1);
        main.EquipedSkillIdList = [0, 2001, 0];
        var panel = Show();
        Assert.Equal(1, panel.ToggleSchoolID);
        // School 1 has no energy talent: its first normal skill is selected.
        Assert.Equal(2001, panel.ChooseSkillID);

        // The row is found by its displayed name, so the test does not depend on where the list
        // places 2006.
        var entry = Shown(panel.Layout.Content_Skill).First(n => n.Child("Tex_Jinengmingcheng")!.Get<TextLabel>()!.Text == SkillResCfgManager.Instance.GetConfig(2006)!.SkillName);
        panels.Host.Ui.Click(entry);
        Assert.Equal(2006, panel.ChooseSkillID);
        Assert.True(panel.IsChangeSkill);
        var slots = Shown(panel.Layout.Grid).ToList();
        Assert.Equal([false, true, true], slots.Select(s => s.Child("Tex_Tihuan")!.ActiveSelf));

        // The energy slot refuses a normal skill and sends nothing.
        panels.Host.Ui.Click(slots[0].Child("Img_icon")!.ActiveSelf ? slots[0].Child("Img_icon")! : slots[0].Child("Img_BG_01")!);
        // A refused click also leaves change mode on, so the next click can still place the skill.
        Assert.Equal(0, Dropped("CMD_C2S_EQUIP_SKILL"));
        Assert.True(panel.IsChangeSkill);

        // Slot 2 is empty, so its background is clicked. Change mode ends on sending, without
        // waiting for a reply.
        panels.Host.Ui.Click(slots[2].Child("Img_BG_02")!);
        Assert.Equal(1, Dropped("CMD_C2S_EQUIP_SKILL"));
        Assert.False(panel.IsChangeSkill);
    }

    [Fact]
    public void APaidUnlockIsSentOnceAndItsButtonsStayDisabledUntilTheReply()
    {
        var panel = Show();
        // The selected energy skill 2004 is locked.
        Assert.Equal(2004, panel.ChooseSkillID);
        Assert.True(panel.Layout.Btn_Xuexijineng.Node.ActiveSelf);
        panels.Host.Ui.Click(panel.Layout.Btn_Xuexijineng.Node);
        Assert.True(panel.Layout.tanchuang_Jiesuojineng.ActiveSelf);
        Assert.True(panel.Layout.Img_Zhezhao_Tankuang.Node.ActiveSelf);
        // The expected price comes from the manager, so a change in the shipped table does not
        // break the test.
        Assert.Equal(skills.GetUnlockSkillCost(2004, Proto.Item.ItemResourceType.ITEM_GOLD).ToString(System.Globalization.CultureInfo.InvariantCulture),
            panel.Layout.Tex_Jinbi_Shuzi_Jiesuojineng.Text);

        panels.Host.Ui.Click(panel.Layout.Btn_Jiesuo_Jinbi_Jiesuojineng.Node);
        Assert.Equal(1, Dropped("CMD_C2S_UNLOCK_SKILL"));
        // The flag is set although the request was dropped; it holds until the refresh event
        // below.
        Assert.True(panel.IsUnlockPending);
        Assert.False(panel.Layout.tanchuang_Jiesuojineng.ActiveSelf);
        Assert.True(panel.IsChangeSkill);

        // Pressed again before the reply: the opener is disabled and the pay handler refuses.
        Assert.False(panel.Layout.Btn_Xuexijineng.Interactable);
        // The opener is disabled now, so the popup is brought back through its flag and a refresh.
        panel.IsBuySkill = true;
        panel.Refresh();
        Assert.False(panel.Layout.Btn_Jiesuo_Jinbi_Jiesuojineng.Interactable);
        // Enabled by hand so that the click reaches the handler; the count staying at 1 shows that
        // the handler itself checks for a pending unlock.
        panel.Layout.Btn_Jiesuo_Jinbi_Jiesuojineng.Interactable = true;
        panels.Host.Ui.Click(panel.Layout.Btn_Jiesuo_Jinbi_Jiesuojineng.Node);
        Assert.Equal(1, Dropped("CMD_C2S_UNLOCK_SKILL"));

        // The reply frees the buttons again.
        skills.SkillList.Add(2004);
        // The skill is added before the event fires because the panel looks up ownership while
        // handling it, and then hides the learn button.
        skills.EventEmitter.FireEvent(EChangeSkillEvent.RefreshChangeSkill, []);
        Assert.False(panel.IsUnlockPending);
        // The diamond button is checked because the gold one was enabled by hand above.
        Assert.True(panel.Layout.Btn_Jiesuo_Zuanshi_Jiesuojineng.Interactable);
        Assert.False(panel.Layout.Btn_Xuexijineng.Node.ActiveSelf);
    }

    [Fact]
    public void NotEnoughGoldShowsTheTipAndSendsNothing()
    {
        main.Gold = 0;
        var panel = Show();
        panels.Host.Ui.Click(panel.Layout.Btn_Xuexijineng.Node);
        panels.Host.Ui.Click(panel.Layout.Btn_Jiesuo_Jinbi_Jiesuojineng.Node);
        Assert.Equal(0, Dropped("CMD_C2S_UNLOCK_SKILL"));
        // The popup stays open and nothing is pending, so the refusal leaves the player free to
        // choose again.
        Assert.True(panel.Layout.tanchuang_Jiesuojineng.ActiveSelf);
        Assert.False(panel.IsUnlockPending);
    }

    [Fact]
    public void ChoosingAnUnlockedSchoolThatIsNotEquippedEquipsItAndALockedOneDoesNot()
    {
        var panel = Show();
        var tabs = panel.Layout.ToggleGroup.Node;
        // Tab order is 2, 3, 1: child 1 is the unlocked school 3 and child 2 the locked school 1.
        panels.Host.Ui.Click(tabs.GetChild(1).Child("Toggle")!);
        Assert.Equal(3, panel.ToggleSchoolID);
        Assert.Equal(1, Dropped("CMD_C2S_EQUIP_SKILL"));
        panels.Host.Ui.Click(tabs.GetChild(2).Child("Toggle")!);
        Assert.Equal(1, panel.ToggleSchoolID);
        // Still the one request from school 3: the locked school is shown, with its own button,
        // but not equipped.
        Assert.Equal(1, Dropped("CMD_C2S_EQUIP_SKILL"));
        Assert.True(panel.Layout.Btn_Xueyuan.Node.ActiveSelf);
    }
}
