/*
 * Checks the skill test panel: its defaults, the battle entry data it builds from the choices, its
 * clicks, and the storing of those choices when a fight starts. The constructor prepares a UI
 * host, shipped tables and an empty in-memory preference store for each test, and Dispose puts the
 * shared state back. Tests open the panel through Show, change its public fields or click its
 * nodes, and mostly inspect the result of BuildEnterArg. EnterFight is checked only up to the
 * request for the loading state.
 */
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Battle.Controls;
using Game.Client.UI.Battle.SkillTest;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Player;
using Proto.Battle;
using Rundle;

namespace Game.Client.Tests.UI.Battle;

[Collection("Engine")]
public sealed class SkillTestPanelTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the store that was in
    /// use before Prefs.Use replaces it.
    /// </summary>
    private readonly IPrefsStore previousStore = Prefs.Store;
    private readonly PanelFixture panels;

    /// <summary>
    /// xUnit builds a new instance for each test. The tables are reloaded after EnsureConfiguration
    /// so that rows left by other tests are replaced, and the fresh memory store means that no
    /// earlier choices are found when the panel first opens.
    /// </summary>
    public SkillTestPanelTests()
    {
        panels = new PanelFixture();
        TestData.EnsureConfiguration();
        Game.Client.Tests.UI.Battle.ShippedTables.ReloadSkillTables();
        // The test heroes' looks: other fixtures empty the avatar table.
        Game.Client.Tests.UI.Battle.ShippedTables.Reload(AvatarCfgManager.Instance);
        Prefs.Use(new MemoryPrefsStore());
        BattleToolPanels.Register();
    }

    /// <summary>
    /// EnterFight leaves a requested state in the shared state machine, so that is reset along with
    /// the panels and the preference store.
    /// </summary>
    public void Dispose()
    {
        GameStateMachine.Instance.Reset();
        panels.Dispose();
        Prefs.Use(previousStore);
    }

    /// <summary>
    /// Opens the panel with a binder that collects binding problems, steps once and requires that
    /// there were none. The override is static, so it is cleared again before the panel is
    /// returned.
    /// </summary>
    private UICtrlSkillTest Show()
    {
        var binder = new CollectingBinder();
        UIManager.BinderOverride = binder;
        UIManager.Instance.ShowPanel(EPanelId.SkillTest);
        panels.Host.Step();
        Assert.Empty(binder.Problems);
        UIManager.BinderOverride = null;
        return (UICtrlSkillTest)UIManager.Instance.SearchPanelById(EPanelId.SkillTest)!;
    }

    /// <summary>
    /// Finds the first talent, in table order, whose skill has SkillType 2 when energy is true, or
    /// another type when it is false. It throws if there is no such talent.
    /// </summary>
    private static int FirstTalent(bool energy) =>
        TalentCfgManager.Instance.AllData.Keys.First(id => (SkillCfgManager.Instance.GetConfig(id)!.SkillType == 2) == energy);

    private static float Z(BattlePlayerInfo p) => (float)p.BornPos.Z;

    [Fact]
    public void TheFirstOpeningTakesTheDefaultsOfTheTables()
    {
        var panel = Show();
        Assert.Equal(FirstTalent(true), panel.Skill1);
        Assert.Equal(FirstTalent(false), panel.Skill2);
        // The second and third slots both default to the first talent that is not of type 2.
        Assert.Equal(panel.Skill2, panel.Skill3);
        Assert.Empty(panel.PassSkillList);
        Assert.Equal((0, 1), (panel.MyTeamNum, panel.EnemyTeamNum));
        Assert.Equal(MapCfgManager.Instance.AllData.Keys.First(), panel.MapID);
        Assert.Equal((int)ESex.Man, panel.Sex);
        Assert.Equal(Camp.Blue, panel.camp);
        Assert.Equal(["Blue", "Red"], panel.Layout.CampSel.Options);
        Assert.Equal("0", panel.Layout.Text_MyTeam.Text);
    }

    /// <summary>
    /// The first enemy has the bare name and stands at Z 0. The later ones are numbered from 1 and
    /// stand alternately 3 to either side, so three enemies stand at 0, 3 and -3.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0], new float[0])]
    [InlineData(1, new[] { "敌人" }, new[] { 0f })]
    [InlineData(3, new[] { "敌人", "敌人1", "敌人2" }, new[] { 0f, 3f, -3f })]
    public void TheEnemiesAreNamedAndPlacedBesideTheFirst(int enemies, string[] names, float[] zs)
    {
        var panel = Show();
        panel.EnemyTeamNum = enemies;
        var arg = panel.BuildEnterArg(EBattlePipeline.LocallyTest);
        var them = arg.AllBattlePlayerInfo.Where(p => p.Camp == Camp.Red).ToList();
        Assert.Equal(names, them.Select(p => p.NickName));
        Assert.Equal(zs, them.Select(Z));
        Assert.All(them, p => Assert.Equal(3f, (float)p.BornPos.X));
        // Ids run on from 20000, so three enemies get 20000, 20001 and 20002.
        Assert.Equal(Enumerable.Range(0, enemies).Select(j => j == 0 ? 20000L : 20000L + j), them.Select(p => p.UserID));
        Assert.Equal(EBattlePipeline.LocallyTest, arg.PipelineType);
        Assert.Equal(EBattleType.Test, arg.BattleType);
    }

    [Fact]
    public void TeamMatesStandOnThePlayersLineAndRedPutsThePlayerAtPlusThree()
    {
        var panel = Show();
        panel.MyTeamNum = 3;
        panel.PassSkillList.Add(PassiveSkillCfgManager.Instance.AllData.Keys.First());
        // Index 1 is "Red" in the camp options, which moves the player to X 3 facing -1 and the
        // enemy to X -3 facing 1.
        panel.OnCampSel(1);
        var arg = panel.BuildEnterArg(EBattlePipeline.SkillTest);
        var me = arg.AllBattlePlayerInfo[0];
        Assert.Equal(("我", 10000L, Camp.Red), (me.NickName, me.UserID, me.Camp));
        Assert.Equal((3f, -1f), ((float)me.BornPos.X, (float)me.Forward.X));
        Assert.Equal([panel.Skill1, panel.Skill2, panel.Skill3], me.EquipedSkillIdList);
        Assert.Equal((1001, 11001), (me.HeadIcon, me.HairId));
        // The list holds the player first, then the mates, then the enemies. With three mates, the
        // default single enemy is therefore at index 4.
        var mates = arg.AllBattlePlayerInfo.Skip(1).Take(3).ToList();
        Assert.Equal(["队友1", "队友2", "队友3"], mates.Select(p => p.NickName));
        // Mates start at Z 3, not 0, and alternate sides: 3, -3, then 6.
        Assert.Equal([3f, -3f, 6f], mates.Select(Z));
        // The chosen passive skill goes to the player alone.
        Assert.All(mates, p => Assert.Empty(p.PassiveSkillIdList));
        Assert.Single(me.PassiveSkillIdList);
        var enemy = arg.AllBattlePlayerInfo[4];
        Assert.Equal((-3f, 1f, Camp.Blue), ((float)enemy.BornPos.X, (float)enemy.Forward.X, enemy.Camp));
    }

    [Theory]
    [InlineData(ESex.Man)]
    [InlineData(ESex.Woman)]
    public void EveryLookOfTheTestHeroesIsAPartOfItsTypeForItsSex(ESex sex)
    {
        var panel = Show();
        panel.Sex = (int)sex;
        var me = panel.BuildEnterArg(EBattlePipeline.SkillTest).AllBattlePlayerInfo[0];
        // The order matters: the look at index type - 1 must have that AvatarType, from hair as 1
        // to shoes as 7.
        int[] looks = [me.HairId, me.HeadId, me.EyeId, me.SkinId, me.BodyId, me.TrouserId, me.ShoeId];
        for (int type = 1; type <= looks.Length; type++)
        {
            var row = AvatarCfgManager.Instance.GetConfig(looks[type - 1]);
            Assert.True(row != null, $"look {looks[type - 1]} is not in Avatar.csv");
            Assert.Equal(type, row.AvatarType);
            // A row with sex 3 is accepted for either sex.
            Assert.Contains(row.sex, new[] { (int)sex, 3 });
        }
    }

    [Fact]
    public void AClickedPassiveSkillIsRemovedOnTheSecondClickAndTheMinusButtonsStopAtZero()
    {
        var panel = Show();
        // Only active children are taken, so that items[0] and items[1] line up with the first two
        // keys of the passive skill table.
        var items = Enumerable.Range(0, panel.Layout.Grid_DSkill.ChildCount).Select(panel.Layout.Grid_DSkill.GetChild).Where(n => n.ActiveSelf).ToList();
        Assert.True(items.Count >= 2);
        // Listed by name, not by bare id.
        Assert.All(items, i => Assert.False(int.TryParse(i.Child("Text")!.Get<Game.Engine.UI.TextLabel>()!.Text, out _)));
        // The second item is clicked first, which shows that the list keeps the order of the
        // clicks and not that of the table.
        panels.Host.Ui.Click(items[1]);
        panels.Host.Ui.Click(items[0]);
        var ids = PassiveSkillCfgManager.Instance.AllData.Keys.ToList();
        Assert.Equal([ids[1], ids[0]], panel.PassSkillList);
        Assert.True(items[1].Child("Focus")!.ActiveSelf);
        panels.Host.Ui.Click(items[1]);
        Assert.Equal([ids[0]], panel.PassSkillList);

        // The team count is already 0 and must stay there, while one plus takes the enemy count
        // from its default 1 to 2.
        panels.Host.Ui.Click(panel.Layout.ButtonJian_MyTeam.Node);
        Assert.Equal(0, panel.MyTeamNum);
        panels.Host.Ui.Click(panel.Layout.ButtonJia_EnemyTeam.Node);
        Assert.Equal("2", panel.Layout.Text_EnemyTeam.Text);
    }

    [Fact]
    public void StartingStoresTheChoicesOverwritesTheUserIdAndAsksForTheLoadingState()
    {
        var panel = Show();
        panel.PassSkillList.AddRange(PassiveSkillCfgManager.Instance.AllData.Keys.Take(2));
        // A value unlike the test hero's id, so the check for 10000 proves that EnterFight
        // overwrote it.
        MainPlayerInfo.Instance.UserID = 77;
        panel.EnterFight(EBattlePipeline.SkillTest);
        Assert.Equal(10000, MainPlayerInfo.Instance.UserID);
        Assert.Equal(EGameStateId.BattleLoading, GameStateMachine.Instance.RequestedStateId);
        Assert.Equal(string.Join(",", panel.PassSkillList), LocalDataManager.Get(ELocalDataKey.Key_PassSkill));
        Assert.Equal("1", LocalDataManager.Get(ELocalDataKey.Key_EnemyTeamNum));

        // The next opening starts from what was stored.
        UIManager.Instance.DestroyPanel(EPanelId.SkillTest);
        // The old panel was destroyed, so this one has to read its choices from the store. The old
        // object still holds its list for the comparison.
        var again = Show();
        Assert.Equal(panel.PassSkillList, again.PassSkillList);
    }
}
