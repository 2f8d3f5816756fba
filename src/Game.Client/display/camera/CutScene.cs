/*
 * Fills the opening scene's template figures with bodies copied from the battle's heroes, then
 * hands the ball to its holder. CutSceneManager calls Initialize on the instance before showing
 * it, so heroes must already be in RoleManager and the factions.
 */
using Game.Engine.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Node = Game.Engine.Core.Node;

namespace Game.Client.Display.Camera;

/// <summary>An opening cut scene: the figures of both camps dressed as the battle's heroes, one of them holding the ball.</summary>
public sealed class CutScene : CutSceneBase
{
    public Node[] BlueHeros { get; set; } = [];
    public Node[] RedHeros { get; set; } = [];
    public Node? Ball { get; set; }
    public Node? BallBelongHero { get; set; }

    public override void Initialize()
    {
        var blue = CampHeroes(Camp.Blue);
        var red = CampHeroes(Camp.Red);
        Hero? fallback = null;
        // Takes the first hero enumerated, whatever the camp; with no heroes it stays null and the
        // figures are left as they are.
        foreach (var h in RoleManager.Instance.AllHeros.Values)
        {
            fallback = h;
            break;
        }
        Dress(BlueHeros, blue, fallback);
        Dress(RedHeros, red, fallback);
        // Runs after dressing, because the prop bone is looked up under "Bip", the name
        // ReplaceHero gives the copied body.
        ReplaceBall(Ball, BallBelongHero);
    }

    public override void CopyTo(Component target, CloneMap map)
    {
        var t = (CutScene)target;
        t.Length = Length;
        t.BlueHeros = Array.ConvertAll(BlueHeros, n => map.Map(n)!);
        t.RedHeros = Array.ConvertAll(RedHeros, n => map.Map(n)!);
        t.Ball = map.Map(Ball);
        t.BallBelongHero = map.Map(BallBelongHero);
    }

    private void Dress(Node[] figures, List<Hero> heroes, Hero? fallback)
    {
        for (int i = 0; i < figures.Length; i++)
        {
            // With three figures and two heroes, index 2 gets the fallback.
            var hero = i < heroes.Count ? heroes[i] : fallback;
            if (hero != null) ReplaceHero(figures[i], hero, Ball);
        }
    }

    private static List<Hero> CampHeroes(Camp camp)
    {
        var list = new List<Hero>();
        if (FactionManager.Instance.GetFaction(camp) is { } faction) list.AddRange(faction.Heros);
        return list;
    }
}
