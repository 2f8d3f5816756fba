/*
 * Tests how the battle builder's player list becomes the enter argument of a fight: where each
 * hero is born, which way it faces, and what name and AI type it carries. Places are counted
 * separately for each camp, in list order, and spread along Z around the camp's born position from
 * the map tables. Robot names depend on the battle type and on the camp.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Config.Tables;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class FillEnterArgTests
{
    [Fact]
    public void HeroesOfACampStandOnALineCentredOnTheirBornPosition()
    {
        // The camps alternate on purpose: blue takes list places 0, 2 and 4, red 1 and 3. An
        // offset computed from the list index instead of the place within the camp would fail.
        var arg = new BattleBuilder()
            .Player(Camp.Blue).Player(Camp.Red).Player(Camp.Blue).Player(Camp.Red).Player(Camp.Blue)
            .EnterArg();
        var map = MapCfgManager.Instance.GetConfig(1)!;
        var map3d = Map3dCfgManager.Instance.GetConfig(map.MapName)!;
        Fix step = map.HeroBornDistance;

        var players = arg.AllBattlePlayerInfo;
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, players.Select(p => p.HeroRefID));
        Assert.All(players, p => Assert.Equal(1, p.CfgId));
        // Blue offsets 1, 0, -1 and red offsets 1/2, -1/2, in list order within each camp.
        Fix[] expected = { 1, Fix.Half, 0, -Fix.Half, -1 };
        for (int i = 0; i < players.Count; i++)
        {
            var born = players[i].Camp == Camp.Blue ? map3d.BlueBornPos : map3d.RedBornPos;
            // The offset is (count - 1) / 2 - place, times the step. Three blues give 1, 0, -1 and
            // two reds give 1/2, -1/2, so the line stays centred for odd and even counts.
            Assert.Equal(new FixVec3(born.X, born.Y, born.Z + step * expected[i]), players[i].BornPos);
            Assert.Equal(players[i].Camp == Camp.Blue ? FixVec3.UnitX : -FixVec3.UnitX, players[i].Forward);
        }
    }

    [Fact]
    public void ASingleHeroStandsExactlyOnItsCampsBornPosition()
    {
        // With one hero the offset is (1 - 1) / 2 = 0, so the position must match with no rounding
        // left over.
        var arg = new BattleBuilder().Player(Camp.Red).EnterArg();
        var map3d = Map3dCfgManager.Instance.GetConfig(MapCfgManager.Instance.GetConfig(1)!.MapName)!;
        Assert.Equal(map3d.RedBornPos, arg.AllBattlePlayerInfo[0].BornPos);
    }

    [Theory]
    [InlineData(EBattleType.MachineHard, "高手·1", "高手·2")]
    [InlineData(EBattleType.MachineSimple, "电脑·1", "电脑·2")]
    [InlineData(EBattleType.Street, "P2", "P4")]
    public void RobotsOfTheOtherCampAreNumberedInListOrder(EBattleType type, string first, string second)
    {
        var arg = new BattleBuilder().Type(type)
            .Player(Camp.Blue).Player(Camp.Blue, robotType: 1).Player(Camp.Red, robotType: 2)
            .Player(Camp.Red).Player(Camp.Red, robotType: 1)
            .EnterArg();
        var names = arg.AllBattlePlayerInfo.Select(p => p.NickName).ToArray();
        // P1 is a robot in the first player's camp and keeps its name. P3 is a human and uses up
        // no number, so the red robots at places 2 and 4 are numbered 1 and 2.
        Assert.Equal(new[] { "P0", "P1", first, "P3", second }, names);
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, arg.AllBattlePlayerInfo.Select(p => p.AIType));
    }
}
