using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>The hero's emotes (signals): an animation, a voice and a bubble, with a cooldown.</summary>
public sealed class HeroBodyAction
{
    public const int Started = 0;
    public const int RefusedCooling = 1;
    public const int RefusedNoRecord = 2;

    public HeroBodyAction(Hero owner)
    {
        Owner = owner;
    }

    public Hero Owner { get; }
    /// <summary>Cooldown left, ms; the next body action is refused while above 0.</summary>
    public int BodyActionCD { get; private set; }
    /// <summary>Full cooldown of the last body action, ms.</summary>
    public int BodyActionCDMax { get; private set; }
    public int BodyActionID { get; private set; }
    public BodyActionCfg? BodyActionConfig { get; private set; }
    /// <summary>Time left of the running body action, ms.</summary>
    public int Duration { get; private set; }
    public bool IsActive => BodyActionID > 0;

    /// <summary>0 started (also when not shown here), 1 cooling down, 2 no record.</summary>
    public int DoHeroBodyAction(int bodyActionID)
    {
        if (BodyActionCD > 0)
            return RefusedCooling;
        BodyActionConfig = BodyActionCfgManager.Instance.GetConfig(bodyActionID);
        var cfg = BodyActionConfig;
        if (cfg is null)
        {
            BodyActionID = 0;
            return RefusedNoRecord;
        }
        Duration = cfg.Duration;
        BodyActionCDMax = BodyActionCD = cfg.CD;
        BodyActionID = bodyActionID;
        Owner.PlayAnim(EHeroAnimKeyword.BegBall, false);

        bool shown = true;
        if (cfg.Visibility == (int)EActionVisibility.Team)
            shown = RoleManager.MainHero is { } main && Owner.CampId == main.CampId;

        var sounds = cfg.SoundIDs;
        // Every client draws before the visibility test, so the generator stays in step; with no
        // sounds there is nothing to choose and no draw is taken.
        int index = sounds is { Length: > 0 } ? FixRandom.Instance.RangeInt(0, sounds.Length) : -1;
        if (!shown)
            return Started;
        if (index >= 0)
            Owner.PlaySound(sounds![index]);
        Owner.EventEmitter.FireEvent(EHeroEvent.SendSignal, new object?[] { Math.Max(index, 0) });
        return Started;
    }

    public void OnUpdateFrame(int deltaMS)
    {
        if (BodyActionID > 0)
        {
            Duration -= deltaMS;
            if (Duration < 1)
            {
                BodyActionID = 0;
                BodyActionConfig = null;
                Owner.EventEmitter.FireEvent(EHeroEvent.SendSignal, Array.Empty<object?>());
            }
        }
        if (BodyActionCD > 0)
            BodyActionCD -= deltaMS;
    }
}

public enum EActionVisibility
{
    All = 0,
    Team = 1,
}
