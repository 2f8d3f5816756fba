/*
 * Checks which points the tutorial guide line draws for each line tag, and how the line lives from
 * frame to frame. The theory shows one line per row of Tags and compares its points and arrow
 * position. The fact drives a single line through showing, a moving hero, a change of tag and
 * hiding. Both need a PanelFixture with procedural assets added before ShowLine.
 */
using System.Numerics;
using Game.Client.Display.Content;
using Game.Client.Display.Tutorial;
using Game.Client.Tests.UI.Framework;
using Game.Engine.Core;
using Game.Logic.Tutorial;

namespace Game.Client.Tests.Display.Tutorial;

[Collection("Engine")]
public sealed class TutorialGuideLineTests
{
    private static readonly Vector3 Main = new(-8, 0.5f, 1);
    private static readonly Vector3 Hero1 = new(6, 0, -2);
    private static readonly Vector3 Ball = new(3, 0.4f, 4);
    private static readonly Vector3 Pos = new(10, 5, -4);
    private static readonly Vector3 Mid = new(2, 0.7f, 2);

    /// <summary>
    /// Only heroes 0 and 1 have a position. Any other index gives null, which is how the rows with
    /// index 7 reach the fallbacks.
    /// </summary>
    private static TutorialGuideLine Line() => new()
    {
        HeroPosition = i => i switch { 0 => Main, 1 => Hero1, _ => null },
        GetBall = () => Ball,
    };

    private static Vector3 Ground(Vector3 v) => new(v.X, TutorialGuideLine.GroundY, v.Z);

    /// <summary>
    /// With no hero at index 7, SelfToOther ends at the world origin, while OtherToPos starts from
    /// hero 0. End points are dropped to GroundY, but the middle point of the polyline keeps its
    /// own height of 0.7.
    /// </summary>
    public static TheoryData<E_LineTag, int, Vector3[]> Tags => new()
    {
        { E_LineTag.ELT_SelfToOther, 1, [Ground(Main), Ground(Hero1)] },
        { E_LineTag.ELT_SelfToOther, 7, [Ground(Main), Ground(Vector3.Zero)] },
        { E_LineTag.ELT_SelfToBall, 0, [Ground(Main), Ground(Ball)] },
        { E_LineTag.ELT_SelfToPos, 0, [Ground(Main), Ground(Pos)] },
        { E_LineTag.ELT_SelfToPosPolyLine, 0, [Ground(Main), Mid, Ground(Pos)] },
        { E_LineTag.ELT_OtherToPos, 1, [Ground(Hero1), Ground(Pos)] },
        { E_LineTag.ELT_OtherToPos, 7, [Ground(Main), Ground(Pos)] },
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void EachTagDrawsItsPointsOnTheGroundWithTheArrowAtTheEnd(E_LineTag tag, int other, Vector3[] points)
    {
        using var f = new PanelFixture();
        f.Host.Context.Assets.AddSource(new ProceduralAssets());
        var line = Line();
        line.ShowLine(true, tag, other, Pos, Mid);
        Assert.Equal(points, line._LineRenderer!.Points);
        var end = points[^1];
        // Only SelfToOther lifts the arrow to RaisedArrowY; its X and Z still match the last
        // point.
        Assert.Equal(tag == E_LineTag.ELT_SelfToOther ? end with { Y = TutorialGuideLine.RaisedArrowY } : end, line._LineArrawOb!.Position);
        Assert.Equal(tag == E_LineTag.ELT_SelfToOther, line._IsAdjustTransform);
    }

    [Fact]
    public void TheLineFollowsTheHeroAfterEachFrameKeepsItsObjectsAcrossTagsAndClearsThemWhenHidden()
    {
        using var f = new PanelFixture();
        f.Host.Context.Assets.AddSource(new ProceduralAssets());
        var hero = Main;
        var line = Line();
        line.HeroPosition = i => i == 0 ? hero : null;
        line.ShowLine(true, E_LineTag.ELT_SelfToBall, 0, Vector3.Zero, Vector3.Zero);
        var strip = line._LineRenderer!;
        var arrow = line._LineArrawOb!;

        // The lambda reads this local variable, so assigning it moves the hero; UpDisplay must
        // then ask for the position again.
        hero = new Vector3(1, 0, 1);
        line.UpDisplay();
        Assert.Equal(Ground(hero), strip.Points[0]);

        line.ShowLine(true, E_LineTag.ELT_SelfToPos, 0, Pos, Vector3.Zero);
        Assert.Same(strip, line._LineRenderer);
        Assert.Same(arrow, line._LineArrawOb);

        line.ShowLine(false, E_LineTag.ELT_SelfToPos, 0, Pos, Vector3.Zero);
        Assert.False(Obj.Alive(strip.Node));
        Assert.False(Obj.Alive(arrow));
        // An update after hiding must not build the line again.
        line.UpDisplay();
        Assert.Null(line._LineRenderer);
    }
}
