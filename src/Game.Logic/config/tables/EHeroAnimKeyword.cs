namespace Game.Logic.Config.Tables;

/// <summary>Hero animation keywords; the keys of "HeroAnim.txt" are these values as integers.</summary>
public enum EHeroAnimKeyword
{
    IsBeatBack = 0,
    IsRun = 1,
    IsXuanYun = 2,
    None = 10,
    Pass = 11,
    Shot = 12,
    ShotMax = 13,
    Tackle = 14,
    BegBall = 15,
    BeiHua = 16,
    Charge = 17,
    DaiQiuGuoRen = 18,
    Down = 19,
}
