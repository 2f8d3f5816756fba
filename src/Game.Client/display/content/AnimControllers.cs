/*
 * Builds animator controllers in code: each public method chains parameters, states and
 * transitions onto a new AnimatorController, and private helpers supply the pose clips and
 * conditions. Clips are keyed by node name (Arm_L, Pelvis, Frame), with Euler angles in degrees,
 * so the animated hierarchy must use those names. Callers steer a controller through its
 * parameters, which makes parameter and state names a contract with them. Nothing is kept between
 * calls.
 */
using System.Numerics;
using Game.Engine.Anim;
using Game.Logic.Config.Tables;

namespace Game.Client.Display.Content;

/// <summary>The procedural animator controllers: the battle one, the end-of-battle ones and the goal's.</summary>
public static class AnimControllers
{
    /// <summary>Keywords whose trigger comes in a left and a right variant.</summary>
    private static readonly EHeroAnimKeyword[] LeftRight = [EHeroAnimKeyword.Shot, EHeroAnimKeyword.Pass, EHeroAnimKeyword.BeiHua];

    /// <summary>
    /// Battle makes triggers and swing states for these keywords alone; a LeftRight entry has an
    /// effect only if it is listed here as well.
    /// </summary>
    private static readonly EHeroAnimKeyword[] Played =
    [
        EHeroAnimKeyword.Pass, EHeroAnimKeyword.Shot, EHeroAnimKeyword.ShotMax, EHeroAnimKeyword.Tackle, EHeroAnimKeyword.BegBall,
        EHeroAnimKeyword.BeiHua, EHeroAnimKeyword.Charge, EHeroAnimKeyword.DaiQiuGuoRen, EHeroAnimKeyword.Down,
    ];

    public static AnimatorController Battle(string name)
    {
        // Positive pitch bends forward and negative back, so BeatBack leans 35 degrees back and
        // XuanYun 15 forward. RunSpeed starts at 1, the clip's own pace, until a caller sets it.
        var c = new AnimatorController(name)
            .Param("IsRun", AnimParamType.Bool).Param("IsBeatBack", AnimParamType.Bool).Param("IsXuanYun", AnimParamType.Bool)
            .Param("RunSpeed", AnimParamType.Float, 1)
            .State("Idle", Idle()).State("Run", Run(), 1, "RunSpeed").State("BeatBack", Lean(-35)).State("XuanYun", Lean(15));
        // A null source ties the transition to no single state, so BeatBack and XuanYun can
        // interrupt a swing or a run. Both end in Idle; with IsRun still true, Idle then passes on
        // to Run.
        c.Transition(null, "BeatBack", null, If("IsBeatBack"))
            .Transition("BeatBack", "Idle", null, IfNot("IsBeatBack"))
            .Transition(null, "XuanYun", null, If("IsXuanYun"))
            .Transition("XuanYun", "Idle", null, IfNot("IsXuanYun"))
            .Transition("Idle", "Run", null, If("IsRun"))
            .Transition("Run", "Idle", null, IfNot("IsRun"));
        // Shot yields ShotSpeed with Shot_L and Shot_R; ShotMax, compared as a whole keyword,
        // yields ShotMaxSpeed with the single trigger ShotMax. The names come from the enum
        // members, so renaming a member renames its parameters and states.
        foreach (var k in Played)
        {
            string key = k.ToString();
            c.Param(key + "Speed", AnimParamType.Float, 1);
            bool lr = Array.IndexOf(LeftRight, k) >= 0;
            foreach (string trigger in lr ? new[] { key + "_L", key + "_R" } : [key])
            {
                // A trigger without a side swings the right arm, since only the _L ending picks
                // Arm_L.
                c.Param(trigger, AnimParamType.Trigger).State(trigger, Swing(trigger.EndsWith("_L") ? "Arm_L" : "Arm_R"), 1, key + "Speed");
                // The way back has 1f and no condition: the swing plays to its end, then returns
                // to Idle without the caller's help.
                c.Transition(null, trigger, null, If(trigger)).Transition(trigger, "Idle", 1f);
            }
        }
        return c;
    }

    /// <summary>The mall's try-on looks: a glance down at new shoes (either sex's), a lean back to show a new top.</summary>
    public static AnimatorController MallLook(string name)
    {
        var c = new AnimatorController(name).State("Idle", Idle());
        foreach (var (trigger, degrees) in new[] { ("UI_look_M_shoes", 20f), ("UI_look_W_shoes", 20f), ("UI_look_clothes", -10f) })
        {
            c.Param(trigger, AnimParamType.Trigger).State(trigger, Lean(degrees));
            c.Transition(null, trigger, null, If(trigger)).Transition(trigger, "Idle", 1f);
        }
        return c;
    }

    /// <summary>The mall's NPC: idle, and a state played by name that claps four times and goes back to idle.</summary>
    public static AnimatorController MallNpc(string name, string clapState) =>
        new AnimatorController(name).State("Idle", Idle()).State(clapState, Clap()).Transition(clapState, "Idle", 1f);

    /// <summary>The closing pose: arms up for a win, head down for a loss; "Random" picks the variant.</summary>
    public static AnimatorController End(string name) =>
        new AnimatorController(name)
            .Param("IsWin", AnimParamType.Bool).Param("Random", AnimParamType.Int)
            .State("Idle", Idle()).State("Win", Cheer()).State("Lose", Lean(25))
            .Transition("Idle", "Win", null, If("IsWin"))
            .Transition("Idle", "Lose", null, IfNot("IsWin"));

    /// <summary>The goal: the frame sags as its hit points fall.</summary>
    public static AnimatorController Goal() =>
        new AnimatorController("GoalAnimator")
            .Param("HP", AnimParamType.Int, 999)
            .State("Full", Tilt(0)).State("Hurt", Tilt(6)).State("Broken", Tilt(18))
            .Transition("Full", "Hurt", null, new AnimCondition("HP", AnimConditionMode.Less, 500))
            .Transition("Hurt", "Broken", null, new AnimCondition("HP", AnimConditionMode.Less, 1))
            .Transition("Hurt", "Full", null, new AnimCondition("HP", AnimConditionMode.Greater, 499));

    private static AnimCondition If(string p) => new(p, AnimConditionMode.If);
    private static AnimCondition IfNot(string p) => new(p, AnimConditionMode.IfNot);

    /// <summary>
    /// Legs and pelvis are keyed at zero so that Idle straightens what Run or a lean has bent.
    /// </summary>
    private static PoseClip Idle() => new PoseClip("Idle", 2f)
        .Track("Arm_L", K(0, 0, 0, -6), K(1, 4, 0, -8), K(2, 0, 0, -6))
        .Track("Arm_R", K(0, 0, 0, 6), K(1, 4, 0, 8), K(2, 0, 0, 6))
        .Track("Leg_L", K(0, 0, 0, 0)).Track("Leg_R", K(0, 0, 0, 0)).Track("Pelvis", K(0, 0, 0, 0));

    /// <summary>
    /// Each leg swings against the arm on its side: at time 0 the left arm is at 40 and the left
    /// leg at -35. Keys at 0 and 0.6 are equal, so the loop closes without a jump.
    /// </summary>
    private static PoseClip Run() => new PoseClip("Run", 0.6f)
        .Track("Arm_L", K(0, 40, 0, -8), K(0.3f, -40, 0, -8), K(0.6f, 40, 0, -8))
        .Track("Arm_R", K(0, -40, 0, 8), K(0.3f, 40, 0, 8), K(0.6f, -40, 0, 8))
        .Track("Leg_L", K(0, -35, 0, 0), K(0.3f, 35, 0, 0), K(0.6f, -35, 0, 0))
        .Track("Leg_R", K(0, 35, 0, 0), K(0.3f, -35, 0, 0), K(0.6f, 35, 0, 0))
        .Track("Pelvis", K(0, 10, 0, 0));

    /// <summary>
    /// Tracks the chosen arm only; it peaks at 0.15 s and takes the remaining 0.25 s to come back.
    /// </summary>
    private static PoseClip Swing(string arm) => new PoseClip("Swing_" + arm, 0.4f, loop: false)
        .Track(arm, K(0, 0, 0, 0), K(0.15f, -120, 0, 0), K(0.4f, 0, 0, 0));

    // Both arms forward, the hands swung together (y toward the middle, where they meet at 30) and apart.
    private static PoseClip Clap()
    {
        // The first and last keys match Idle's arm pose at time 0, so the change between the two
        // states does not jerk.
        var left = new List<PoseKey> { K(0, 0, 0, -6), K(0.25f, -80, 0, 0) };
        for (int i = 0; i < 4; i++)
        {
            // The hands meet at 0.4, 0.7, 1.0 and 1.3 s and part 0.15 s after each. The last
            // parting, at 1.45 s, stays ahead of the closing key at 1.6 s; a fifth clap would need
            // a longer clip.
            float t = 0.4f + i * 0.3f;
            left.Add(K(t, -80, 30, 0));
            left.Add(K(t + 0.15f, -80, 0, 0));
        }
        left.Add(K(1.6f, 0, 0, -6));
        // Mirrors the left arm: x, the forward lift, is kept while y and z change sign, so the
        // left hand's 30 becomes -30 and the two meet in the middle.
        var right = left.Select(k => new PoseKey(k.Time, new Vector3(k.Euler.X, -k.Euler.Y, -k.Euler.Z))).ToArray();
        return new PoseClip("Clap", 1.6f, loop: false).Track("Arm_L", [.. left]).Track("Arm_R", right);
    }

    /// <summary>
    /// Signs follow Idle, left arm negative and right positive in z; the arms wave between 160 and
    /// 140 degrees and end where they began.
    /// </summary>
    private static PoseClip Cheer() => new PoseClip("Cheer", 1f)
        .Track("Arm_L", K(0, 0, 0, -160), K(0.5f, 0, 0, -140), K(1, 0, 0, -160))
        .Track("Arm_R", K(0, 0, 0, 160), K(0.5f, 0, 0, 140), K(1, 0, 0, 160));

    /// <summary>
    /// A single key holds the angle for the whole clip.
    /// </summary>
    private static PoseClip Lean(float pitch) => new PoseClip("Lean", 1f).Track("Pelvis", K(0, pitch, 0, 0));

    /// <summary>
    /// Turns the node named "Frame", which BattleArena puts under the goal; the two names must stay
    /// equal or the goal no longer sags.
    /// </summary>
    private static PoseClip Tilt(float degrees) => new PoseClip("Tilt", 1f).Track("Frame", K(0, 0, 0, degrees));

    private static PoseKey K(float t, float x, float y, float z) => new(t, new Vector3(x, y, z));
}
