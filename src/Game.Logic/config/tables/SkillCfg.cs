namespace Game.Logic.Config.Tables;

public sealed partial class SkillCfg
{
    /// <summary>
    /// This row casting other fragments, for a battle that tunes a skill for itself (a tutorial level); the table
    /// keeps its own row for every other battle.
    /// </summary>
    public SkillCfg WithFrags(int firstFrag, int secondFragWaitTime = 0, int secondFrag = 0, int thirdFragWaitTime = 0, int thirdFrag = 0) =>
        new(this, firstFrag, secondFragWaitTime, secondFrag, thirdFragWaitTime, thirdFrag);

    // Every column but the fragments is copied: a column added to the table needs a line here (a test checks it).
    private SkillCfg(SkillCfg row, int firstFrag, int secondFragWaitTime, int secondFrag, int thirdFragWaitTime, int thirdFrag)
    {
        ID = row.ID;
        SkillType = row.SkillType;
        CD = row.CD;
        AutoShowTips = row.AutoShowTips;
        CastLimitType = row.CastLimitType;
        CastLimitTime = row.CastLimitTime;
        IgnoreRockerDist = row.IgnoreRockerDist;
        Template = row.Template;
        MaxStoreNumber = row.MaxStoreNumber;
        StoreInterval = row.StoreInterval;
        CastCondition = row.CastCondition;
        InterruptCondition = row.InterruptCondition;
        FirstFrag = firstFrag;
        SecondFragWaitTime = secondFragWaitTime;
        SecondFrag = secondFrag;
        ThirdFragWaitTime = thirdFragWaitTime;
        ThirdFrag = thirdFrag;
    }
}
