/*
 * Builds a hero's scene model and markers, hands itself to the logic hero as its display, and then
 * follows that hero through events and direct calls. The constructor makes the model first, since
 * materials, placement and slot-bound effects need it, and then subscribes to option and hero
 * events. Update runs per frame for the two markers that depend on the ball. Destroy returns the
 * markers before the model and clears HeroModel, which the other methods test before touching the
 * model. The static preload list is separate from any one hero and is released by ClearPreload.
 */
using System.Numerics;
using Game.Client.App.Assets;
using Game.Client.Display.Avatar;
using Game.Client.Display.Common;
using Game.Client.Display.Content;
using Game.Client.Display.Effects;
using Game.Client.Display.Sound;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Proto.Battle;
using Rundle;

namespace Game.Client.Display.Views;

/// <summary>The view of one hero: its model, markers and animator parameters, following the hero's events.</summary>
public sealed partial class HeroObject : RoleObject, IHeroDisplay, IEventObserver
{
    public const string ANIM_CTRL_PATH = "CharacterAnimator";
    private const float ArrowMinDistance = 3.0f;

    /// <summary>
    /// Animations whose trigger carries a side suffix; TriggerName picks "_L" or "_R" for them.
    /// </summary>
    public static readonly HashSet<EHeroAnimKeyword> AnimSetHasLR = [EHeroAnimKeyword.Shot, EHeroAnimKeyword.Pass, EHeroAnimKeyword.BeiHua];

    // Cosmetic choices only; never the battle's seeded generator.
    private static readonly Random PresentationRandom = new();

    public HeroObject(Hero logicHero) : base(logicHero)
    {
        LogicHero = logicHero;
        var info = logicHero.PlayerInfo;
        HeroModel = BuildModel(logicHero);
        HeroModel.Name = info.NickName;
        HeroModel.InitBaiscSlot((float)logicHero.Height);
        HeroModel.SetParent(RoleObjectManager.RoleRoot);
        RefreshMaterialGroup();
        HeroModel.Position = Position;
        HeroModel.Rotation = LookAlong(Forward);
        HeroModel.SetAnimFloat("RunSpeed", (float)logicHero.Speed / 5);
        logicHero.HeroDisplay = this;
        logicHero.RoleDisplay = this;
        // The logic hero may already be hidden when its view is made, so the current state is
        // applied once instead of waiting for an event.
        RefreshVisible();

        if (OptionManager.Instance.EventEmitter is { } options)
        {
            options.RegisterEvent(EOptionEvent.OptionChange, OnOptionChange);
            options.RegisterEvent(EOptionEvent.OptionAllChange, OnOptionChange);
        }
        var e = logicHero.EventEmitter;
        e.RegisterEvent(EHeroEvent.PositionChanged, OnPositionChanged);
        e.RegisterEvent(EHeroEvent.RotationChanged, OnRotationChanged);
        e.RegisterEvent(EHeroEvent.StateAttrChanged, OnStateAttrChanged);
        e.RegisterEvent(EHeroEvent.ComplexAttrChanged, OnComplexAttrChanged);
        e.RegisterEvent(EHeroEvent.PickBall, OnPickBall);
        e.RegisterEvent(EHeroEvent.LoseBall, OnLoseBall);

        var global = GlobalEffect.Instance;
        // Without the global effect row the hero has no markers yet, but it is fully subscribed,
        // because the registrations come first.
        if (global == null) return;
        if (logicHero.IsMainHero)
        {
            Effect_JiaoDi = PlayEffect_Inst(global.RenWuJiaoDi);
            Effect_JiaoDi?.SetActive(true);
            Effect_QiuFangXiang = PlayEffect_Inst(global.RenWuQiuFangXiang);
            Effect_QiuFangXiang?.SetActive(false);
        }
        if (logicHero.IsInSelfFaction)
        {
            Effect_FaQiu = PlayEffect_Inst(global.QiuMenFaQiu);
            Effect_FaQiu?.SetActive(false);
            if (!logicHero.IsMainHero)
            {
                // Other heroes of the player's side get this marker; the main hero has the foot
                // marker instead.
                Effect_Teammate = PlayEffect_Inst(global.TeammateEffect);
                Effect_Teammate?.SetActive(true);
            }
        }
        Effect_ChiQiu = PlayEffect_Inst(global.RenWuChiQiu);
        Effect_ChiQiu?.SetActive(false);
    }

    /// <summary>Model templates of the heroes a battle's skills may summon, held from the battle's preload to its sweep.</summary>
    public static List<AssetRequest> PreLoad_Assets { get; } = new();

    /// <summary>A background load of the hero row's model, so that a summoned unit is not loaded in the middle of a fight.</summary>
    public static void PreLoad(int roleCfgId)
    {
        if (HeroCfgManager.Instance.GetConfig(roleCfgId) is not { } row || string.IsNullOrEmpty(row.ModelPath)) return;
        // The request stays in the list so that its reference is held until ClearPreload. Two
        // calls for the same row add two requests, and both are released there.
        PreLoad_Assets.Add(AssetManager.Instance.LoadAsset(HeroModelRobot.PathOf(row.ModelPath)));
    }

    public static void ClearPreload()
    {
        // Gives back the reference of each held request before the list forgets it.
        foreach (var request in PreLoad_Assets) request.DecRef();
        PreLoad_Assets.Clear();
    }

    public Hero LogicHero { get; }
    public HeroModelBase? HeroModel { get; private set; }
    public int Id => LogicHero.Id;
    public EffectInst? Effect_JiaoDi { get; private set; }
    public EffectInst? Effect_ChiQiu { get; private set; }
    public EffectInst? Effect_QiuFangXiang { get; private set; }
    public EffectInst? Effect_FaQiu { get; private set; }
    public EffectInst? Effect_Teammate { get; private set; }

    /// <summary>
    /// Turns false when Destroy clears the model.
    /// </summary>
    public bool IsObserverAlive() => HeroModel != null;

    public void SetAnimCtrl(string ctrlPath) => HeroModel?.SetAnimCtrl(ctrlPath);

    public void PlayAnim(EHeroAnimKeyword anim) => HeroModel?.SetAnimTrigger(TriggerName(anim));

    public void PlayAnim(EHeroAnimKeyword anim, Fix speed)
    {
        HeroModel?.SetAnimTrigger(TriggerName(anim));
        // The speed parameter has no side suffix: Shot may fire the trigger "Shot_L" or "Shot_R",
        // yet its speed goes to "ShotSpeed".
        HeroModel?.SetAnimFloat(anim + "Speed", (float)speed);
    }

    public void SetAnimState(EHeroAnimKeyword anim, bool value) => HeroModel?.SetAnimBool(anim.ToString(), value);

    public void SetAnimState(string state, bool value) => HeroModel?.SetAnimBool(state, value);

    public void SetAnimState(string state, int value) => HeroModel?.SetAnimInteger(state, value);

    public override void PlaySound(int soundCfgId)
    {
        if (HeroModel == null || SoundCfgManager.Instance.GetConfig(soundCfgId) is not { } row) return;
        SoundPlayer.Instance.PlaySound(ESoundType.Music, row.Path, HeroModel.Root, false);
    }

    public override void RefreshVisible()
    {
        if (HeroModel != null) HeroModel.Visible = LogicHero.IsVisible;
    }

    /// <summary>
    /// Slot-bound effects are attached to the model, so they must be created after it.
    /// </summary>
    protected override void HookEffect(ESlotID slotId, EffectInst effectInst) => HeroModel?.HookObject(slotId, effectInst.EffectObj);

    /// <summary>Per frame while fighting: the ball-direction arrow and the goal-fire marker.</summary>
    public void Update()
    {
        var ballView = RoleObjectManager.MainBallObject;
        var ball = ballView?.LogicBall;
        // Without a main ball both markers keep the state they had.
        if (ball == null) return;
        if (LogicHero.IsMainHero && Effect_QiuFangXiang != null)
        {
            var d = ballView!.Position - Position;
            // The arrow is hidden below 3 units or while the ball is not visible. The distance
            // test also keeps a zero vector away from Normalize.
            if (d.Length() < ArrowMinDistance || !ball.IsVisible)
            {
                Effect_QiuFangXiang.SetActive(false);
            }
            else
            {
                d = Vector3.Normalize(d);
                Effect_QiuFangXiang.SetActive(true);
                // One unit from the hero towards the ball, raised by 0.7. With the hero at (0,0,0)
                // and the ball at (6,0,0), the arrow sits at (1,0.7,0).
                Effect_QiuFangXiang.EffectObj.Position = Position + d * 1.0f + Vector3.UnitY * 0.7f;
                Effect_QiuFangXiang.SetFoward(d);
            }
        }
        // Marks the own-side hero whose id is the ball's FireAimID, for as long as the ball is not
        // visible.
        if (LogicHero.IsInSelfFaction)
            Effect_FaQiu?.SetActive(!ball.IsVisible && ball.FireAimID == Id);
    }

    public void Destroy()
    {
        // Markers first: destroyed with the model, their copies would be lost to the pool with a warning each.
        foreach (var fx in new[] { Effect_JiaoDi, Effect_ChiQiu, Effect_QiuFangXiang, Effect_FaQiu, Effect_Teammate })
            if (fx != null) StopEffect(fx.DynId);
        HeroModel?.Destroy();
        // Makes IsObserverAlive false and turns later model calls into no-ops.
        HeroModel = null;
    }

    /// <summary>Normal or grey materials by quality and model display mode; grey only for enemies.</summary>
    public void RefreshMaterialGroup()
    {
        if (HeroModel == null) return;
        var options = OptionManager.Instance;
        // A missing quality option counts as High. An enemy at quality Low in Gray mode gets
        // MG_Gray_Low; an own-side hero at the same settings gets MG_Basic_Low.
        int quality = options.GraphQuality?._Value ?? (int)EQuality.High;
        bool gray = LogicHero.IsInEnermyFaction && options.ModelDisplayMode?._Value == (int)EModelDisplayMode.Gray;
        var group = HeroMaterials.Group(quality, gray);
        // An unknown quality or an unloaded group leaves the present materials on the model.
        if (group != null) HeroModel.SetMaterials(group.materials);
    }

    private static HeroModelBase BuildModel(Hero hero)
    {
        // A real player's hero is put together from the avatar ids in the player info; any other
        // hero takes the single model named by its config row.
        if (hero.IsReal)
        {
            var avatar = new HeroAvatarFixed();
            avatar.SetAnimCtrl(ANIM_CTRL_PATH);
            avatar.InitAvatarList(hero.PlayerInfo.GetAllAvataID());
            return avatar;
        }
        var robot = new HeroModelRobot();
        robot.InitRes(hero.HeroConfig.ModelPath);
        return robot;
    }

    /// <summary>
    /// A zero forward has no direction to look along, so it gives the identity rotation.
    /// </summary>
    private static Quaternion LookAlong(Vector3 forward) =>
        forward.LengthSquared() > 0 ? Rot.LookRotation(forward, Vector3.UnitY) : Quaternion.Identity;

    private static string TriggerName(EHeroAnimKeyword anim)
    {
        if (!AnimSetHasLR.Contains(anim)) return anim.ToString();
        // Either side is equally likely: Pass becomes "Pass_L" or "Pass_R".
        return anim + (PresentationRandom.Next(2) == 0 ? "_L" : "_R");
    }
}
