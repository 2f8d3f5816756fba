using System.Numerics;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Rules;
using Game.Logic.Battle.Flow;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services;
using Game.Logic.Services.Item;
using Game.Logic.Services.Statistics;
using Proto;
using Rundle;

namespace Game.Logic.Tutorial;

/// <summary>
/// Runs the tutorial: keeps the passed level in step between server and device, starts a level's
/// battle, builds its script when the tutorial phase begins and steps it once per rendered frame.
/// </summary>
public sealed partial class TutorialManager : Singleton<TutorialManager>
{
    /// <summary>Scripts kept by id; nothing fills it, the script operations fall back on it with no level running.</summary>
    public List<TutorialStepsCtrl> tutorials { get; } = new();

    public EventEmitter<E_TutorialEvent> EventEmitter { get; } = new();

    /// <summary>Scene nodes and the guide line; the client installs its own.</summary>
    public ITutorialPresentation Presentation { get; set; } = NullTutorialPresentation.Instance;

    /// <summary>The rendered frame's elapsed real time in seconds; script time, never battle time.</summary>
    public Func<float> FrameDeltaSource { get; set; } = static () => BattleFrameTime.UnscaledDeltaSource();

    public TutorialStepsCtrl? _curTutorialLevelStepsCtrl { get; private set; }

    /// <summary>The level being played; 0 until one is entered.</summary>
    public int TutorialLevel { get; private set; }

    /// <summary>Highest tutorial level passed; below 1 the player has not finished the first one.</summary>
    public int MaxPassedLevel { get; private set; }

    /// <summary>Number of rows of the level table.</summary>
    public int MaxLevel { get; private set; }

    /// <summary>The server confirmed the passed level and its award is still to be shown.</summary>
    public bool _IsNeedShowAward { get; private set; }

    /// <summary>The level the login flow or the level list asked for last; 0 when none.</summary>
    public int RequestedLevel { get; private set; }

    /// <summary>Set by a debug or test hook to end the running level at the next frame.</summary>
    public bool IsLevelDone { get; set; }

    public void Init()
    {
        TutorialClearAllData();
        // Unregister first: a repeated Init (after the state machine was reset, say) leaves one registration.
        LobbyNet.Register(MessageType.CMD_S2CTutorialLevel_Finish, OnCMD_S2CTutorialLevel_Finish);
        var states = GameStateMachine.Instance.EventEmitter;
        states.UnRegisterEvent(EGameStateEvent.EndEnterState, OnEnterGameState);
        states.RegisterEvent(EGameStateEvent.EndEnterState, OnEnterGameState);
        _InitMaxLevel();
    }

    public void TutorialClearAllData()
    {
        tutorials.Clear();
        _curTutorialLevelStepsCtrl = null;
        Presentation.ClearLine();
        MaxLevel = 0;
        _IsNeedShowAward = false;
    }

    public void TutorialClearData() => tutorials.Clear();

    void _InitMaxLevel() => MaxLevel = TutorialLevelCfgManager.Instance.AllData.Count;

    /// <summary>Takes the server's progress, unless the device is ahead: then the server is told.</summary>
    public void InitData(int maxPassedTutorialLevel)
    {
        int local = GetLocalMaxLevel();
        if (maxPassedTutorialLevel < local)
        {
            MaxPassedLevel = local;
            Request_CMD_S2CTutorialLevel_Finish();
        }
        else
        {
            MaxPassedLevel = maxPassedTutorialLevel;
        }
    }

    public bool CheckNeedEnterTutorial() => MaxPassedLevel < 3;

    public bool CheckNeedEnterFirstTutorial() => MaxPassedLevel < 1;

    public int GetMaxPassLevel() => MaxPassedLevel;

    /// <summary>Starts the level's battle on the local mock server; an unknown level is ignored.</summary>
    public void EnterTutorialLevel(int level)
    {
        RequestedLevel = level;
        var arg = CreateEnterArg(level);
        if (arg is null)
            return;
        TutorialLevel = level;
        if (level > MaxPassedLevel)
            StatisticsManager.Instance.Event_EnterTutorialLevel(level);
        GameStateMachine.Instance.EnterState(EGameStateId.BattleLoading, [arg]);
    }

    /// <summary>Only level 5 draws the pass-ball line.</summary>
    public bool IsSkillFragPassBallNeedLine() => TutorialLevel == 5;

    /// <summary>Tutorial phase entry: builds the running level's script and enters it.</summary>
    public void OnEnterTutorialLevel()
    {
        IsLevelDone = false;
        CreateTutorialLevelTutorialStepsCtrl();
    }

    /// <summary>Once per rendered frame of a tutorial fight; true when the level's script is done.</summary>
    public bool OnBreathe()
    {
        var ctrl = _curTutorialLevelStepsCtrl;
        if (ctrl is null)
            return true;
        if (IsLevelDone)
            ctrl.ForceFinish();
        if (!ctrl.Finish)
            ctrl.UpDate(FrameDeltaSource());
        if (ctrl.Finish)
            SaveToSever();
        return ctrl.Finish;
    }

    /// <summary>Per simulation frame, after the frame's step: presentation only.</summary>
    public void UpDisplay() => Presentation.UpDisplay();

    public void TutorialLevelClearData()
    {
        _curTutorialLevelStepsCtrl = null;
        IsLevelDone = false;
    }

    /// <summary>Steps the further scripts of <see cref="tutorials"/>.</summary>
    public void UpDate(float deltaTime)
    {
        for (int i = 0; i < tutorials.Count; i++)
        {
            if (!tutorials[i].Finish)
                tutorials[i].UpDate(deltaTime);
        }
    }

    /// <summary>The debug window's "退出新手关卡": the running level counts as passed.</summary>
    public void GMFuncation()
    {
        if (_curTutorialLevelStepsCtrl is { } ctrl)
            ForceFinish(ctrl.ID);
    }

    /// <summary>0: the main hero; n: the hero whose ref id is n.</summary>
    public Hero? TutorialGetHero(int playerIndex)
    {
        if (playerIndex == 0)
            return RoleManager.MainHero;
        return RoleManager.HasInstance ? RoleManager.Instance.GetHeroByRefId(playerIndex) : null;
    }

    public ITutorialUINode? FindUI(string uiPath) => Presentation.FindUI(uiPath);

    public void ShowLine(bool needShow, E_LineTag lineTagType, int otherIndex, Vector3 pos, Vector3 pos1)
    {
        // A line from the main hero to a spot is where its long kick should land.
        if (OptionalRuleManager.HasInstance)
            OptionalRuleManager.Instance.LobSpot = needShow && lineTagType == E_LineTag.ELT_SelfToPos
                ? new FixVec3(Milli(pos.X), Milli(pos.Y), Milli(pos.Z)) : null;
        Presentation.ShowLine(needShow, lineTagType, otherIndex, pos, pos1);
    }

    static Fix Milli(float v) => (Fix)(int)MathF.Round(v * 1000) / 1000;

    void CreateTutorialLevelTutorialStepsCtrl()
    {
        _curTutorialLevelStepsCtrl = null;
        switch (TutorialLevel)
        {
            case 1:
                _InitLevel1();
                break;
            case 2:
                _InitLevel2();
                break;
            case 3:
                _InitLevel3();
                break;
            case 4:
                _InitLevel5();
                break;
            case 5:
                _InitLevel6();
                break;
            case 6:
                _InitLevel7();
                break;
        }
    }

    /// <summary>Makes the built script current and enters it at its start step.</summary>
    void SetCurrentScript(TutorialStepsCtrl ctrl)
    {
        _curTutorialLevelStepsCtrl = ctrl;
        ctrl.Enter();
    }

    void SaveToSever()
    {
        if (TutorialLevel <= MaxPassedLevel)
            return;
        MaxPassedLevel = TutorialLevel;
        SaveToLocal();
        Request_CMD_S2CTutorialLevel_Finish();
    }

    static string LocalKey => LocalDataManager.GetPlayerKey(ELocalDataKey.Key_TutorialMaxLevel);

    static int GetLocalMaxLevel() => LocalDataManager.TryGetInt(LocalKey, out int value) ? value : 0;

    void SaveToLocal() => LocalDataManager.SaveInt(LocalKey, MaxPassedLevel);

    void Request_CMD_S2CTutorialLevel_Finish()
    {
        LobbyNet.Send(MessageType.CMD_C2STutorialLevel_Finish, new CommonInt32 { value = MaxPassedLevel });
    }

    /// <summary>
    /// Every answer shows the passed level's award at the next lobby entry, the answer to the login's re-report too:
    /// the lobby pays a level it learns of there. The body is not read.
    /// </summary>
    void OnCMD_S2CTutorialLevel_Finish(MessageType msgType, object?[] args)
    {
        _IsNeedShowAward = true;
        StatisticsManager.Instance.Event_FinishTutorialLevel(MaxPassedLevel);
    }

    void OnEnterGameState(EGameStateEvent evtId, object?[] args)
    {
        if (args.Length == 0 || args[0] is not EGameStateId state)
            return;
        if (state == EGameStateId.Login)
            _IsNeedShowAward = false;
        else if (state == EGameStateId.Lobby && _IsNeedShowAward)
        {
            _IsNeedShowAward = false;
            if (TutorialLevelCfgManager.Instance.GetConfig(MaxPassedLevel) is { } row)
            {
                var item = new ItemInfo();
                item.Init(row.Reward, row.RewardNum, 0);
                EventEmitter.FireEvent(E_TutorialEvent.E_ShowAward, [new List<ItemInfo> { item }]);
            }
        }
    }
}
