using System.Collections;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Services.Player;
using Game.Logic.Tests.Battle;
using Game.Logic.Tutorial;
using Rundle;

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

    /// <summary>The steps controller of the level as first built; it keeps its finish flag after the phase drops it.</summary>
    public TutorialStepsCtrl? FirstScript { get; private set; }

    /// <summary>The part-groups controller the current step runs.</summary>
    public int CurrentCtrl => Script._CurStep!._CurPartGroupsID;

    // The table shown last and not yet answered by the scripted player.
    Hashtable? pending;

    void OnShowUI(E_TutorialEvent evtId, object?[] args)
    {
        Shown.Add(args[1] as Hashtable);
        pending = args[1] as Hashtable;
    }

    public void Frame()
    {
        manager.Breathe();
        RenderedFrames++;
        FirstScript ??= Tutorial._curTutorialLevelStepsCtrl;
    }

    /// <summary>
    /// A player who answers every prompt as soon as it shows (once per show) and lets <paramref name="act"/>
    /// make the battle do what the waiting condition looks for; steps until the battle has ended.
    /// </summary>
    public void PlayToTheEnd(Action<TutorialBattle> act, int maxFrames = 20000, Func<bool>? done = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (!IsRunning || done?.Invoke() == true)
                return;
            if (pending is { } table)
            {
                pending = null;
                TryClick(table);
            }
            if (Tutorial._curTutorialLevelStepsCtrl is { Finish: false })
                act(this);
            Frame();
        }
        Assert.Fail("the level did not end within " + maxFrames + " frames; step " + CurrentStep + " part " + CurrentPart());
    }

    public bool StepIs(int step, int ctrl, int group, int part) =>
        Tutorial._curTutorialLevelStepsCtrl is { _CurStep: { } s } && s.ID == step && s._CurPartGroupsID == ctrl
        && s._CurGroupsCtrl is { } g && g._Groups.Count > group && g._Groups[group]._CurPartID == part;

    /// <summary>Puts a hero exactly at a place, as the script's own placing does when an overlap is in the way.</summary>
    public void Place(Hero hero, FixVec3 pos)
    {
        if (hero.Block is { } block)
            block.CareOverlap = false;
        hero.Position = pos;
        hero.StopRun();
    }

    /// <summary>Takes the ball from whoever holds it and lays it still at a place.</summary>
    public void LayBall(FixVec3 pos)
    {
        Ball.SetPicker(null);
        Ball.Position = pos;
        Ball.Velocity = FixVec3.Zero;
    }

    /// <summary>Lets the hero hold the ball, taking it from any other holder.</summary>
    public void Give(Hero hero)
    {
        if (hero.IsPickedBall)
            return;
        Ball.SetPicker(null);
        hero.PickBall(Ball);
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
        if (!TryClick(Shown[^1]!))
            Assert.Fail("the shown table waits for no input");
    }

    static readonly EXinshouValueHashTable[] CallbackKeys =
    {
        EXinshouValueHashTable.EV_HandleBgClick, EXinshouValueHashTable.EV_HandleShiJiaoClick,
        EXinshouValueHashTable.EV_HandleGoalKeeperShiJiaoClick, EXinshouValueHashTable.EV_HandleBtnClickCallback,
        EXinshouValueHashTable.EV_HandleBtnPressCallback, EXinshouValueHashTable.EV_HandleBtnUpCallback,
        EXinshouValueHashTable.EV_HandleBtnDragCallback, EXinshouValueHashTable.EV_HandleBtnDragEndCallback,
    };

    static bool TryClick(Hashtable table)
    {
        foreach (var key in CallbackKeys)
        {
            if (table[key] is Action callback)
            {
                callback();
                return true;
            }
        }
        return false;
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
