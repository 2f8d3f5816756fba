/*
 * Keeps the minimap in step with the battle by turning park positions into fractions of the map
 * image and scaling them to its size. OnInstantiated creates the markers, subscribes to hero,
 * ball, buff and rotation events and applies the first rotation; afterwards the event handlers
 * move or hide single markers. Dragging runs the same conversion backwards, from a map point to
 * the camera's look point. IsVertical is shared by the rotation and the buff lists, so
 * OnRotateMiniMapOrder sets it before it refreshes them.
 */
using System.Globalization;
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using MapAgent = Game.Logic.Physics.Map.MapAgent;
using Proto.Battle;
using Rundle;

namespace Game.Client.UI.Battle.MiniMap;

/// <summary>
/// A top view of the park at the bottom centre: one marker per hero and one for the ball, mirrored for the red
/// camp, turned a quarter with the vertical camera; the local hero's buffs by display type; and a view
/// rectangle whose drag moves the camera's look point.
/// </summary>
public sealed class UICtrlMiniMap : UICtrlTmpl<UILayoutMiniMap>
{
    /// <summary>
    /// Taken once in OnInstantiated, before the first marker is placed, because GetElementPos
    /// scales park fractions by it.
    /// </summary>
    public Vector2 BackgroundSize;
    public readonly Dictionary<int, Node> HeroImgTransformDic = new();
    public bool IsVertical;

    private readonly List<Node> markers = new();
    private readonly List<(int ShowType, int Count)> buffRows = new();

    public override string GetPrefabPath() => "Panel_MiniMap";
    public override EPanelId GetPanelId() => EPanelId.MiniMap;
    public override bool IsFullScreenMask() => false;

    /// <summary>
    /// Without a map or its config this is the default rectangle, whose zero size GetElementPos
    /// checks for before dividing.
    /// </summary>
    private static FixRect2 Zone => MapAgent.HasInstance && MapAgent.Instance.Map3dConfig is { } cfg ? cfg.ParkZone : default;

    private static bool CameraIsVertical => CameraCtrl.CameraAngleType == ECameraAngleType.Vertical;

    protected override void OnInstantiated()
    {
        // These two stay hidden as templates for copies; the local hero's marker and the ball's
        // are used directly, as there is one of each.
        Layout.Img_Difang.Node.SetActive(false);
        Layout.Img_Jifang.Node.SetActive(false);
        Layout.Img_Wanjia.Node.SetActive(true);
        Layout.Img_Ball.Node.SetActive(true);
        BackgroundSize = UiRect.Of(Layout.Img_Bg_Map.Node).Size;
        HeroImgTransformDic.Clear();
        markers.Clear();

        foreach (var hero in RoleManager.Instance.RealHeros.Values)
        {
            hero.EventEmitter.RegisterEvent(EHeroEvent.PositionChanged, OnHeroPositionChanged);
            hero.EventEmitter.RegisterEvent(EHeroEvent.StateAttrChanged, OnHeroStateAttrChanged);
            Node marker;
            if (hero.IsMainHero) marker = Layout.Img_Wanjia.Node;
            else if (hero.IsInSelfFaction) marker = CopyMarker(Layout.Img_Jifang.Node);
            else marker = CopyMarker(Layout.Img_Difang.Node);
            markers.Add(marker);
            HeroImgTransformDic[hero.Id] = marker;
            if (CheckPosIsVisable(hero.Position)) Place(marker, hero.Position);
            else marker.SetActive(false);
        }

        var ball = RoleManager.Instance.UniqueBall;
        if (ball != null) Place(Layout.Img_Ball.Node, ball.Position);
        markers.Add(Layout.Img_Ball.Node);
        // Moving each marker to the end in turn keeps the heroes in order and leaves the ball,
        // added last, as the last sibling.
        foreach (var m in markers) m.SetAsLastSibling();

        ball?.EventEmitter.RegisterEvent(EBallEvent.PositionChanged, OnBallPositionChanged);
        UIInternelEvent.Instance.RegisterEvent(EUIEvent.RotateMiniMap, OnRotateMiniMapOrder);
        // IsVertical starts false, so OnUpdate would see no difference under a horizontal camera;
        // this direct call sets the turn, the position and the buff list for either angle.
        OnRotateMiniMapOrder(EUIEvent.RotateMiniMap, [CameraIsVertical]);

        RoleManager.MainHero?.EventEmitter.RegisterEvent(EHeroEvent.BuffChange, OnBuffChange);
        RefreshBuffList();

        Layout.Img_Rect.Node.SetActive(false);
        UITool.RegisterEvent(Layout.Img_Bg_Map.Node, EventTriggerType.BeginDrag, OnMapBeginDrag);
        UITool.RegisterEvent(Layout.Img_Bg_Map.Node, EventTriggerType.Drag, OnMapDrag);
        UITool.RegisterEvent(Layout.Img_Bg_Map.Node, EventTriggerType.EndDrag, OnMapEndDrag);
    }

    protected override void OnUpdate()
    {
        // Catches a camera change that came without the event; the comparison keeps the rotation
        // and list refresh from running on each update.
        if (IsVertical != CameraIsVertical) OnRotateMiniMapOrder(EUIEvent.RotateMiniMap, [CameraIsVertical]);
    }

    /// <summary>Inside the park, border included.</summary>
    public static bool CheckPosIsVisable(FixVec3 pos)
    {
        if (!MapAgent.HasInstance) return false;
        var map = MapAgent.Instance;
        // The park is centred on the world origin, so half of each side bounds the coordinate:
        // with a ParkLength of 40, X from -20 to 20 passes. Height does not count.
        return FixMath.Abs(pos.X) <= map.ParkLength / 2 && FixMath.Abs(pos.Z) <= map.ParkWidth / 2;
    }

    /// <summary>The marker's place on the map, from its lower-left corner.</summary>
    public Vector2 GetElementPos(FixVec3 pos)
    {
        var zone = Zone;
        if (zone.Length == Fix.Zero || zone.Width == Fix.Zero) return Vector2.Zero;
        // The zone's Y is the world's Z. With MinX -20 and Length 40, X = 10 gives the fraction
        // 0.75, which the red camp sees at 0.25.
        var uv = ForOwnCamp(new Vector2((float)((pos.X - zone.MinX) / zone.Length), (float)((pos.Z - zone.MinY) / zone.Width)));
        return BackgroundSize * uv;
    }

    /// <summary>The red camp sees the park turned by half a turn, like its camera: the map's fractions both flip.</summary>
    private static Vector2 ForOwnCamp(Vector2 uv) => RoleManager.MainHero?.CampId == Camp.Red ? Vector2.One - uv : uv;

    public void OnRotateMiniMapOrder(EUIEvent evtId, object?[] args)
    {
        bool vertical = args.Length > 0 && args[0] is true;
        IsVertical = vertical;
        var map = Layout.Img_Bg_Map.Node;
        var turn = vertical ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) : Quaternion.Identity;
        // The rectangle is bound under the map, so it takes both turns; together they make half a
        // turn, and its outline on screen stays as it was.
        Layout.Img_Rect.Node.LocalRotation = turn;
        map.LocalRotation = turn;
        // A quarter turn makes the map's width its height on screen, so the offset is half of
        // whichever side stands upright: a 300 by 200 map gets 150 when vertical and 100
        // otherwise.
        UiRect.Of(map).AnchoredPosition = new Vector2(0, (vertical ? BackgroundSize.X : BackgroundSize.Y) * 0.5f);
        RefreshBuffList();
    }

    public void RefreshBuffList()
    {
        buffRows.Clear();
        if (RoleManager.MainHero is { } hero)
        {
            foreach (var buff in hero.GetBuffList())
            {
                var cfg = BuffCfgManager.Instance.GetConfig(buff.ConfigID);
                if (cfg == null || cfg.ShowType <= 0) continue;
                // Buffs of one display type share a row, in order of first appearance: types 3, 5,
                // 3 give the rows (3, 2) and (5, 1).
                int at = buffRows.FindIndex(r => r.ShowType == cfg.ShowType);
                if (at < 0) buffRows.Add((cfg.ShowType, 1));
                else buffRows[at] = (cfg.ShowType, buffRows[at].Count + 1);
            }
        }
        // Only the list for the current angle is refilled below, so a turn must run this method
        // again or the newly shown list would hold old rows.
        Layout.BuffList_Heng.SetActive(!IsVertical);
        Layout.BuffList_Shu.SetActive(IsVertical);
        if (IsVertical) CommonTools.RefreshList(Layout.BuffList_Shu, Layout.Buff_Shu, buffRows, RefreshOneBuff);
        else CommonTools.RefreshList(Layout.BuffList_Heng, Layout.Buff_Heng, buffRows, RefreshOneBuff);
    }

    public void RefreshOneBuff(Node row, (int ShowType, int Count) buff, int index)
    {
        if (row.Child("Img_Icon_Buff")?.Get<Image>() is { } icon) CommonTools.SetBuffImage(icon, buff.ShowType);
        if (row.Child("Tex_Diejia")?.Get<TextLabel>() is { } text) text.Text = "x" + buff.Count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Puts the view rectangle at a point of the map (kept on it, measured from its centre) and the camera's look
    /// point at the park point whose marker would stand there: mirrored for the red camp, as the markers are.
    /// </summary>
    public void SetViewRectPosition(Vector2 localPoint)
    {
        var size = UiRect.Of(Layout.Img_Bg_Map.Node).Size;
        float w = size.X, h = size.Y;
        float cx = Math.Clamp(localPoint.X, -w / 2, w / 2);
        float cy = Math.Clamp(localPoint.Y, -h / 2, h / 2);
        UiRect.Of(Layout.Img_Rect.Node).AnchoredPosition = new Vector2(cx, cy);
        // Measured from the centre, -w/2 becomes 0, 0 becomes 0.5 and w/2 becomes 1. The camp flip
        // is its own inverse, so the call that places markers also turns a map fraction back into
        // a park fraction.
        var uv = ForOwnCamp(new Vector2(cx / w + 0.5f, cy / h + 0.5f));
        var zone = Zone;
        CameraCtrl.SetLookPoint((float)zone.MinX + (float)zone.Length * uv.X, 0, (float)zone.MinY + (float)zone.Width * uv.Y);
    }

    private static Node CopyMarker(Node template)
    {
        var copy = Obj.Instantiate(template, template.Parent);
        copy.LocalScale = template.LocalScale;
        copy.SetActive(true);
        return copy;
    }

    private void Place(Node marker, FixVec3 pos) => UiRect.Of(marker).AnchoredPosition = GetElementPos(pos);

    private void OnHeroPositionChanged(EHeroEvent evtId, object?[] args)
    {
        if (args.Length == 0 || args[0] is not Hero hero || !HeroImgTransformDic.TryGetValue(hero.Id, out var marker)) return;
        if (CheckPosIsVisable(hero.Position))
        {
            // An invisible enemy stays hidden while it moves, but its marker is still placed
            // below, so it stands in the right spot once it is shown again.
            if (!marker.ActiveSelf && !(hero.IsInEnermyFaction && hero.HasStateAttr(EHeroAttr.InVisible))) marker.SetActive(true);
            Place(marker, hero.Position);
        }
        else if (marker.ActiveSelf)
        {
            marker.SetActive(false);
        }
    }

    private void OnHeroStateAttrChanged(EHeroEvent evtId, object?[] args)
    {
        if (args.Length < 2 || args[0] is not Hero hero || args[1] is not EHeroAttr attr) return;
        if (attr != EHeroAttr.InVisible || !hero.IsInEnermyFaction) return;
        if (HeroImgTransformDic.TryGetValue(hero.Id, out var marker)) marker.SetActive(!hero.HasStateAttr(EHeroAttr.InVisible));
    }

    private void OnBallPositionChanged(EBallEvent evtId, object?[] args)
    {
        if (args.Length == 0 || args[0] is not Ball ball) return;
        // A held ball is shown at its holder's position, which also decides whether it counts as
        // inside the park.
        var pos = ball.Picker?.Position ?? ball.Position;
        var marker = Layout.Img_Ball.Node;
        if (CheckPosIsVisable(pos))
        {
            if (!marker.ActiveSelf) marker.SetActive(true);
            Place(marker, pos);
        }
        else if (marker.ActiveSelf)
        {
            marker.SetActive(false);
        }
    }

    private void OnBuffChange(EHeroEvent evtId, object?[] args)
    {
        if (IsAvailable()) RefreshBuffList();
    }

    private bool MapLocal(PointerEventData? e, out Vector2 p)
    {
        p = default;
        // False for a missing event or a failed conversion; the drag handlers then leave the
        // rectangle and the look point where they were.
        return e != null && UiMath.ScreenToLocal(UiRect.Of(Layout.Img_Bg_Map.Node), e.Position, out p);
    }

    private void OnMapBeginDrag(PointerEventData? e, object?[] objs)
    {
        if (MapLocal(e, out var p)) SetViewRectPosition(p);
        Layout.Img_Rect.Node.SetActive(true);
        CameraCtrl.Drag = true;
    }

    private void OnMapDrag(PointerEventData? e, object?[] objs)
    {
        if (MapLocal(e, out var p)) SetViewRectPosition(p);
    }

    private void OnMapEndDrag(PointerEventData? e, object?[] objs)
    {
        Layout.Img_Rect.Node.SetActive(false);
        // Drag ends the manual control begun in OnMapBeginDrag, and FollowMainHero hands the
        // camera back to the hero.
        CameraCtrl.Drag = false;
        CameraCtrl.FollowMainHero = true;
    }
}
