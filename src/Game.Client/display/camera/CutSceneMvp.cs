/*
 * Dresses the MVP scene's single figure as the hero named by the battle result, then attaches the
 * ball to it; the result must be filled in before Initialize runs.
 */
using Game.Engine.Core;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;

namespace Game.Client.Display.Camera;

/// <summary>The MVP cut scene: one figure dressed as the best player, holding the ball.</summary>
public sealed class CutSceneMvp : CutSceneBase
{
    public Node? MVPHero { get; set; }
    public Node? Ball { get; set; }

    public override void Initialize()
    {
        // If the figure, result or hero is missing, dressing is skipped but the ball is still
        // handled.
        if (MVPHero != null && BattleResult.Instance.GetMvpData() is { } mvp && RoleManager.Instance.GetHero(mvp.HeroID) is { } hero)
            ReplaceHero(MVPHero, hero, Ball);
        ReplaceBall(Ball, MVPHero);
    }

    public override void CopyTo(Component target, CloneMap map)
    {
        var t = (CutSceneMvp)target;
        t.Length = Length;
        t.MVPHero = map.Map(MVPHero);
        t.Ball = map.Map(Ball);
    }
}
