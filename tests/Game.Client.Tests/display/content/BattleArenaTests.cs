/*
 * Loads the tutorial arena and checks that the crystal at each goal is found by its scene path,
 * stands on its own half above the goal zone, and is no longer found once it is hidden.
 */
using Game.Client.App.States;
using Game.Client.Tests.Support;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Logic.Config.Tables;

namespace Game.Client.Tests.Display.Content;

[Collection("Engine")]
public sealed class BattleArenaTests
{
    [Theory]
    [InlineData("Bake_Moving_Object/S_Building_qiumen/Bat_shuijing_blue", -1)]
    [InlineData("Bake_Moving_Object/S_Building_qiumen (1)/Bat_shuijing_red", 1)]
    public void EachGoalCarriesACrystalThatScriptsFindAndHideByItsScenePath(string path, int side)
    {
        TestData.EnsureConfiguration();
        using var host = new HeadlessHost();
        BattleStage.Install();
        Scenes.Load("Arena_Tutorial");
        var crystal = Scenes.FindActive(path);
        Assert.NotNull(crystal);
        // The top of the blue zone serves as the height to clear for both goals.
        var goal = Map3dCfgManager.Instance.AllData["Arena_Tutorial"].BlueGoalZone;
        // Side -1 demands a negative X, side 1 an X of zero or more.
        Assert.Equal(side < 0, crystal!.Position.X < 0);
        Assert.True(crystal.Position.Y > (float)goal.MaxY);
        crystal.SetActive(false);
        Assert.Null(Scenes.FindActive(path));
    }
}
