using Rundle;

namespace Game.Logic.Config;

/// <summary>
/// Global tuning values of the battle and the battle interface, read from "GlobalSetting.txt".
/// A member missing from the file keeps 0, 0.0 or the empty text.
/// </summary>
public sealed class GlobalSetting
{
    public const string FileName = "GlobalSetting.txt";

    /// <summary>Gravity of the collision engine, whole units per second squared.</summary>
    public int GlobalGravity;

    /// <summary>Skill id of the shot (built-in slot 0).</summary>
    public int Normal_01_PickBall;

    /// <summary>Skill id of built-in slot 1.</summary>
    public int Normal_01;

    /// <summary>Skill id of the pass (built-in slot 3).</summary>
    public int Normal_02_PickBall;

    /// <summary>Skill id of built-in slot 4.</summary>
    public int Normal_02;

    /// <summary>Skill id of built-in slot 5.</summary>
    public int Goalkeeper_01_PickBall;

    /// <summary>Skill id of built-in slot 6.</summary>
    public int Goalkeeper_01;

    /// <summary>Skill id of built-in slot 7.</summary>
    public int Goalkeeper_02_PickBall;

    /// <summary>Skill id of built-in slot 8.</summary>
    public int Goalkeeper_02;

    /// <summary>Skill id of the tackle.</summary>
    public int ChanQiu;

    /// <summary>Skill id of the super tackle (built-in slot 2).</summary>
    public int ChaoJiChanQiu;

    /// <summary>Milliseconds before the ball is born.</summary>
    public int BallBornWaitTime;

    /// <summary>Milliseconds the ball-suction rule holds the ball.</summary>
    public int SuckBallWaitTime;

    /// <summary>Least throw angle of the suction rule, whole degrees.</summary>
    public int ThrowBallMinAngle;

    /// <summary>Greatest throw angle of the suction rule, whole degrees.</summary>
    public int ThrowBallMaxAngle;

    /// <summary>Least horizontal throw speed, whole units per second.</summary>
    public int ThrowBallMinSpeed;

    /// <summary>Greatest horizontal throw speed, whole units per second.</summary>
    public int ThrowBallMaxSpeed;

    /// <summary>Vertical throw speed, whole units per second.</summary>
    public int ThrowBallVerticalSpeed;

    /// <summary>Least speed, whole units per second, at which a shot ball bounces off an enemy hero.</summary>
    public int BallHitBackHeroThreshold;

    /// <summary>Divisor of the ball's velocity when it bounces off a wall or a hero.</summary>
    public int BallHitBackAtten;

    /// <summary>Speed of the default knock-back, whole units per second.</summary>
    public int DefaultHitBackSpeed;

    /// <summary>Horizontal speed of the default knock-up, whole units per second.</summary>
    public int DefaultHitFlySpeedHor;

    /// <summary>Milliseconds after a pass during which the ball counts as passed.</summary>
    public int PassTimeDuration;

    /// <summary>Milliseconds after a shot within which a team-mate's goal counts an assist.</summary>
    public int AssistTimeDuration;

    /// <summary>Not read by the client.</summary>
    public int PushCameraTime;

    /// <summary>Not read by the client.</summary>
    public int PullCameraThreshold;

    /// <summary>Milliseconds of real time before the waiting ball flickers.</summary>
    public int BallFlickWaitTime;

    /// <summary>Damage from which a goal is level 2.</summary>
    public int ShootDamageLevel02;

    /// <summary>Damage from which a goal is level 3.</summary>
    public int ShootDamageLevel03;

    /// <summary>Speed of the ball a goal fires back, whole units per second; never 0.</summary>
    public int GoalFireSpeed;

    /// <summary>Least flight time of that ball, milliseconds.</summary>
    public int GoalFireMiniTime;

    /// <summary>Milliseconds of extra time left at which the last countdown starts.</summary>
    public int LastCountdown;

    /// <summary>Not read by the client.</summary>
    public int AISupportDistance;

    /// <summary>Not read by the client.</summary>
    public int AISupportRadius;

    /// <summary>Factor of the ball-pickup distance test.</summary>
    public int SuckBallDistance;

    /// <summary>Not read by the client.</summary>
    public int PressPassBallViewIndex;

    /// <summary>Not read by the client.</summary>
    public int PressPassBallTime;

    /// <summary>Camera shake strength, thousandths.</summary>
    public int CameraShakeAmount;

    /// <summary>Camera shake decay, thousandths.</summary>
    public int CameraDecreaseFactor;

    /// <summary>Frames without a command before an idle hero goes to the AI; 100 or less switches it off.</summary>
    public int MaxFrameInterval;

    /// <summary>Hit-point difference under which a result counts as narrow.</summary>
    public int NarrowHpDifference;

    /// <summary>Drag distance in screen units beyond which a skill button's drag cancels the cast.</summary>
    public float SkillCancelRadius;

    /// <summary>Fastest camera drag speed.</summary>
    public float MaxDragCameraSpeed;

    /// <summary>Slowest camera drag speed.</summary>
    public float MinDragCameraSpeed;

    /// <summary>Body action of the first quarter of the interaction drag.</summary>
    public int BodyActionID_01;

    /// <summary>Body action of the second quarter.</summary>
    public int BodyActionID_02;

    /// <summary>Body action of the third quarter.</summary>
    public int BodyActionID_03;

    /// <summary>Body action of the fourth quarter.</summary>
    public int BodyActionID_04;

    /// <summary>Step of the camera-distance buttons, thousandths.</summary>
    public int CameraDistanceRectifySpeed;

    /// <summary>Duration of the camera's move to the goal after the fight.</summary>
    public int BattleEndCameraMoveSpeed;

    /// <summary>Time the camera then rests.</summary>
    public int BattleEndCameraStopTime;

    /// <summary>Name prefix of AI players in simple AI matches.</summary>
    public string SimpleAINamePrefix = "";

    /// <summary>Name prefix of AI players in hard AI matches.</summary>
    public string HardAINamePrefix = "";

    /// <summary>The settings in use; null until the file is loaded.</summary>
    public static GlobalSetting? Instance { get; private set; }

    /// <summary>Parses the JSON text and makes it <see cref="Instance"/>.</summary>
    public static void Init(string content) => Instance = ConfigJsonReader.ReadGlobalSetting(content);

    public static void Clear() => Instance = null;

    /// <summary>Default knock-back velocity along <paramref name="dir"/> (normalised; zero stays zero).</summary>
    public FixVec2 GetDefaultHitBackVelocity(FixVec2 dir) => dir.Normalize() * (Fix)DefaultHitBackSpeed;

    /// <summary>Default knock-up velocity: horizontal along <paramref name="dir"/>, always 7 upward.</summary>
    public FixVec3 GetDefaultHitFlyVelocity(FixVec2 dir)
    {
        FixVec2 h = dir.Normalize() * (Fix)DefaultHitFlySpeedHor;
        return new FixVec3(h.X, 7, h.Y);
    }
}
