using System.Numerics;
using Game.Client.Display.Common;
using Game.Client.Display.Effects;
using Game.Client.Display.Views;
using Game.Engine.Render;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Skill;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Rundle;

namespace Game.Client.UI.Battle.Operation;

/// <summary>One fragment's aim: the assisted first aim, the aim from the disc and the cast command with its arguments.</summary>
public sealed partial class SkillFragOper
{
    public const string NoTargetTip = "没有目标";
    private const string CircleGuide = "Circle";

    public int SkillID { get; set; }
    public int SkillUID { get; set; }
    public SkillFragCfg Config { get; set; } = null!;
    public ECastArgType CastArgType { get; private set; }
    public int HelpCast { get; private set; }
    public int SelectedHeroEffect { get; set; }
    public HeroObject? SelectedHero { get; set; }

    /// <summary>World-axis aim with y = 0; its length is the fraction of the reach aimed at.</summary>
    public Vector3 ThreeDArg { get; set; }

    public bool IsCastCMDSent { get; private set; }

    /// <summary>The fragment's guide in the scene; shown only between <see cref="ShowGuide"/> and <see cref="HideGuide"/>.</summary>
    public SkillGuide3D Guide_3D { get; set; } = new();

    public void Init(int skillId, int skillUID, SkillFragCfg config)
    {
        SkillID = skillId;
        SkillUID = skillUID;
        Config = config;
        CastArgType = (ECastArgType)config.CastArgType;
        HelpCast = config.HelpCast;
        bool isDirection = CastArgType is ECastArgType.RelativeDir or ECastArgType.AbsoluteDir
            || (CastArgType == ECastArgType.ChooseIndicatorHeroId && config.GuideRes != CircleGuide);
        Guide_3D.Destroy();
        Guide_3D = new SkillGuide3D();
        Guide_3D.Init(config.CircleRes, (float)config.CastDistance, config.GuideRes, config.MinGuideScale, isDirection, config.SelfRotation);
        Guide_3D.SetActive(false);
        IsCastCMDSent = false;
    }

    public void ShowGuide()
    {
        ThreeDArg = HelpThreeDArg();
        Guide_3D.SetActive(true);
        Guide_3D.SetGuideArg(ThreeDArg);
        Guide_3D.SetCancelState(false);
        Guide_3D.SetGuideScale(Config.MinGuideScale);
    }

    /// <summary>The aim follows the finger: screen up aims away from the camera whatever its angle.</summary>
    public void OnRocker(Vector2 rockerArg)
    {
        var d = CameraDirToWorld(new Vector3(rockerArg.X, 0, rockerArg.Y));
        d = new Vector3(d.X, 0, d.Z);
        d = d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.Zero;
        ThreeDArg = d * rockerArg.Length();
        Guide_3D.SetGuideArg(ThreeDArg);
    }

    /// <summary>The guide grows from its rest scale to its full-charge scale.</summary>
    public void TuneGuideScale(float rate) =>
        Guide_3D.SetGuideScale(Vector2.Lerp(Config.MinGuideScale, Config.MaxGuideScale, Math.Clamp(rate, 0f, 1f)));

    public void TouchCancel(bool bTouch) => Guide_3D.SetCancelState(bTouch);

    /// <summary>The chosen hero stays set for the cast that may follow; only its marker goes.</summary>
    public void HideGuide()
    {
        Guide_3D.SetActive(false);
        if (SelectedHeroEffect != 0) SelectedHero?.StopEffect(SelectedHeroEffect);
        SelectedHeroEffect = 0;
    }

    public void Reset() => IsCastCMDSent = false;

    public void SendCMD_Cast()
    {
        if (IsCastCMDSent) return;
        var hero = RoleManager.MainHero;
        if (hero == null || !hero.CheckConsumes(Config.Consumes)) return;
        var args = new List<Fix>();
        switch (CastArgType)
        {
            case ECastArgType.ChooseIndicatorHeroId:
            case ECastArgType.ChooseAroundHeroID:
                if (SelectedHero == null)
                {
                    TipsManager.Instance.Enqueue(ETipShowType.BattleNormal, NoTargetTip, 0.75f);
                    return;
                }
                if (SelectedHeroEffect != 0) SelectedHero.StopEffect(SelectedHeroEffect);
                SelectedHeroEffect = 0;
                args.Add(new Fix(SelectedHero.Id << 12));
                if (Config.GuideRes == CircleGuide) AddPoint(args, hero);
                else AddAim(args);
                SelectedHero = null;
                break;
            case ECastArgType.AbsoluteDir:
            case ECastArgType.AbsolutePoint:
                AddPoint(args, hero);
                break;
            case ECastArgType.RelativeDir:
            case ECastArgType.RelativePoint:
                AddAim(args);
                break;
        }
        BattleCommands.Request?.CastSkill(SkillUID, args);
        IsCastCMDSent = true;
    }

    private void AddAim(List<Fix> args)
    {
        args.Add(FixExtension.ToFix(ThreeDArg.X));
        args.Add(FixExtension.ToFix(ThreeDArg.Z));
    }

    // The aimed world point; a reach of exactly 0 counts as 0.01 so the point is not the hero itself.
    private void AddPoint(List<Fix> args, Hero hero)
    {
        float reach = (float)Config.CastDistance;
        if (reach == 0) reach = 0.01f;
        var w = FixExtension.ToVector3(hero.Position) + ThreeDArg * reach;
        args.Add(FixExtension.ToFix(w.X));
        args.Add(FixExtension.ToFix(w.Z));
    }

    /// <summary>The first aim of a press: at the assisted target, else along the hero's forward.</summary>
    private Vector3 HelpThreeDArg()
    {
        var hero = RoleManager.MainHero;
        if (hero == null) return Vector3.Zero;
        if (HelpSelectedRole() is { } role) return PrejudgeRolePos(role);
        var f = hero.Forward;
        switch (CastArgType)
        {
            case ECastArgType.RelativeDir:
            case ECastArgType.AbsoluteDir:
                return FixExtension.ToVector3(f);
            case ECastArgType.RelativePoint:
            case ECastArgType.AbsolutePoint:
                var len = Config.HelpCast2 > 0 ? FixExtension.ToFix(Config.HelpCast2) : new Fix(40);
                return FixExtension.ToVector3(f * len);
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>A direction in the main camera's axes turned into world axes (rotation only).</summary>
    public static Vector3 CameraDirToWorld(Vector3 v)
    {
        var cam = Camera.Main;
        return cam == null ? v : cam.Node.TransformDirection(v);
    }
}
