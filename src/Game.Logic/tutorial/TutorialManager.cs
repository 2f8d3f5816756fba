using Game.Logic.Core;

namespace Game.Logic.Tutorial;

/// <summary>What a tutorial battle asks of the tutorial: its level start, per-frame steps and end.</summary>
// TODO: tutorial issue: levels, steps and their display.
public sealed class TutorialManager : Singleton<TutorialManager>
{
    /// <summary>Set by the level's steps once it is done; read by the tutorial fight phase.</summary>
    public bool IsLevelDone { get; set; }

    public bool IsSkillFragPassBallNeedLine() => false;

    public void OnEnterTutorialLevel() => IsLevelDone = false;

    /// <summary>Once per rendered frame of a tutorial fight; true when the level is done.</summary>
    public bool OnBreathe() => IsLevelDone;

    /// <summary>Per simulation frame, after the frame's step: presentation only.</summary>
    public void UpDisplay()
    {
    }

    public void TutorialLevelClearData() => IsLevelDone = false;
}
