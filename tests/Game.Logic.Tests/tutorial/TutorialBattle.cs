using System.Collections;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Services.Player;
using Game.Logic.Tests.Battle;
using Game.Logic.Tutorial;

namespace Game.Logic.Tests.Tutorial;

/// <summary>
/// A tutorial level played headless: entered through the manager, stepped one rendered frame of
/// 30 ms at a time. Stands in for the overlay: records each table it is handed and, when asked,
/// clicks the callback the waiting part put into it.
/// </summary>
public sealed class TutorialBattle : IDisposable
{
    public const long MainUserId = 777;
    const float FrameSeconds = 0.03f;

    readonly BattleManager manager;

    public TutorialBattle(int level)
    {
        BattleConfig.EnsureLoaded();
        BattleFlowHooks.Reset();
        BattleFrameTime.UnscaledDeltaSource = () => FrameSeconds;
        var main = MainPlayerInfo.Instance;
        main.UserID = MainUserId;
        main.NickName = "me";
        main.EquipedSkillIdList = new List<int> { 10001 };
        Tutorial.Init();
        Tutorial.InitData(6);
        Tutorial.EventEmitter.RegisterEvent(E_TutorialEvent.E_ShowTutorialUI, OnShowUI);
        Tutorial.EnterTutorialLevel(level);
        EnterArg = GameStateMachine.Instance.NextStateArgs is [BattleEnterArg arg, ..]
            ? arg
            : throw new InvalidOperationException("level " + level + " did not start");
        manager = BattleManager.ConstructInstance() ?? throw new InvalidOperationException("a battle is still running");
        manager.Start(EnterArg);
    }

    public TutorialManager Tutorial => TutorialManager.Instance;
    public BattleEnterArg EnterArg { get; }
    public List<Hashtable?> Shown { get; } = new();
    public Hero Main => RoleManager.MainHero!;
    public Hero Player(int index) => Tutorial.TutorialGetHero(index)!;
    public Ball Ball => RoleManager.Instance.UniqueBall!;
    public bool IsRunning => manager.CurrentPipeline is not null;
    public TutorialStepsCtrl Script => Tutorial._curTutorialLevelStepsCtrl!;
    public int RenderedFrames { get; private set; }

    /// <summary>The current part of the given group of the current step's controller.</summary>
    public int CurrentPart(int group = 0) => Script._CurStep!._CurGroupsCtrl!._Groups[group]._CurPartID;

    public int CurrentStep => Script._CurStepID;

    void OnShowUI(E_TutorialEvent evtId, object?[] args) => Shown.Add(args[1] as Hashtable);

    public void Frame()
    {
        manager.Breathe();
        RenderedFrames++;
    }

    /// <summary>Steps until the predicate holds; fails after the limit.</summary>
    public void Until(Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
                return;
            if (!IsRunning)
                throw new InvalidOperationException("the battle ended first");
            Frame();
        }
        Assert.Fail("not reached within " + maxFrames + " frames; step " + CurrentStep + " part " + CurrentPart());
    }

    /// <summary>The player performs the input the last shown table waits for.</summary>
    public void Click()
    {
        var table = Shown[^1]!;
        foreach (var key in new[]
                 {
                     EXinshouValueHashTable.EV_HandleBgClick, EXinshouValueHashTable.EV_HandleShiJiaoClick,
                     EXinshouValueHashTable.EV_HandleBtnClickCallback, EXinshouValueHashTable.EV_HandleBtnPressCallback,
                     EXinshouValueHashTable.EV_HandleBtnUpCallback,
                 })
        {
            if (table[key] is Action callback)
            {
                callback();
                return;
            }
        }
        Assert.Fail("the shown table waits for no input");
    }

    public void Dispose()
    {
        Tutorial.EventEmitter.UnRegisterEvent(E_TutorialEvent.E_ShowTutorialUI, OnShowUI);
        manager.Exit();
        BattleManager.DisposeInstance();
        BattleFlowHooks.Reset();
        BattleFrameTime.UnscaledDeltaSource = () => 0f;
        Tutorial.TutorialLevelClearData();
    }
}
