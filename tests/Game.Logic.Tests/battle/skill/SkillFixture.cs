using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle.Skill;

/// <summary>
/// A headless two-camp battle over data/Config for skill scenarios: hero 1 (blue, the local
/// player) and hero 2 (red) by default; equipped and passive skills can be set per hero before
/// the fight starts, and table rows added for one test.
/// </summary>
public static class SkillFixture
{
    /// <summary>Starts the battle and runs it until the fight begins.</summary>
    public static TestBattle Start(Action<List<BattlePlayerInfo>>? edit = null, params Camp[] camps)
    {
        var builder = new BattleBuilder().Seed(4242);
        if (camps.Length == 0)
            camps = new[] { Camp.Blue, Camp.Red };
        foreach (var camp in camps)
            builder.Player(camp);
        var arg = builder.EnterArg();
        edit?.Invoke(arg.AllBattlePlayerInfo);
        var manager = BattleManager.ConstructInstance() ?? throw new InvalidOperationException("a battle is still running");
        manager.Start(arg);
        // The local pipeline loads, creates one hero per rendered frame and plays the opening first.
        for (int i = 0; i < 100 && !manager.IsInFight && manager.CurrentPipeline is not null; i++)
            manager.Breathe();
        if (!manager.IsInFight)
            throw new InvalidOperationException("the fight did not start");
        return new TestBattle(manager);
    }

    public static TestBattle WithSkills(params int[] equipedOfHero1) =>
        Start(players => players[0].EquipedSkillIdList = new List<int>(equipedOfHero1));

    public static SkillAgent Agent(int heroId) => SkillManager.Instance.GetSkillAgent(heroId)!;

    /// <summary>Steps until the condition holds; returns the number of frames, or -1 after the limit.</summary>
    public static int StepUntil(this TestBattle battle, Func<bool> done, int limit = 600)
    {
        for (int i = 1; i <= limit; i++)
        {
            battle.Step();
            if (done())
                return i;
        }
        return -1;
    }

    /// <summary>Puts a hero at a ground point, still and facing along +z unless told otherwise.</summary>
    public static void Place(Hero hero, Fix x, Fix z, FixVec3? forward = null)
    {
        hero.StopAction();
        hero.RigidBody?.Deactive();
        hero.Position = new FixVec3(x, Fix.Zero, z);
        hero.SetForward(forward ?? FixVec3.UnitZ);
    }

    public static IDisposable Skills(params string[] rows) =>
        Rows(SkillCfgManager.FileName, rows, (r, i) => new SkillCfg(r, i), c => c.ID, SkillCfgManager.Instance.AllData);

    public static IDisposable Frags(params string[] rows) =>
        Rows(SkillFragCfgManager.FileName, rows, (r, i) => new SkillFragCfg(r, i), c => c.ID, SkillFragCfgManager.Instance.AllData);

    public static IDisposable Passives(params string[] rows) =>
        Rows(PassiveSkillCfgManager.FileName, rows, (r, i) => new PassiveSkillCfg(r, i), c => c.ID, PassiveSkillCfgManager.Instance.AllData);

    /// <summary>
    /// A skill row: id, type, CD ms, template, store count and interval, cast condition, interrupt
    /// conditions (";"-joined), fragments with the wait times of the second and third, cast limit and its time.
    /// </summary>
    public static string SkillRow(int id, int cd, int template = 0, int condition = 0, string interrupt = "",
        int first = 0, int secondWait = 0, int second = 0, int thirdWait = 0, int third = 0,
        int maxStore = 0, int storeInterval = 0, int limitType = 0, int limitTime = 0, int skillType = 1) =>
        $"{id},测试,{skillType},{cd},false,,{limitType},{limitTime},20,T,{template},{maxStore},{storeInterval},C,{condition},{interrupt},{first},{secondWait},{second},{thirdWait},{third}";

    /// <summary>A fragment row with up to two configured actions (type, ";"-joined args).</summary>
    public static string FragRow(int id, int template = 1, int castArgType = 0, int startAni = 10, int castPoint = 0,
        string consumes = "", int action1 = 0, string args1 = "", int action2 = 0, string args2 = "", int castDistance = 0) =>
        $"{id},测试,,,,,false,1;1,1;1,{consumes},,{castArgType},,0,0,0,,0,{castDistance},T,{template},,{startAni},{castPoint},0,0,0,0,0,0,0,0,,A,{action1},{args1},B,{action2},{args2},,0,,,0,,,,,,";

    static IDisposable Rows<T>(string file, string[] rows, Func<CsvReader, int, T> make, Func<T, int> key, Dictionary<int, T> table)
    {
        BattleConfig.EnsureLoaded();
        string text = File.ReadAllText(Path.Combine(BattleConfig.DataFolder, file));
        string header = string.Join("\n", text.Split('\n').Take(3));
        var reader = new CsvReader(header + "\n" + string.Join("\n", rows) + "\n");
        var added = new List<(int Key, T? Old, bool Had)>();
        for (int i = 0; i < reader.RecordNumber; i++)
        {
            var cfg = make(reader, i);
            int k = key(cfg);
            bool had = table.TryGetValue(k, out var old);
            table[k] = cfg;
            added.Add((k, old, had));
        }
        return new Undo(() =>
        {
            foreach (var (k, old, had) in added)
            {
                if (had)
                    table[k] = old!;
                else
                    table.Remove(k);
            }
        });
    }

    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
