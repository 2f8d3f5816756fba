using Game.Client.UI.Battle.Heads;
using Game.Client.UI.Framework;
using Game.Engine.Render;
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
            Assert.Equal(hero.IsInEnermyFaction, head.Text_NickName.Color == new Color(1, 0, 0, 1));
            Assert.Equal(hero.IsMainHero && !hero.IsPickedBall, head.PowerBar.ActiveSelf);
            Assert.Equal(id.ToString(System.Globalization.CultureInfo.InvariantCulture), head.RootTransform.Node.Name);
        }
    }

    [Fact]
    public void AnEnemyTurningInvisibleLosesItsWholeHead()
    {
        using var f = new BattleUiFixture();
        var panel = (UICtrlHeroHead)UIManager.Instance.SearchPanelById(EPanelId.HeroHead)!;
        var enemy = FactionManager.Instance.EnermyFaction!.Heros.OfType<Hero>().First();
        var head = panel.AllHeroHeads[enemy.Id];
        enemy.IncStateAttr(EHeroAttr.InVisible);
        Assert.False(head.RootTransform.Node.ActiveSelf);
        enemy.DecStateAttr(EHeroAttr.InVisible);
        Assert.True(head.RootTransform.Node.ActiveSelf);
    }
}
