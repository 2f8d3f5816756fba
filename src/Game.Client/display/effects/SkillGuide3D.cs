/*
 * Builds, aims and tears down a skill's aiming markers, hung on the bottom slot of the main hero's
 * model. Init loads up to three templates and instantiates them, SetActive shows them, and
 * SetGuideArg then turns or moves the guide for each aim passed in. SetGuideArg does nothing until
 * SetActive(true), because IsActive gates it. Destroy ends the cycle by destroying the instances
 * and releasing the template paths remembered at load, so it belongs before another Init.
 */
using System.Numerics;
using Game.Client.Display.Avatar;
using Game.Client.Display.Common;
using Game.Client.Display.Views;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;

namespace Game.Client.Display.Effects;

/// <summary>
/// The aim of one skill fragment on the field: a range circle under the local hero and a guide that turns with the
/// aim (arrow, sector) or moves to the aimed point, with a line from the hero for area guides.
/// </summary>
public sealed class SkillGuide3D
{
    public static readonly string DEFAULT_CIRCLE_RES = "Default_Circle";
    public static readonly string DEFAULT_GUIDE_ARROW = "Default_Arrow";
    public static readonly string DEFAULT_GUIDE_SECTOR = "Default_Sector";
    public static readonly string DEFAULT_GUIDE_POINT = "Default_Point";

    private const string GuideFolder = "Effect/SkillGuide/";
    private static readonly Vector3 SlotOffset = new(0, 0.01f, 0);

    /// <summary>
    /// The template paths also record what must be released: each is set when its template is
    /// loaded, and Destroy unloads just those that are not null.
    /// </summary>
    public string? AssetReq_Cirle { get; private set; }
    public string? AssetReq_Guide { get; private set; }
    public string? AssetReq_Line { get; private set; }
    public Node? CircleObject { get; private set; }
    public Node? GuideObject { get; private set; }
    public Node? LineObject { get; private set; }
    public LineStrip? Line { get; private set; }
    /// <summary>The skill's reach in scene units.</summary>
    public float CircleScale { get; private set; }
    /// <summary>
    /// True for a guide that only turns in place; false makes SetGuideArg move it to the aimed
    /// point.
    /// </summary>
    public bool IsDirection { get; private set; }
    /// <summary>
    /// Matters only when IsDirection is false: the moved guide then also turns to face along the
    /// aim.
    /// </summary>
    public bool IsSelfRotation { get; private set; }
    public bool IsActive { get; private set; }

    public void Init(string circleRes, float circleScale, string guideRes, Vector2 guideScale, bool bIsDirection, bool isSelfRotation)
    {
        // Short codes become default names before the paths are built. Other names pass through,
        // so an empty string still means no object.
        if (circleRes == "DC") circleRes = DEFAULT_CIRCLE_RES;
        guideRes = guideRes switch
        {
            "DA" => DEFAULT_GUIDE_ARROW,
            "DP" => DEFAULT_GUIDE_POINT,
            "DS" => DEFAULT_GUIDE_SECTOR,
            _ => guideRes,
        };
        CircleScale = circleScale;
        IsDirection = bIsDirection;
        IsSelfRotation = isSelfRotation;
        // Without a main hero the objects are still created, only not hooked to a slot.
        var model = RoleObjectManager.MainHeroObject?.HeroModel;

        if (!string.IsNullOrEmpty(circleRes))
        {
            AssetReq_Cirle = GuideFolder + circleRes + ".prefab";
            CircleObject = Obj.Instantiate(DisplayAssets.Load<Node>(AssetReq_Cirle));
            CircleObject.LocalScale = new Vector3(circleScale);
            model?.HookObject(ESlotID.Bottom, CircleObject, SlotOffset);
        }
        if (string.IsNullOrEmpty(guideRes)) return;
        AssetReq_Guide = GuideFolder + guideRes + ".prefab";
        GuideObject = Obj.Instantiate(DisplayAssets.Load<Node>(AssetReq_Guide));
        // The scale's second number goes to Z, because the guide lies flat: (2, 6) becomes (2, 1,
        // 6).
        GuideObject.LocalScale = new Vector3(guideScale.X, 1, guideScale.Y);
        model?.HookObject(ESlotID.Bottom, GuideObject, SlotOffset);

        // Only the guide named Circle gets a line. The test sees the name after the switch, so DP
        // has become Default_Point and gets none. Without the global effect settings or the line's
        // config row, the guide works alone.
        if (guideRes != "Circle" || GlobalEffect.Instance is not { } global
            || EffectCfgManager.Instance.GetConfig(global.SkillGuideLine) is not { } row) return;
        AssetReq_Line = "Effect/" + row.ResPath + ".prefab";
        LineObject = Obj.Instantiate(DisplayAssets.Load<Node>(AssetReq_Line));
        LineObject.LocalScale = Vector3.One;
        model?.HookObject(ESlotID.Bottom, LineObject, SlotOffset);
        Line = LineObject.GetInChildren<LineStrip>(true);
    }

    /// <summary>In the smart fire mode only the range circle shows while aiming; hiding hides everything.</summary>
    public void SetActive(bool bActive)
    {
        IsActive = bActive;
        CircleObject?.SetActive(bActive);
        // A missing option counts as Auxiliary.
        bool auxiliary = (OptionManager.Instance.SkillFireMode?._Value ?? (int)ESkillFireMode.Auxiliary) == (int)ESkillFireMode.Auxiliary;
        // Only showing stops here; hiding goes on in either mode, so a guide shown before the mode
        // changed is still hidden.
        if (bActive && !auxiliary) return;
        GuideObject?.SetActive(bActive);
        LineObject?.SetActive(bActive);
    }

    /// <summary>The aim: horizontal, its length the fraction of the reach.</summary>
    public void SetGuideArg(Vector3 arg)
    {
        if (!IsActive || GuideObject == null) return;
        var a = new Vector3(arg.X, 0, arg.Z);
        if (IsDirection)
        {
            // A zero aim has no heading to look along, so the guide keeps its last rotation.
            if (a.LengthSquared() > 0) GuideObject.Rotation = Rot.LookRotation(a, Vector3.UnitY);
            return;
        }
        var hero = RoleObjectManager.MainHeroObject;
        if (hero == null) return;
        var h = hero.Position;
        // With the hero at (10, 0, 5), an aim of (0.5, 0, 0) and a reach of 8, the guide lands at
        // (14, 0, 5).
        var t = h + a * CircleScale;
        GuideObject.Position = t;
        if (IsSelfRotation && a.LengthSquared() > 0) GuideObject.Rotation = Rot.LookRotation(a, Vector3.UnitY);
        if (Line == null) return;
        LineObject!.Position = h;
        // Both end points are world positions, so the strip must not read them relative to the
        // hero it hangs on.
        Line.WorldSpace = true;
        Line.Points.Clear();
        Line.Points.Add(h);
        Line.Points.Add(t);
    }

    /// <summary>Destroys the guide's objects and releases their templates.</summary>
    public void Destroy()
    {
        // The instances go before their templates are released; one already destroyed elsewhere is
        // skipped.
        foreach (var o in new[] { CircleObject, GuideObject, LineObject })
            if (Obj.Alive(o)) o!.Destroy();
        CircleObject = GuideObject = LineObject = null;
        Line = null;
        foreach (string? path in new[] { AssetReq_Cirle, AssetReq_Guide, AssetReq_Line })
            if (path != null) DisplayAssets.UnLoadAsset(path);
        // With the paths cleared, a second Destroy unloads nothing twice.
        AssetReq_Cirle = AssetReq_Guide = AssetReq_Line = null;
        IsActive = false;
    }

    /// <summary>
    /// Red marks a pending cancel; ending it sets plain white rather than an earlier colour. The
    /// line is not tinted.
    /// </summary>
    public void SetCancelState(bool bCancel)
    {
        var color = bCancel ? Color.Red : Color.White;
        Tint(CircleObject, color);
        Tint(GuideObject, color);
    }

    /// <summary>
    /// Uses the axis mapping of Init. CircleScale stays as it was, so the aimed point does not
    /// shift.
    /// </summary>
    public void SetGuideScale(Vector2 scale)
    {
        if (GuideObject != null) GuideObject.LocalScale = new Vector3(scale.X, 1, scale.Y);
    }

    private static void Tint(Node? obj, Color color)
    {
        if (obj == null) return;
        // Materials reads give each renderer its own copy on first use, so the template stays untouched.
        foreach (var r in obj.GetAllInChildren<MeshRenderer>(true))
            foreach (var m in r.Materials)
                m.Color = color;
    }
}
