/*
 * Moves heroes about for the tutorial script: places them, turns them, puts them back, and runs
 * them to the ball or to a spot. A part does its work in UpDate, which calls the base first,
 * leaves if _Finish is already set, then looks its hero up by index through TutorialManager. While
 * that lookup gives null, the parts that place, turn or run a single hero simply wait for the next
 * update. Setting Finish ends a part; the shuttle run does not set it, so something else in the
 * script has to end it.
 */
using Game.Logic.Battle.Core.Roles;
using Rundle;

namespace Game.Logic.Tutorial;

/// <summary>Puts a hero exactly on a spot and stops it; waits until the hero exists.</summary>
public sealed class TutorialPart_SetPlayerPos : TutorialPartBase
{
    /// <summary>
    /// Calls for the position are spread over whole scripts, so playerIndex is only resolved in
    /// UpDate, when the hero may at last exist.
    /// </summary>
    public TutorialPart_SetPlayerPos(int id, int nextpartID, int playerIndex, FixVec3 pos) : base(id, nextpartID)
    {
        _PlayerIndex = playerIndex;
        _Pos = pos;
    }

    public int _PlayerIndex { get; }
    public FixVec3 _Pos { get; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        // The hero is looked up on each update and not kept, unlike in the parts that hold a
        // tempHero.
        if (_Finish || TutorialManager.Instance.TutorialGetHero(_PlayerIndex) is not { } hero)
            return;
        // A hero with no Block is not moved, yet it is still stopped and the part still finishes.
        if (hero.Block is { } block)
        {
            // Overlaps are switched on first so that the normal placement is tried; if the
            // position reads back unchanged, the block keeps caring about overlaps afterwards.
            block.CareOverlap = true;
            hero.Position = _Pos;
            if (hero.Position != _Pos)
            {
                // An overlap pushed it aside: place it exactly, and leave overlaps off for it.
                block.CareOverlap = false;
                hero.Position = _Pos;
            }
        }
        // Stops a run left over from an earlier part, which would otherwise carry the hero off the
        // spot it was just given.
        hero.StopRun();
        Finish = true;
    }
}

public sealed class TutorialPart_SetPlayerForward : TutorialPartBase
{
    public TutorialPart_SetPlayerForward(int id, int nextpartID, int playerIndex, FixVec3 forward) : base(id, nextpartID)
    {
        _PlayerIndex = playerIndex;
        _Forward = forward;
    }

    public int _PlayerIndex { get; }
    public FixVec3 _Forward { get; }
    public Hero? tempHero { get; private set; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        // Looks the hero up until one is found, then keeps it; finding, turning and finishing
        // happen in the same update.
        tempHero ??= TutorialManager.Instance.TutorialGetHero(_PlayerIndex);
        if (tempHero is null)
            return;
        tempHero.SetForward(_Forward);
        Finish = true;
    }
}

/// <summary>Records two heroes' places on its first run and puts them back on every later entry.</summary>
public sealed class TutorialPart_RecordPlayerPosAndSet : TutorialPartBase
{
    /// <summary>
    /// The two indexes are resolved once, on the recording run. Re-entry relies on the same
    /// instance being run again with _Finish cleared, as when Level 2 jumps from step 6 back to
    /// step 6.
    /// </summary>
    public TutorialPart_RecordPlayerPosAndSet(int id, int nextpartID, int playerIndex1, int playerIndex2) : base(id, nextpartID)
    {
        PlayerIndex1 = playerIndex1;
        PlayerIndex2 = playerIndex2;
    }

    public int PlayerIndex1 { get; }
    public int PlayerIndex2 { get; }
    public bool IsRecord { get; private set; }
    public Hero? Player1 { get; private set; }
    public Hero? Player2 { get; private set; }
    public FixVec3 Player1Pos { get; private set; }
    public FixVec3 Player2Pos { get; private set; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        if (!IsRecord)
        {
            // Set before the lookups, so recording happens once. A hero that is absent on this run
            // stays null, and later entries skip it instead of looking again.
            IsRecord = true;
            Player1 = TutorialManager.Instance.TutorialGetHero(PlayerIndex1);
            Player2 = TutorialManager.Instance.TutorialGetHero(PlayerIndex2);
            if (Player1 is not null)
                Player1Pos = Player1.Position;
            if (Player2 is not null)
                Player2Pos = Player2.Position;
        }
        else
        {
            if (Player1 is not null)
                Player1.Position = Player1Pos;
            if (Player2 is not null)
                Player2.Position = Player2Pos;
        }
        // Both branches finish in a single update, so the first entry records without moving
        // anyone and a retry costs one update.
        Finish = true;
    }
}

/// <summary>
/// Chooses both the target and the test that ends the run: holding the ball for ETM_Ball, or being
/// within RunStopReach of _Pos for ETM_Area.
/// </summary>
public enum E_TutorialPart_MoveToTagType
{
    ETM_Ball = 0,
    ETM_Area = 1,
}

/// <summary>Runs a scripted hero to the ball (and takes it) or to a spot.</summary>
public sealed class TutorialPart_MoveToTag : TutorialPartBase
{
    static readonly Fix PickReach = Fix.Half;

    /// <summary>
    /// pos matters only for ETM_Area. A ball run steers by the ball's current position and ignores
    /// it.
    /// </summary>
    public TutorialPart_MoveToTag(int id, int nextpartID, E_TutorialPart_MoveToTagType moveToTagType, int playerIndex,
        FixVec3 pos) : base(id, nextpartID)
    {
        _MoveToTagType = moveToTagType;
        _PlayerIndex = playerIndex;
        _Pos = pos;
    }

    public E_TutorialPart_MoveToTagType _MoveToTagType { get; }
    public int _PlayerIndex { get; }
    public FixVec3 _Pos { get; }
    public Hero? tempHero { get; private set; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        // Runs once, when the hero is first found. TutorialPart_SetPlayerPos can leave CareOverlap
        // off, so it is switched back on before the hero runs.
        if (tempHero is null)
        {
            tempHero = TutorialManager.Instance.TutorialGetHero(_PlayerIndex);
            if (tempHero is null)
                return;
            if (tempHero.Block is { } block)
                block.CareOverlap = true;
        }
        var hero = tempHero;
        switch (_MoveToTagType)
        {
            case E_TutorialPart_MoveToTagType.ETM_Ball:
                // Tested before the ball is looked up, and it is the only way a ball run finishes:
                // PickBall below does not set Finish, so the pick is confirmed on a later update
                // and tried again if it did not take.
                if (hero.IsPickedBall)
                {
                    hero.StopRun();
                    Finish = true;
                    return;
                }
                if (TutorialParts.Ball is not { } ball)
                    return;
                // Compared in Fix: a Fix distance converts to float exactly, so this equals a float test against 0.5.
                if (FixVec3.Distance(ball.Position, hero.Position) < PickReach)
                    hero.PickBall(ball);
                else
                    hero.StartRun(TutorialParts.FlatDirection(hero.Position, ball.Position));
                break;
            case E_TutorialPart_MoveToTagType.ETM_Area:
                // The direction is worked out anew on each update until the hero is in reach, so a
                // hero pushed off its path still heads for _Pos.
                if (FixVec3.Distance(hero.Position, _Pos) < TutorialParts.RunStopReach)
                {
                    hero.StopRun();
                    Finish = true;
                }
                else
                {
                    TutorialParts.RunToward(hero, _Pos);
                }
                break;
        }
    }
}

/// <summary>Keeps a hero running between two spots; never finishes.</summary>
public sealed class TutorialPart_RunBackAndForth : TutorialPartBase
{
    /// <summary>
    /// Passes NoNextPart because nothing follows it. Level 3 runs it in one group while the
    /// player's group beside it jumps away.
    /// </summary>
    public TutorialPart_RunBackAndForth(int id, int playerIndex, FixVec3 pos1, FixVec3 pos2) : base(id, NoNextPart)
    {
        _PlayerIndex = playerIndex;
        _Pos1 = pos1;
        _Pos2 = pos2;
    }

    public int _PlayerIndex { get; }
    public FixVec3 _Pos1 { get; }
    public FixVec3 _Pos2 { get; }
    public FixVec3 _TempPos { get; private set; }
    /// <summary>
    /// Starts true, so the first leg goes to _Pos1 wherever the hero stands.
    /// </summary>
    public bool isMoveToPos1 { get; private set; } = true;
    public Hero? tempHero { get; private set; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        tempHero ??= TutorialManager.Instance.TutorialGetHero(_PlayerIndex);
        if (tempHero is null)
            return;
        _TempPos = isMoveToPos1 ? _Pos1 : _Pos2;
        // Turns within one unit of the target: between z 5 and z -5 it turns once z is above 4,
        // then once it is below -4. The update that flips the flag only stops the hero; the new
        // leg starts on the next one.
        if (FixVec3.Distance(tempHero.Position, _TempPos) < Fix.One)
        {
            isMoveToPos1 = !isMoveToPos1;
            tempHero.StopRun();
        }
        else
        {
            tempHero.StartRun(TutorialParts.FlatDirection(tempHero.Position, _TempPos));
        }
    }
}
