/*
 * Splits the ball's motion over three nested nodes so that the parts do not overwrite one another:
 * Root carries the position, Middle the heading and Model the roll. The logic ball's events push
 * position changes, picker changes and landing hints into the view, while Update polls velocity
 * and picker for the flicker and the heading. The first material of the mesh is shared state: the
 * flicker swaps it through SetFirstMaterial, and RefreshMaterial keeps it while adding or dropping
 * the shadow material behind it. The constructor builds the nodes and materials before it
 * registers the handlers that use them, and Destroy ends what it created.
 */
using System.Numerics;
using Game.Client.Display.Avatar;
using Game.Client.Display.Common;
using Game.Client.Display.Effects;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.Timing;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Core;
using Game.Logic.Physics;
using Game.Logic.Physics.Map;
using Node = Game.Engine.Core.Node;
using Rundle;

namespace Game.Client.Display.Views;

/// <summary>The ball's view: position, roll on the ground, heading, flicker when left lying, slots and the landing hint.</summary>
public sealed class BallObject : RoleObject, IEventObserver
{
    /// <summary>
    /// These three are shared assets. The constructor makes this ball's own materials from them,
    /// sets the texture on those, and Destroy destroys those and not the shared ones.
    /// </summary>
    public static Material B_Material_BallNormal => DisplayAssets.Shared<Material>("Model/Material/Ball_Normal.mat");
    public static Material B_Material_BallFlick => DisplayAssets.Shared<Material>("Model/Material/Ball_Flicker.mat");
    public static Material B_Material_VertexShadow => DisplayAssets.Shared<Material>("Model/Material/Com_VertexShadow.mat");

    /// <summary>
    /// Read once from the logic ball at construction; slot heights and roll angles both rest on it.
    /// </summary>
    private readonly float radius;

    public BallObject(Ball ball) : base(ball)
    {
        LogicBall = ball;
        radius = (float)ball.Radius;
        Root = new Node("BallRoot");
        Root.SetParent(RoleObjectManager.RoleRoot);
        Root.Position = FixExtension.ToVector3(ball.Position);
        Middle = new Node("BallMiddle");
        Middle.SetParent(Root);
        Middle.LocalPosition = Vector3.UnitY * radius;
        // The first three slots hang from Root, which this class moves but does not turn, so they
        // stay upright. The Rot slots hang from Middle and swing with the heading; their heights
        // count from Middle, which already sits one radius above Root.
        AddSlot(ESlotID.Bottom, Root, 0);
        AddSlot(ESlotID.Center, Root, radius);
        AddSlot(ESlotID.Top, Root, 2 * radius);
        AddSlot(ESlotID.RotBottom, Middle, 0);
        AddSlot(ESlotID.RotCenter, Middle, radius);
        AddSlot(ESlotID.RotTop, Middle, 2 * radius);
        AssetReq_BallModel = "Model/Ball/" + (ball.BallConfig?.ModelPath ?? "") + ".prefab";
        Model = Obj.Instantiate(DisplayAssets.Load<Node>(AssetReq_BallModel), Middle);
        Model.LocalPosition = Vector3.Zero;
        Model.LocalScale = Vector3.One;
        RefreshVisible();

        MeshRen = Model.GetInChildren<MeshRenderer>(true);
        var texture = MeshRen?.SharedMaterial?.MainTexture;
        Material_Flick = new Material(B_Material_BallFlick) { MainTexture = texture };
        Material_Normal = new Material(B_Material_BallNormal) { MainTexture = texture };
        Material_Shadow = new Material(B_Material_VertexShadow) { MainTexture = texture };
        // Has to come before RefreshMaterial, which gives up on an empty material list;
        // SetFirstMaterial fills such a list with one entry.
        SetFirstMaterial(Material_Normal);
        RefreshMaterial();

        ball.RoleDisplay = this;
        var e = ball.EventEmitter;
        e.RegisterEvent(EBallEvent.PickerChanged, OnPickerChanged);
        e.RegisterEvent(EBallEvent.PositionChanged, OnPositionChanged);
        e.RegisterEvent(EBallEvent.BeginShowDropPoint, OnBeginShowDropPoint);
        e.RegisterEvent(EBallEvent.BeginShowDropPoint1, OnBeginShowDropPoint1);
        e.RegisterEvent(EBallEvent.EndShowDropPoint, OnEndShowDropPoint);
        OptionManager.Instance.EventEmitter.RegisterEvent(EOptionEvent.OptionChange, OnOptionChange);
        OptionManager.Instance.EventEmitter.RegisterEvent(EOptionEvent.OptionAllChange, OnOptionChange);

        // Without a GlobalEffect instance the id is 0. The result may be null, so the code using
        // the hint checks for that; it stays hidden until a drop-point event arrives.
        BallPosHint = PlayEffect_Inst(GlobalEffect.Instance?.LuoDianTiShi ?? 0);
        BallPosHint?.SetActive(false);
    }

    /// <summary>
    /// Holds the prefab's path, not a request object; Destroy passes the same string to unload what
    /// the constructor loaded.
    /// </summary>
    public string AssetReq_BallModel { get; }
    public Ball LogicBall { get; }
    public Node Root { get; }
    public Node Middle { get; }
    public Node Model { get; }
    public MeshRenderer? MeshRen { get; }
    public Material Material_Flick { get; }
    public Material Material_Normal { get; }
    public Material Material_Shadow { get; }
    public Dictionary<ESlotID, Node> Slots { get; } = new();
    public bool IsFlicking { get; private set; }
    /// <summary>Game time (s) when the ball was first seen lying still and free; 0 when not waiting.</summary>
    public float BallWaitFlickTime { get; private set; }
    public EffectInst? BallPosHint { get; }
    public Texture2D? BallTexture => Material_Normal.MainTexture;

    public bool IsObserverAlive() => Obj.Alive(Model);

    public override void RefreshVisible() => Root.SetActive(LogicBall.IsVisible);

    /// <summary>
    /// An effect on a known slot becomes its child and follows it, with its local transform reset.
    /// For an unknown slot it is only placed at the centre slot's current position and gets no
    /// parent here, so Slots must hold Center.
    /// </summary>
    protected override void HookEffect(ESlotID slotId, EffectInst effectInst)
    {
        var o = effectInst.EffectObj;
        if (Slots.TryGetValue(slotId, out var slot))
        {
            o.SetParent(slot);
            o.LocalScale = Vector3.One;
            o.LocalPosition = Vector3.Zero;
            o.LocalRotation = Quaternion.Identity;
        }
        else
        {
            o.Position = Slots[ESlotID.Center].Position;
        }
    }

    /// <summary>Per frame while fighting: flicker when left lying, heading along the velocity.</summary>
    public void Update()
    {
        var v = LogicBall.Velocity;
        bool still = v == FixVec3.Zero;
        bool held = LogicBall.Picker != null;
        // While flickering, the only way out is movement or a picker. Otherwise the first frame at
        // rest just records the time, and later frames measure against it.
        if (IsFlicking)
        {
            if (!still || held)
            {
                SetFirstMaterial(Material_Normal);
                IsFlicking = false;
            }
        }
        else if (!still || held)
        {
            BallWaitFlickTime = 0;
        }
        else if (BallWaitFlickTime == 0)
        {
            BallWaitFlickTime = (float)Time.GameTime;
        }
        else if (((float)Time.GameTime - BallWaitFlickTime) * 1000 >= (GlobalSetting.Instance?.BallFlickWaitTime ?? int.MaxValue))
        {
            IsFlicking = true;
            SetFirstMaterial(Material_Flick);
        }
        // A zero velocity has no direction to look along, so a ball at rest keeps its last
        // heading.
        if (!still) Middle.Rotation = Rot.LookRotation(FixExtension.ToVector3(v), Vector3.UnitY);
    }

    public void Destroy()
    {
        Material_Flick.Destroy();
        Material_Normal.Destroy();
        Material_Shadow.Destroy();
        Root.Destroy();
        DisplayAssets.UnLoadAsset(AssetReq_BallModel);
        if (BallPosHint != null) StopEffect(BallPosHint.DynId);
    }

    /// <summary>Moves the root; a move along the ground (both heights exactly 0) rolls the model by the distance.</summary>
    private void OnPositionChanged(EBallEvent evt, object?[] args)
    {
        // The arguments serve for the roll alone: index 1 is the new position and index 2 the old
        // one. Root is set from LogicBall.Position, and that happens before the early returns, so
        // a ball in the air still moves.
        if (!Obj.Alive(Root) || args.Length < 3 || args[1] is not FixVec3 newPos || args[2] is not FixVec3 oldPos) return;
        Root.Position = FixExtension.ToVector3(LogicBall.Position);
        if (oldPos.Y != Fix.Zero || newPos.Y != Fix.Zero) return;
        var d = FixExtension.ToVector3(newPos) - FixExtension.ToVector3(oldPos);
        float len = d.Length();
        if (len == 0 || radius <= 0) return;
        // Distance over circumference, in degrees: with radius 0.2 the circumference is about
        // 1.257, so a move of 0.314 turns the model by 90 degrees. The check above keeps both
        // divisions from meeting zero.
        float angle = len / (radius * 6.2831855f) * 360f;
        // Up crossed with the direction gives the rolling axis, for instance +X for a move along
        // +Z. It is brought into the model's own space because the turn is multiplied on the right
        // of the present rotation, where it acts in local axes.
        var axis = Model.InverseTransformDirection(Vector3.Cross(Vector3.UnitY, d / len));
        Model.Rotation = Model.Rotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathF.PI / 180f);
    }

    // The flicker itself is cleared by the next update.
    private void OnPickerChanged(EBallEvent evt, object?[] args)
    {
        if (LogicBall.Picker != null) SetFirstMaterial(Material_Normal);
    }

    private void OnBeginShowDropPoint(EBallEvent evt, object?[] args)
    {
        // The first argument is the shot's velocity, from which the landing place is predicted.
        // Without a map configuration the hint is left as it is.
        if (BallPosHint == null || args.Length < 1 || args[0] is not FixVec3 velocity) return;
        if (!MapAgent.HasInstance || MapAgent.Instance.MapConfig is not { } map || MapAgent.Instance.Map3dConfig is not { } geo)
            return;
        // A gravity set on the ball's rigid body goes before the global one, so the prediction
        // uses the ball's own value where there is one.
        Fix gravity = LogicBall.RigidBody?.Gravity ?? Define.GlobalGravity;
        var point = BallDropPoint.Predict(velocity, LogicBall.Position, gravity, map.SpeedGroundAttention, map.Deceleration, geo.ParkZone);
        ShowHint(point);
    }

    /// <summary>
    /// Here the first argument is the finished place, shown without any prediction.
    /// </summary>
    private void OnBeginShowDropPoint1(EBallEvent evt, object?[] args)
    {
        if (BallPosHint != null && args.Length > 0 && args[0] is FixVec3 point) ShowHint(FixExtension.ToVector3(point));
    }

    private void OnEndShowDropPoint(EBallEvent evt, object?[] args) => BallPosHint?.SetActive(false);

    private void ShowHint(Vector3 point)
    {
        BallPosHint!.EffectObj.Position = point;
        BallPosHint.SetActive(true);
    }

    /// <summary>One material on Low, the shadow material second on Middle and High.</summary>
    public void RefreshMaterial()
    {
        if (MeshRen == null || MeshRen.SharedMaterials.Length == 0) return;
        var first = MeshRen.SharedMaterials[0];
        // A missing quality option counts as High. Slot 0 is carried over, so a change of quality
        // does not interrupt the flicker.
        int quality = OptionManager.Instance.GraphQuality?._Value ?? (int)EQuality.High;
        switch ((EQuality)quality)
        {
            case EQuality.Low:
                MeshRen.SharedMaterials = [first];
                break;
            case EQuality.Middle:
            case EQuality.High:
                MeshRen.SharedMaterials = [first, Material_Shadow];
                break;
        }
    }

    private void OnOptionChange(EOptionEvent evt, object?[] args)
    {
        // A single-option event matters only for the two listed types; OptionAllChange skips this
        // filter and refreshes regardless of its arguments.
        if (evt == EOptionEvent.OptionChange
            && (args.Length == 0 || args[0] is not (EOptionType.GraphQuality or EOptionType.ModelDisplayMode)))
            return;
        RefreshMaterial();
    }

    private void SetFirstMaterial(Material m)
    {
        if (MeshRen == null) return;
        var list = MeshRen.SharedMaterials;
        if (list.Length == 0)
        {
            MeshRen.SharedMaterials = [m];
            return;
        }
        // Works on a clone and assigns the whole array back, so the array read from the renderer
        // is not altered in place and a shadow material in slot 1 is kept.
        var copy = (Material[])list.Clone();
        copy[0] = m;
        MeshRen.SharedMaterials = copy;
    }

    private void AddSlot(ESlotID id, Node parent, float height)
    {
        var n = new Node(id.ToString());
        n.SetParent(parent);
        n.LocalPosition = Vector3.UnitY * height;
        Slots[id] = n;
    }
}
