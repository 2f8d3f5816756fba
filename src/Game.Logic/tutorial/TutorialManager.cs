using Game.Logic.Config.Local;
using Game.Logic.Core;
using Proto;

namespace Game.Logic.Tutorial;

/// <summary>What a tutorial battle asks of the tutorial: its level start, per-frame steps and end.</summary>
// TODO: tutorial issue: levels, steps and their display.
public sealed class TutorialManager : Singleton<TutorialManager>
{
    /// <summary>Set by the level's steps once it is done; read by the tutorial fight phase.</summary>
    public bool IsLevelDone { get; set; }

    /// <summary>Highest tutorial level passed; below 1 the player has not finished the first one.</summary>
    public int MaxPassedLevel { get; private set; }

    /// <summary>The level the login flow asked for last; 0 when none.</summary>
    public int RequestedLevel { get; private set; }

    /// <summary>Takes the larger of the server's and the device's progress, telling the server when the device is ahead.</summary>
    public void InitData(int maxPassedTutorialLevel)
    {
        int local = LocalDataManager.GetInt(LocalDataManager.GetPlayerKey(ELocalDataKey.Key_TutorialMaxLevel));
        MaxPassedLevel = Math.Max(maxPassedTutorialLevel, local);
        if (local > maxPassedTutorialLevel)
            Game.Logic.Net.NetAgent.Instance.SendToLobby(MessageType.CMD_C2STutorialLevel_Finish, new CommonInt32 { value = local });
    }

    // TODO: tutorial issue: build the level's battle entry record and enter the battle-loading state.
    public void EnterTutorialLevel(int level) => RequestedLevel = level;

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
