/*
 * Checks the heads drawn over the heroes: name, colour, stamina bar, visibility, and the layout of
 * the emote bubble. Each test starts a fight through `BattleUiFixture`, takes the `HeroHead` panel
 * from `UIManager` and finds a head by its hero's id in `AllHeroHeads`. The first two compare
 * heads with the state of the heroes; the last moves the borders of the heads' area, starts an
 * emote and measures the resulting rectangles.
 */
using System.Numerics;
using Game.Client.UI.Battle.Heads;
using Game.Client.UI.Framework;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics.Map;

namespace Game.Client.Tests.UI.Battle;

[Collection("Engine")]
public sealed class HeroHeadTests
{
    [Fact]
    public void EveryHeroGetsAHeadWithItsNameEnemiesInRedAndOnlyTheOwnHeroAStaminaBar()
    {
        using var f = new BattleUiFixture();
        var panel = (UICtrlHeroHead)UIManager.Instance.SearchPanelById(EPanelId.HeroHead)!;
        f.Host.Step(0.03);
        Assert.Equal(RoleManager.Instance.RealHeros.Keys, panel.AllHeroHeads.Keys);
        foreach (var (id, head) in panel.AllHeroHeads)
        {
            var hero = RoleManager.Instance.RealHeros[id];
            Assert.Equal(hero.PlayerInfo.NickName, head.Text_NickName.Text);
            // Comparing two booleans checks both directions: enemies must be red, and everyone
            // else must not be.
            Assert.Equal(hero.IsInEnermyFaction, head.Text_NickName.Color == new Color(1, 0, 0, 1));
            // Even the own hero shows no bar while carrying the ball, so the expectation depends
            // on who has it at this moment.
            Assert.Equal(hero.IsMainHero && !hero.IsPickedBall, head.PowerBar.ActiveSelf);
            Assert.Equal(id.ToString(System.Globalization.CultureInfo.InvariantCulture), head.RootTransform.Node.Name);
        }
    }

    [Fact]
    public void AnEnemyTurningInvisibleLosesItsWholeHead()
    {
        using var f = new BattleUiFixture();
        var panel = (UICtrlHeroHead)UIManager.Instance.SearchPanelById(EPanelId.HeroHead)!;
        var enemy = FactionManager.Instance.EnermyFaction!.Heros.First();
        var head = panel.AllHeroHeads[enemy.Id];
        // The head reacts within the call, so no step follows. The root node is what gets hidden,
        // which takes name, bar and bubble away together; the matching `DecStateAttr` brings them
        // back.
        enemy.IncStateAttr(EHeroAttr.InVisible);
        Assert.False(head.RootTransform.Node.ActiveSelf);
        enemy.DecStateAttr(EHeroAttr.InVisible);
        Assert.True(head.RootTransform.Node.ActiveSelf);
    }

    /// <summary>Where the heads' area ends near the own hero's head: nowhere near, just right of the hero, just above its name.</summary>
    public enum AreaEdge { None, RightOfHero, AboveName }

    [Theory]
    [InlineData(AreaEdge.None)]
    [InlineData(AreaEdge.RightOfHero)]
    [InlineData(AreaEdge.AboveName)]
    public void AnEmoteBubbleHoldsItsTextAboveTheNameWithItsTailAtTheHero(AreaEdge edge)
    {
        using var f = new BattleUiFixture();
        var panel = (UICtrlHeroHead)UIManager.Instance.SearchPanelById(EPanelId.HeroHead)!;
        var hero = RoleManager.MainHero!;
        f.Host.Step(0.03);
        var head = panel.AllHeroHeads[hero.Id];
        var area = panel.Layout.HeadArea;
        var at = head.RootTransform.Node.LocalPosition;
        var parent = UiRect.Of(area.Node.Parent!).Rect;
        var nameRect = head.Text_NickName.UiRect;
        // Moved edges: the bubble has to slide right, or the head has to come down to keep the bubble in.
        if (edge == AreaEdge.RightOfHero) area.OffsetMin = new Vector2(at.X + 10 - parent.X, area.OffsetMin.Y);
        // Offsets are measured from the parent's edges, so the wanted top has the parent's top
        // subtracted: for a parent ending at 540 and a wanted top of 300 the offset is -240. The
        // wanted top is 4 units above the name, too little for a bubble to fit.
        if (edge == AreaEdge.AboveName)
            area.OffsetMax = new Vector2(area.OffsetMax.X, at.Y + nameRect.Node.LocalPosition.Y + nameRect.Rect.YMax + 4 - parent.YMax);
        // If the action were refused there would be no bubble, and the measurements below would
        // mean nothing.
        Assert.Equal(HeroBodyAction.Started, hero.HeroBodyActionSystem.DoHeroBodyAction(1));
        f.Host.Step(0.03);
        Assert.True(head.Pos.Node.ActiveInHierarchy);
        Assert.NotEqual("", head.Txt_Signal.Text);

        // World rectangles are used because the parts have different parents, so their local
        // coordinates cannot be compared.
        var body = head.Bubble.WorldRect;
        var text = head.Txt_Signal.UiRect.WorldRect;
        var tail = head.Tail.WorldRect;
        var name = nameRect.WorldRect;
        var inside = area.WorldRect;
        const float px = 0.5f;
        // Both widths are in the label's local units, with half a unit allowed for rounding.
        Assert.True(head.Txt_Signal.PreferredWidth <= head.Txt_Signal.UiRect.Rect.Width + px, "the text is wider than its rectangle");
        Assert.True(text.X >= body.X && text.XMax <= body.XMax && text.Y >= body.Y && text.YMax <= body.YMax, $"text {text} outside the bubble {body}");
        Assert.True(body.X >= inside.X - px && body.XMax <= inside.XMax + px && body.YMax <= inside.YMax + px, $"bubble {body} outside the heads' area {inside}");
        Assert.True(tail.Y >= name.YMax, $"tail {tail} over the name {name}");
        // The tail's top must reach above the bubble's lower edge, or a gap would show between
        // them, and it may not stick out at either side.
        Assert.True(tail.YMax > body.Y && tail.X >= body.X && tail.XMax <= body.XMax, $"tail {tail} not joined to the bubble {body}");
        // The tail is right under the hero, or as near as the bubble's rounded corner lets it come.
        float heroX = head.RootTransform.WorldRect.Center.X, reach = body.Width / 2 - 12 * body.Width / head.Bubble.Rect.Width;
        // The corner takes 12 local units, scaled to world size. A bubble 200 wide locally and 100
        // in the world has a reach of 50 - 6 = 44 to each side of its centre. `Math.Clamp` needs a
        // reach of at least zero, so a bubble at least 24 units wide.
        float nearest = Math.Clamp(heroX, body.Center.X - reach, body.Center.X + reach);
        Assert.InRange(tail.Center.X, nearest - 1, nearest + 1);
        // With the left edge moved, the bubble must lie against that edge and slide no further
        // than needed. Otherwise nothing pushes it sideways, and the tail has to point straight at
        // the hero.
        if (edge == AreaEdge.RightOfHero) Assert.InRange(body.X - inside.X, -px, 1);
        else Assert.InRange(tail.Center.X, heroX - 1, heroX + 1);
    }
}
