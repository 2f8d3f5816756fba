/*
 * Holds the camera mode flags as static state and passes requests on to whatever camera is set in
 * Instance. OnStartFight sets the modes, resets and aims the camera, then subscribes to the local
 * hero's position and to option changes; OnEndFight removes those same handlers, so the two belong
 * in pairs. In between, hero movement reaches Revert, which aims only when the flags allow it,
 * while a change of a camera option re-reads the angle and resets the camera.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Local;
using Rundle;

namespace Game.Logic.Battle.Core;

/// <summary>
/// Front door for camera requests, with the camera mode flags; re-aims at the local hero when it
/// moves. With no camera installed every request is ignored.
/// </summary>
public static class CameraCtrl
{
    static bool followMainHero;
    static bool drag;
    static bool isGoalkeeper;
    /// <summary>
    /// Remembers which hero was subscribed, so OnEndFight unsubscribes from that one even if
    /// RoleManager.MainHero has changed or become null by then.
    /// </summary>
    static Hero? registeredHero;

    public static ICameraCtrl? Instance { get; set; }

    public static ECameraAngleType CameraAngleType { get; set; }

    public static bool IsVertical => IsGoalkeeper || CameraAngleType == ECameraAngleType.Vertical;

    public static bool FollowMainHero
    {
        get => followMainHero;
        set
        {
            if (followMainHero == value)
                return;
            followMainHero = value;
            // Only switching on can move the camera here; after switching off, Revert fails its
            // own followMainHero test.
            Revert();
        }
    }

    public static bool Drag
    {
        get => drag;
        set
        {
            if (drag == value)
                return;
            drag = value;
            // Ending a drag snaps the view back to the hero if following is on; starting one
            // leaves it where it is, because Revert tests drag.
            Revert();
        }
    }

    public static bool IsGoalkeeper
    {
        get => isGoalkeeper;
        set
        {
            if (isGoalkeeper == value)
                return;
            isGoalkeeper = value;
            Instance?.Reset();
        }
    }

    /// <summary>Aims at the local hero unless the player is dragging or following is off.</summary>
    public static void Revert()
    {
        var hero = RoleManager.MainHero;
        if (!drag && followMainHero && hero is not null)
            SetLookPoint(hero.Position);
    }

    public static void OnStartFight()
    {
        Drag = false;
        IsGoalkeeper = false;
        FollowMainHero = true;
        CameraAngleType = ReadCameraAngleOption();
        if (Instance is not null)
        {
            // The setters above do nothing when the value is unchanged, as when followMainHero is
            // still true from an earlier fight, so the reset and aim are made explicitly here.
            Instance.Reset();
            Revert();
        }
        registeredHero = RoleManager.MainHero;
        registeredHero?.EventEmitter.RegisterEvent(EHeroEvent.PositionChanged, OnMainHeroPositionChanged);
        var options = OptionManager.Instance.EventEmitter;
        options.RegisterEvent(EOptionEvent.OptionAllChange, OnOptionChange);
        options.RegisterEvent(EOptionEvent.OptionChange, OnOptionChange);
    }

    public static void OnEndFight()
    {
        registeredHero?.EventEmitter.UnRegisterEvent(EHeroEvent.PositionChanged, OnMainHeroPositionChanged);
        registeredHero = null;
        var options = OptionManager.Instance.EventEmitter;
        options.UnRegisterEvent(EOptionEvent.OptionAllChange, OnOptionChange);
        options.UnRegisterEvent(EOptionEvent.OptionChange, OnOptionChange);
    }

    public static void OnOptionChange(EOptionEvent evtId, object?[] args)
    {
        // OptionAllChange skips this filter and always refreshes; a single change must carry its
        // option type as the first argument.
        if (evtId == EOptionEvent.OptionChange)
        {
            if (args.Length == 0 || args[0] is not EOptionType type
                || (type != EOptionType.CameraAngleType && type != EOptionType.CameraAngleValue))
                return;
        }
        CameraAngleType = ReadCameraAngleOption();
        Instance?.Reset();
    }

    public static void OnMainHeroPositionChanged(EHeroEvent evtId, object?[] args) => Revert();

    public static void SetLookPoint(FixVec3 pos) => Instance?.SetLookPoint(pos);

    public static void SetLookPoint(float x, float y, float z) => Instance?.SetLookPoint(x, y, z);

    public static void DoShock() => Instance?.DoShock();

    public static void Reset() => Instance?.Reset();

    /// <summary>Forwards a move; the duration in seconds becomes a view value.</summary>
    public static void DoMoveTo(FixVec3 pos, Fix duration, Action? onFinished) =>
        Instance?.DoMoveTo(pos, (float)duration, onFinished);

    // The options exist only once the option manager is initialised; headless battles run without.
    static ECameraAngleType ReadCameraAngleOption()
    {
        var option = OptionManager.Instance.CameraAngleType;
        return option is null ? ECameraAngleType.Horizontal : (ECameraAngleType)option._Value;
    }
}
