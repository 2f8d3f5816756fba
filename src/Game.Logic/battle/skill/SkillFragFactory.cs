namespace Game.Logic.Battle.Skill;

/// <summary>Maps a fragment row's template to a new fragment object.</summary>
public static class SkillFragFactory
{
    /// <summary>Makers of the concrete fragments; registered by the catalogue of concrete skills.</summary>
    static readonly Dictionary<ESkillFragType, Func<SkillFragBase>> Templates = new()
    {
        [ESkillFragType.Empty] = () => new SkillFragEmpty(),
        [ESkillFragType.DoAction] = () => new SkillFragDoAction(),
        [ESkillFragType.FocoEnergy] = () => new SkillFragFocoEnergy(),
        [ESkillFragType.BindTrapLife] = () => new SkillFragBindTrapLife(),
        [ESkillFragType.Pass] = () => new SkillFragPassBall(),
        // The concrete fragments.
        [ESkillFragType.SheMen] = () => new Concrete.Skill_XuLiTiQiu(),
        [ESkillFragType.ShiKongDaoLiu] = () => new Concrete.Skill_ShiKongDaoLiu(),
        [ESkillFragType.YinXingDiLei] = () => new Concrete.Skill_YinXingDiLei(),
        [ESkillFragType.BingDongLuJing] = () => new Concrete.Skill_BingDongLuJing(),
        [ESkillFragType.JingShenWeiXie] = () => new Concrete.Skill_JingShenWeiXie(),
        [ESkillFragType.HuangJinZuHe] = () => new Concrete.Skill_HuangJinZuHe(),
        [ESkillFragType.JingZhunChuanQiu] = () => new Concrete.Skill_JingZhunChuanQiu(),
        [ESkillFragType.DuanChuan] = () => new Concrete.Skill_DuanChuan(),
        [ESkillFragType.ChangChuan] = () => new Concrete.Skill_ChangChuan(),
        [ESkillFragType.PingZhang] = () => new Concrete.Skill_PingZhang(),
        [ESkillFragType.TuiSongBeiBao] = () => new Concrete.Skill_TuiSongBeiBao(),
        [ESkillFragType.YiDongSheMen] = () => new Concrete.Skill_YiDongSheMen(),
        [ESkillFragType.YouYiPaoTou] = () => new Concrete.Skill_YouYiPaoTou(),
        [ESkillFragType.RenQiangZhanShu] = () => new Concrete.Skill_RenQiangZhanShu(),
        [ESkillFragType.GuangDunChongFeng] = () => new Concrete.Skill_GuangDunChongFeng(),
        [ESkillFragType.HuangQiuGuoRen] = () => new Concrete.Skill_HuangQiuGuoRen(),
        [ESkillFragType.FengQi] = () => new Concrete.Skill_FengQi(),
        [ESkillFragType.GouZhua] = () => new Concrete.Skill_GouZhua(),
        [ESkillFragType.ShangKeShiJian] = () => new Concrete.Skill_ShangKeShiJian(),
        [ESkillFragType.JiQiBuDui] = () => new Concrete.Skill_JiQiBuDui(),
        [ESkillFragType.YiBiZhiDao] = () => new Concrete.Skill_YiBiZhiDao(),
    };

    /// <summary>Null for a template without a class.</summary>
    public static SkillFragBase? Create(ESkillFragType ft) => Templates.TryGetValue(ft, out var make) ? make() : null;

    /// <summary>Adds or replaces the class of a template; done once at start-up, before any battle.</summary>
    public static void Register(ESkillFragType ft, Func<SkillFragBase> make) => Templates[ft] = make;
}
