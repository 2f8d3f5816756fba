/*
 * Runs small battles frame by frame and checks how traps are born, age, touch heroes, pull them
 * and block the map grid. Fight starts a battle and steps it once, Spread moves heroes and ball
 * out of the way, and a test then places the heroes it needs, creates traps and steps on to read
 * the outcome. Trap rows come from TrapRows, except for the wall, which uses a loaded one. They
 * are declared before the battle, so disposal in reverse order ends the battle while its rows are
 * still in the table.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Proto.Battle;
using Rundle;
using static Game.Logic.Tests.Battle.Traps.TrapRows;

namespace Game.Logic.Tests.Battle.Traps;

[Collection(BattleCollection.Name)]
public sealed class TrapTests
{
    /// <summary>
    /// Adds one player per camp given. Called without camps it still yields a battle with a blue
    /// hero, which several tests use as the trap's creator. The first step is taken here, so tests
    /// count frames from a battle already running.
    /// </summary>
    internal static TestBattle Fight(params Camp[] camps)
    {
        var builder = new BattleBuilder();
        foreach (var camp in camps)
            builder.Player(camp);
        var battle = builder.Start();
        battle.Step();
        return battle;
    }

    /// <summary>
    /// Counts nth from 0 in the order of RealHeros; ElementAt throws when the camp has fewer
    /// heroes.
    /// </summary>
    internal static Hero InCamp(TestBattle battle, Camp camp, int nth = 0) =>
        battle.Roles.RealHeros.Values.Where(h => h.CampId == camp).ElementAt(nth);

    /// <summary>Puts every hero far apart on the ground so that only the heroes a test places meet its traps.</summary>
    internal static void Spread(TestBattle battle)
    {
        // Heroes stand 4 apart along z = -10, at x = -15, -11, -7 and so on; zero velocity keeps
        // them from drifting towards the traps.
        int i = 0;
        foreach (var hero in battle.Roles.RealHeros.Values)
        {
            hero.Position = new FixVec3(-15 + 4 * i, 0, -10);
            hero.Velocity = FixVec3.Zero;
            i++;
        }
        if (battle.Roles.UniqueBall is { } ball)
        {
            ball.Position = new FixVec3(15, 0, -10);
            ball.Velocity = FixVec3.Zero;
        }
    }

    [Fact]
    public void TheNeutralRowHasEveryColumn() =>
        Assert.Equal(Game.Logic.Config.Tables.TrapCfg.ColumnCount, Row(1).Split(',').Length);

    /// <summary>
    /// The first id has no row at all; the second has a row whose geometry, 7, yields no shape.
    /// </summary>
    [Theory]
    [InlineData(424242, "")]
    [InlineData(9001, "7")]
    public void ATrapWithoutRowOrShapeIsNeitherRegisteredNorBorn(int id, string geometry)
    {
        using var rows = Add(Row(9001, (Geometry, geometry)));
        using var battle = Fight();
        var roles = battle.Roles;
        int before = roles.AllRoles.Count;
        int created = 0;
        RoleManager.RegisterEvent(ERoleMgrEvent.CreateTrap, (_, _) => created++, false);

        var trap = roles.CreateTrap(id, FixVec3.Zero, FixVec3.UnitZ, InCamp(battle, Camp.Blue), Array.Empty<object>());
        // The step gives a trap that is added or announced late the chance to show in the counts.
        battle.Step();

        Assert.Null(trap);
        Assert.Empty(roles.Traps);
        Assert.Equal(before, roles.AllRoles.Count);
        Assert.Equal(0, created);
    }

    /// <summary>
    /// With 30 ms frames, 90 runs out in exactly 3 and 100 needs a fourth (100 / 30 = 3.33). Zero
    /// still lasts until the first step. For -1, the expected -1 means that the trap was still
    /// there after all 40 frames.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(90, 3)]
    [InlineData(100, 4)]
    [InlineData(-1, -1)]
    public void ATrapLivesItsRowsLifeTimeAndANegativeOneNeverRunsDown(int lifeTime, int framesToDeath)
    {
        using var rows = Add(Row(9002, (LifeTime, lifeTime.ToString())));
        using var battle = Fight();
        Spread(battle);
        var trap = battle.Roles.CreateTrap(9002, new FixVec3(0, 0, 5), FixVec3.UnitZ, InCamp(battle, Camp.Blue), Array.Empty<object>())!;
        int destroyedAt = -1;
        for (int frame = 1; frame <= 40 && destroyedAt < 0; frame++)
        {
            battle.Step();
            if (!battle.Roles.Traps.Contains(trap))
                destroyedAt = frame;
        }
        Assert.Equal(framesToDeath, destroyedAt);
        if (lifeTime < 0)
            Assert.Equal((Fix)(-1), trap.LifeTime);
        else
            Assert.Null(trap.Block);
    }

    /// <summary>
    /// AffectCount rises on contact and not on effect: the ally's trap reaches 1 without giving
    /// buff 2002, and with AffectDestroy at 1 it dies as well. Ally and enemy stand 3 apart, so
    /// that each trap, 0.5 in radius, meets its own hero.
    /// </summary>
    [Fact]
    public void AHitTrapBuffsTheEnemyItTouchesButNotTheAllyAndDiesAtItsAffectCount()
    {
        using var rows = Add(Row(9003, (AffectOpportunity, "1"), (TargetSelectMethod, "2"), (TargetTypeFilter, "12"), (HitNet, "51"),
            (AffectType, "1"), (AffectArg, "2002"), (AffectDestroy, "1")));
        using var battle = Fight(Camp.Blue, Camp.Blue, Camp.Red);
        Spread(battle);
        var creator = InCamp(battle, Camp.Blue);
        var ally = InCamp(battle, Camp.Blue, 1);
        var enemy = InCamp(battle, Camp.Red);
        ally.Position = new FixVec3(0, 0, 0);
        enemy.Position = new FixVec3(0, 0, 3);
        battle.Step();

        var onAlly = battle.Roles.CreateTrap(9003, ally.Position, FixVec3.UnitZ, creator, Array.Empty<object>())!;
        var onEnemy = battle.Roles.CreateTrap(9003, enemy.Position, FixVec3.UnitZ, creator, Array.Empty<object>())!;
        // Contacts are reported at the end of the next frame.
        battle.Step();

        Assert.Contains(enemy.Buffs.Values, b => b.ConfigID == 2002);
        Assert.DoesNotContain(ally.Buffs.Values, b => b.ConfigID == 2002);
        Assert.Equal(1, onAlly.AffectCount);
        Assert.Equal(1, onEnemy.AffectCount);
        // Both traps have used up their count but stay listed until the next step removes them.
        Assert.Equal(2, battle.Roles.Traps.Count);
        battle.Step();
        Assert.Empty(battle.Roles.Traps);
    }

    /// <summary>
    /// The trap on its creator counts the same three frames as the one on the enemy, though his
    /// Strength must not drop: counting does not depend on anyone being affected.
    /// </summary>
    [Fact]
    public void AnInsideTrapCountsEveryFrameAndAffectsOnlyWhatItsFilterAdmits()
    {
        using var rows = Add(Row(9004, (AffectOpportunity, "4"), (TargetSelectMethod, "2"), (TargetTypeFilter, "12"), (HitNet, "51"),
            (AffectType, "9"), (AffectArg, "0;-10;0;0")));
        using var battle = Fight(Camp.Blue, Camp.Red);
        Spread(battle);
        var creator = InCamp(battle, Camp.Blue);
        var enemy = InCamp(battle, Camp.Red);
        creator.Position = new FixVec3(0, 0, 0);
        enemy.Position = new FixVec3(5, 0, 0);
        battle.Step();
        // The baselines are read after the heroes are in place and before the traps exist, so the
        // comparison shows what the traps did.
        Fix strength = enemy.GetValueAttr(EHeroAttr.Strength);
        Fix own = creator.GetValueAttr(EHeroAttr.Strength);

        var onEnemy = battle.Roles.CreateTrap(9004, enemy.Position, FixVec3.UnitZ, creator, Array.Empty<object>())!;
        var onSelf = battle.Roles.CreateTrap(9004, creator.Position, FixVec3.UnitZ, creator, Array.Empty<object>())!;
        // The first frame's end reports the contacts; the next three count them.
        battle.Step();
        battle.Step();
        battle.Step();
        battle.Step();

        Assert.Equal(3, onEnemy.AffectCount);
        Assert.Equal(3, onSelf.AffectCount);
        Assert.True(enemy.GetValueAttr(EHeroAttr.Strength) < strength);
        Assert.True(creator.GetValueAttr(EHeroAttr.Strength) >= own);
    }

    /// <summary>
    /// Each enemy starts 3 units from its own hole and 21 from the other, so the two rows, alike
    /// but for id and speed, are tested apart. At 1000 per second one frame would cover 30 units,
    /// ten times the distance to the hole.
    /// </summary>
    [Fact]
    public void TheBlackHolePullsEnemiesAtItsSpeedNeverPastItselfAndLeavesItsOwnCamp()
    {
        using var rows = Add(
            Row(9005, (BlockType, "1"), (TargetSelectArg, "1000"), (AffectArg, "1;2006")),
            Row(9006, (BlockType, "1"), (TargetSelectArg, "1000"), (AffectArg, "1000;2006")));
        using var battle = Fight(Camp.Blue, Camp.Red, Camp.Red);
        Spread(battle);
        var creator = InCamp(battle, Camp.Blue);
        var slow = InCamp(battle, Camp.Red);
        var fast = InCamp(battle, Camp.Red, 1);
        creator.Position = new FixVec3(0, 0, 3);
        slow.Position = new FixVec3(-12, 0, 0);
        fast.Position = new FixVec3(12, 0, 0);
        battle.Step();
        var creatorAt = creator.Position;

        battle.Roles.CreateTrap(9005, new FixVec3(-9, 0, 0), FixVec3.UnitZ, creator, Array.Empty<object>());
        battle.Roles.CreateTrap(9006, new FixVec3(9, 0, 0), FixVec3.UnitZ, creator, Array.Empty<object>());
        // The buff is there before any further step, so creating the hole must apply it at once.
        Assert.Contains(slow.Buffs.Values, b => b.ConfigID == 2006);
        battle.Step();

        // 1 unit per second is 0.03 in a 30 ms frame; 1000 per second would overshoot and is capped.
        Fix left = FixVec3.Distance2D(slow.Position, new FixVec3(-9, 0, 0));
        Assert.True(left > (Fix)3 - (Fix)4 / 100 && left < (Fix)3 - (Fix)2 / 100, $"left {left}");
        Assert.True(FixVec3.Distance2D(fast.Position, new FixVec3(9, 0, 0)) <= Fix.Centi);
        Assert.Equal(creatorAt, creator.Position);
        Assert.DoesNotContain(creator.Buffs.Values, b => b.ConfigID == 2006);
    }

    /// <summary>
    /// Copies the counts out, so a snapshot keeps its values while a wall changes the grid, and two
    /// snapshots compare cell by cell.
    /// </summary>
    static int[] ObstacleCounts()
    {
        var cells = Game.Logic.Physics.Map.MapCellData.Instance.CellDatas;
        return cells.Cast<Game.Logic.Physics.Map.CellData>().Select(c => c.ObstacleCount).ToArray();
    }

    /// <summary>
    /// The grid must be cleared where the wall last stood. After the resize, the turn and the move,
    /// a removal that used an earlier size, direction or place would leave some cells with wrong
    /// counts.
    /// </summary>
    [Fact]
    public void AWallThatIsResizedTurnedAndMovedLeavesTheCellGridAsItFoundIt()
    {
        using var battle = Fight();
        Spread(battle);
        var before = ObstacleCounts();
        var wall = battle.Roles.CreateTrap(3018, new FixVec3(0, 0, 0), FixVec3.UnitX, InCamp(battle, Camp.Blue), Array.Empty<object>())!;
        Assert.True(wall.IsWall);
        Assert.NotEqual(before, ObstacleCounts());
        wall.SetGeometryArea(new FixVec3(6, 2, 4));
        var resized = ObstacleCounts();
        wall.SetForward(FixVec3.UnitZ);
        // A quarter turn may cover other cells but must cover as many, so the sums are compared
        // and not the cells.
        Assert.Equal(resized.Sum(), ObstacleCounts().Sum());
        wall.Position = new FixVec3(3, 0, 2);
        wall.LifeTime = Fix.Zero;
        battle.Step();
        Assert.DoesNotContain(wall, battle.Roles.Traps);
        Assert.Equal(before, ObstacleCounts());
    }
}
