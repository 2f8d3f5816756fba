using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Skill;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Tutorial;

/// <summary>Casts of scripted heroes: the skill manager's assisted cast, never the command path.</summary>
static class TutorialCast
{
    public static int Shot => GlobalSetting.Instance?.Normal_01_PickBall ?? 0;
    public static int Pass => GlobalSetting.Instance?.Normal_02_PickBall ?? 0;

    /// <summary>A refused cast is not noticed: the parts go on all the same.</summary>
    public static void Cast(Hero hero, int skillID, FixVec3 tagPos)
    {
        if (SkillManager.HasInstance)
            SkillManager.Instance.AutomaticAssemblyArgsCastSkill(hero, skillID, tagPos, false);
    }

    public static void GiveBall(Hero hero)
    {
        if (!hero.IsPickedBall && TutorialParts.Ball is { } ball)
            hero.PickBall(ball);
    }
}

/// <summary>A scripted pass to a teammate, leading a running receiver.</summary>
public sealed class TutorialPart_AIPassBall : TutorialPartBase
{
    const int MaxCandidates = 10;
    const int FramesPerCandidate = 10;

    public TutorialPart_AIPassBall(int id, int nextPartID, int playerIndex, int otherPlayerIndex) : base(id, nextPartID)
    {
        _PlayerIndex = playerIndex;
        _OtherPlayerIndex = otherPlayerIndex;
    }

    public int _PlayerIndex { get; }
    public int _OtherPlayerIndex { get; }
    public Hero? tempHero { get; private set; }
    public Hero? tempHero1 { get; private set; }

    /// <summary>Entered again (a pass that went astray is tried once more), the passer is handed the ball again.</summary>
    public override void Revert()
    {
        base.Revert();
        tempHero = null;
        tempHero1 = null;
    }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        if (tempHero is null)
        {
            tempHero = TutorialManager.Instance.TutorialGetHero(_PlayerIndex);
            if (tempHero is null)
                return;
            TutorialCast.GiveBall(tempHero);
        }
        tempHero1 ??= TutorialManager.Instance.TutorialGetHero(_OtherPlayerIndex);
        if (tempHero1 is null)
            return;
        var target = tempHero1.Position;
        if (tempHero1.IsRunning)
            target = LeadPoint(tempHero, tempHero1);
        TutorialCast.Cast(tempHero, TutorialCast.Pass, target);
        Finish = true;
    }

    /// <summary>
    /// The first point along the receiver's run that a ball slowing on the ground reaches in time. A receiver that
    /// the script runs to a spot is led no farther than where that run stops: it stands there and waits for the ball.
    /// </summary>
    internal static FixVec3 LeadPoint(Hero passer, Hero receiver)
    {
        Fix dt = (Fix)BattleTime.DELTA_TIME_PER_FRAME / 1000;
        Fix t = Fix.Zero;
        var ballPos = passer.PickedBall?.Position ?? passer.Position;
        FixVec3 p = receiver.Position;
        bool stops = TutorialParts.TryGetRunStop(receiver, out var stop);
        Fix runLeft = (stop - receiver.Position).GetMagnitude();
        for (int i = 0; i < MaxCandidates; i++)
        {
            t = t + FramesPerCandidate;
            if (stops && receiver.Speed * (dt * t) >= runLeft)
                return stop;
            p = receiver.RunDirection * receiver.Speed * (dt * t) + receiver.Position;
            Fix d = (p - ballPos).GetMagnitude();
            if ((2 * d) / Define.GroundDeceleration / dt / dt <= t * t)
                break;
        }
        if (t == (Fix)(MaxCandidates * FramesPerCandidate))
            LogManager.Error("没有计算出来传球位置");
        return p;
    }
}

/// <summary>A scripted shot: charge, then shoot with a set strength or after a charging time.</summary>
public sealed class TutorialPart_AIShoot : TutorialPartBase
{
    public TutorialPart_AIShoot(int id, int nextPartID, int playerIndex, FixVec3 tagPos, Fix power, float waitTime)
        : base(id, nextPartID)
    {
        _PlayerIndex = playerIndex;
        _TagPos = tagPos;
        _Power = power;
        _WaitTime = waitTime;
    }

    public int _PlayerIndex { get; }
    public FixVec3 _TagPos { get; }
    public Fix _Power { get; }
    public float _WaitTime { get; }
    public bool isFirstFrag { get; private set; } = true;
    public float _DeltaTime { get; private set; }
    public Hero? tempHero { get; private set; }

    public override void Revert()
    {
        base.Revert();
        isFirstFrag = true;
        _DeltaTime = 0;
    }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        if (tempHero is null)
        {
            tempHero = TutorialManager.Instance.TutorialGetHero(_PlayerIndex);
            if (tempHero is null)
                return;
            TutorialCast.GiveBall(tempHero);
        }
        if (isFirstFrag)
        {
            isFirstFrag = false;
            TutorialCast.Cast(tempHero, TutorialCast.Shot, _TagPos);
            return;
        }
        if (_WaitTime != 0)
        {
            _DeltaTime += deltaTime;
            if (_DeltaTime < _WaitTime)
                return;
        }
        else
        {
            tempHero.SetValueAttr(EHeroAttr.Buildup, _Power);
        }
        TutorialCast.Cast(tempHero, TutorialCast.Shot, _TagPos);
        Finish = true;
    }
}

/// <summary>A scripted hero runs to a spot, charging once it has the ball, and shoots standing.</summary>
public sealed class TutorialPart_AIRunShoot : TutorialPartBase
{
    public TutorialPart_AIRunShoot(int id, int nextPartID, int playerIndex, FixVec3 runPos, FixVec3 tagPos, Fix power,
        float waitTime) : base(id, nextPartID)
    {
        _PlayerIndex = playerIndex;
        _RunPos = runPos;
        _TagPos = tagPos;
        _Power = power;
        _WaitTime = waitTime;
    }

    public int _PlayerIndex { get; }
    public FixVec3 _RunPos { get; }
    public FixVec3 _TagPos { get; }

    /// <summary>Without a wait, the least charge the shot is fired with.</summary>
    public Fix _Power { get; }
    public float _WaitTime { get; }
    public bool isFirstFrag { get; private set; } = true;
    public float _DeltaTime { get; private set; }
    public Hero? tempHero { get; private set; }

    public override void Revert()
    {
        base.Revert();
        isFirstFrag = true;
        _DeltaTime = 0;
    }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        if (tempHero is null)
        {
            tempHero = TutorialManager.Instance.TutorialGetHero(_PlayerIndex);
            if (tempHero is null)
                return;
            if (tempHero.Block is { } block)
                block.CareOverlap = true;
        }
        var hero = tempHero;
        if (FixVec3.Distance(hero.Position, _RunPos) >= TutorialParts.RunStopReach)
            TutorialParts.RunToward(hero, _RunPos);
        else if (hero.IsRunning)
            hero.StopRun();

        if (isFirstFrag)
        {
            if (hero.IsPickedBall)
            {
                isFirstFrag = false;
                TutorialCast.Cast(hero, TutorialCast.Shot, _TagPos);
            }
            return;
        }
        if (hero.IsRunning)
            return;
        if (!hero.IsPickedBall)
        {
            // It lost the ball meanwhile: hand it back and charge again next update.
            isFirstFrag = true;
            if (TutorialParts.Ball is { } ball)
                hero.PickBall(ball);
            return;
        }
        if (_WaitTime != 0)
        {
            _DeltaTime += deltaTime;
            if (_DeltaTime < _WaitTime)
                return;
        }
        else
        {
            // A shooter that got the ball only after its run stopped has barely charged: without a wait the shot
            // is topped up to the part's power (within the hero's charge range), as the standing shot sets it.
            Fix max = hero.GetComplexAttr(EHeroAttr.MaxBuildup);
            Fix power = _Power < max ? _Power : max;
            if (hero.GetValueAttr(EHeroAttr.Buildup) < power)
                hero.SetValueAttr(EHeroAttr.Buildup, power);
        }
        TutorialCast.Cast(hero, TutorialCast.Shot, _TagPos);
        Finish = true;
    }
}

public sealed class TutorialPart_AIStopRun : TutorialPartBase
{
    public TutorialPart_AIStopRun(int id, int nextPartID, int playerIndex) : base(id, nextPartID)
    {
        _PlayerIndex = playerIndex;
    }

    public int _PlayerIndex { get; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish || TutorialManager.Instance.TutorialGetHero(_PlayerIndex) is not { } hero)
            return;
        hero.StopRun();
        Finish = true;
    }
}

/// <summary>A scripted hero casts a skill at another hero's (or its own) position.</summary>
public sealed class TutorialPart_AICastOneClickSkill : TutorialPartBase
{
    public TutorialPart_AICastOneClickSkill(int id, int nextPartID, int playerIndex, int skillID, int otherPlayerIndex)
        : base(id, nextPartID)
    {
        _PlayerIndex = playerIndex;
        _SkillID = skillID;
        OtherPlayerIndex = otherPlayerIndex;
    }

    public int _PlayerIndex { get; }
    public int _SkillID { get; }
    public int OtherPlayerIndex { get; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish || TutorialManager.Instance.TutorialGetHero(_PlayerIndex) is not { } caster)
            return;
        var target = OtherPlayerIndex == _PlayerIndex ? caster : TutorialManager.Instance.TutorialGetHero(OtherPlayerIndex);
        if (target is null)
            return;
        TutorialCast.Cast(caster, _SkillID, target.Position);
        Finish = true;
    }
}

/// <summary>Attaches AI to (or detaches it from) the scripted heroes 1 to 5.</summary>
public sealed class TutorialPart_SwitchAllAI : TutorialPartBase
{
    const int LastScriptedIndex = 5;
    const int TeammateAI = 1;
    const int OpponentAI = 2;

    public TutorialPart_SwitchAllAI(int id, int nextpartID, bool isSwitch) : base(id, nextpartID)
    {
        _Switch = isSwitch;
    }

    public bool _Switch { get; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        var main = TutorialManager.Instance.TutorialGetHero(0);
        if (AIManager.HasInstance)
        {
            var ai = AIManager.Instance;
            for (int index = 1; index <= LastScriptedIndex; index++)
            {
                if (TutorialManager.Instance.TutorialGetHero(index) is not { } hero)
                    continue;
                if (_Switch)
                {
                    if (!ai.IsAI(hero.Id))
                        ai.AttachAI(hero, main is not null && hero.CampId == main.CampId ? TeammateAI : OpponentAI);
                }
                else if (ai.IsAI(hero.Id))
                {
                    ai.DetachAI(hero);
                }
            }
        }
        Finish = true;
    }
}
