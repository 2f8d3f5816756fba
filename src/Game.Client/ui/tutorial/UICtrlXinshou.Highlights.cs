using System.Globalization;
using System.Numerics;
using Game.Client.App.Assets;
using Game.Client.Display.Common;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Core;
using Proto.Battle;
using Rundle;

namespace Game.Client.UI.Tutorial;

/// <summary>
/// Highlights of nodes of other panels (a copy above the black background, or the node itself lifted), the button
/// hook with its cancel-button check, and the marker effects. Every lift and handler put on another panel's node is
/// recorded, so a revert takes them all off again.
/// </summary>
public sealed partial class UICtrlXinshou
{
    public const string CirclePath = "Effect/SkillGuide/Default_Circle.prefab";
    public const string EffectPathFormat = "Effect/UI/{0}.prefab";
    private const float HighlightMargin = 24;

    public Node? _GaoLiangOb;
    public bool _IsGaoLiangObActive = true;
    public bool _IsForceOverrideSorting;
    // A highlight asked for while its node was hidden, made once the node shows.
    private (string Path, bool IsActiveOb, bool IsForceOverrideSorting)? _PendingGaoLiang;
    public string _GaoLiangEffectPath = "";
    public Node? _GaoLiangEffect, _GaoLiangEffectTwo, _GaoLiangTwoCopyOb, _GaoLiangCopyOb;
    public AssetRequest? _GaoLiangEffectReq, _GaoLiangEffectTwoReq;
    public Node? _CastSkillOb, _CastMainHeroEffectOb, _GaoLiangRangeOb;
    public AssetRequest? _CastSkillReq, _CastMainHeroEffectReq, _GaoLiangRangeReq;
    public Action? _BtnCallBack;
    public EventTriggerType _BtnEventType = EventTriggerType.PointerDown;
    public Node? _BtnOb;
    public Node? _CancelBtnOb;
    public bool _IsOnCancelButton;
    public bool _IsOnCancelButtonResult = true;
    public bool _IsNeedCheckCancel;
    public int _JinQuEffectId;

    /// <summary>The lifts this overlay put on other panels' nodes, still in place.</summary>
    public NodeLifts Lifts { get; } = new();

    private bool IsMaskShown => Layout.Btn_Zhezhao.Node.ActiveSelf || Layout.Img_Zhezhao.Node.ActiveSelf;

    // ---- highlights ----

    private const string HeadPanelPath = "Main/UIRoot/Panel_HeroHead";

    /// <summary>A hidden head bar the highlight showed; hidden again when the highlight goes.</summary>
    public Node? _ShownHeadBarOb;

    /// <summary>
    /// The scripts name a head by its place among the heads (ascending hero id) while the copies carry the hero
    /// id; a head's bar the path ends on is shown for the highlight, as it starts hidden.
    /// </summary>
    public Node? _FindHighlightNode(string path)
    {
        // Hero ids are small numbers too, so the place wins over a copy that happens to carry that name.
        if (!path.StartsWith(HeadPanelPath + "/", StringComparison.Ordinal)) return Scenes.FindActive(path);
        var rest = path[(HeadPanelPath.Length + 1)..];
        int slash = rest.IndexOf('/');
        if (slash <= 0 || !int.TryParse(rest[..slash], NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            return Scenes.FindActive(path);
        var panel = Scenes.FindActive(HeadPanelPath);
        if (panel == null) return null;
        var heads = new List<(int Id, Node Head)>();
        foreach (var child in panel.Children)
        {
            if (child.ActiveSelf && int.TryParse(child.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                heads.Add((id, child));
        }
        if (index >= heads.Count) return null;
        heads.Sort((a, b) => a.Id.CompareTo(b.Id));
        var target = heads[index].Head.Child(rest[(slash + 1)..]);
        if (target == null) return null;
        if (!target.ActiveSelf)
        {
            target.SetActive(true);
            _ShownHeadBarOb = target;
        }
        return target.ActiveInHierarchy ? target : null;
    }

    public void _GaoLiang(string _gaoliangObPath, bool isActiveOb, bool isForceOverrideSorting)
    {
        _IsGaoLiangObActive = isActiveOb;
        var node = _FindHighlightNode(_gaoliangObPath);
        if (node == null)
        {
            // A button that shows a little later (the hero is about to get the ball) is highlighted when it does.
            if (_PendingGaoLiang?.Path != _gaoliangObPath)
                LogManager.Warning("novice guide: no shown node to highlight at \"{0}\" yet", _gaoliangObPath);
            _PendingGaoLiang = (_gaoliangObPath, isActiveOb, isForceOverrideSorting);
            return;
        }
        _PendingGaoLiang = null;
        _IsForceOverrideSorting = isForceOverrideSorting;
        if (isForceOverrideSorting) Lifts.Lift(node, withHit: true);
        else if (Layout.Img_Zhezhao.Node.ActiveSelf && node != _BtnOb) _GaoLiangCopyOb = CopyAbove(node);
        _GaoLiangOb = node;
        if (!Obj.Alive(_GaoLiangEffect)) _GaoLiangEffect = _LoadEffect(_GaoLiangEffectPath, ref _GaoLiangEffectReq);
        if (_GaoLiangEffect != null) PlaceOver(_GaoLiangEffect, node);
        UpDateGaoLiang();
    }

    public void _GaoLiangTwo(string _gaoliangObPath)
    {
        var node = _FindHighlightNode(_gaoliangObPath);
        if (node == null)
        {
            LogManager.Warning("novice guide: no shown node to highlight at \"{0}\"", _gaoliangObPath);
            return;
        }
        if (_IsForceOverrideSorting) Lifts.Lift(node, withHit: true);
        else _GaoLiangTwoCopyOb = CopyAbove(node);
        if (!Obj.Alive(_GaoLiangEffectTwo)) _GaoLiangEffectTwo = _LoadEffect(_GaoLiangEffectPath, ref _GaoLiangEffectTwoReq);
        if (_GaoLiangEffectTwo != null) PlaceOver(_GaoLiangEffectTwo, node);
    }

    /// <summary>
    /// Per frame: the first highlight's effect (with the floating window and the copy) shows by its node's state,
    /// and follows the node, which layout or the panel may move after the highlight was made.
    /// </summary>
    public void UpDateGaoLiang()
    {
        if (_PendingGaoLiang is { } pending && Scenes.FindActive(pending.Path) != null)
        {
            _GaoLiang(pending.Path, pending.IsActiveOb, pending.IsForceOverrideSorting);
            return;
        }
        if (!Obj.Alive(_GaoLiangOb) || !Obj.Alive(_GaoLiangEffect)) return;
        var node = _GaoLiangOb!;
        bool shown = _IsGaoLiangObActive
            ? node.ActiveInHierarchy
            : !node.ActiveSelf && (node.Parent == null || node.Parent.ActiveInHierarchy);
        SetShown(_GaoLiangEffect!, shown);
        if (_IsNeedXuanfu && !_IsNeedXuanfu1) SetShown(Layout.Xuanfuchuang, shown);
        if (_IsNeedXuanfu1) SetShown(Layout.Xuanfuchuang_1, shown);
        if (Obj.Alive(_GaoLiangCopyOb)) SetShown(_GaoLiangCopyOb!, shown);
        Follow(_GaoLiangEffect!, node);
        if (Obj.Alive(_GaoLiangCopyOb)) Follow(_GaoLiangCopyOb!, node);
    }

    public void _ClearGaoLiang()
    {
        _PendingGaoLiang = null;
        UIManager.Assets.UnLoadAsset(ref _GaoLiangEffectReq);
        DestroyNode(ref _GaoLiangEffect);
        if (_GaoLiangOb != null && _IsForceOverrideSorting) Lifts.Unlift(_GaoLiangOb);
        _GaoLiangOb = null;
        if (Obj.Alive(_ShownHeadBarOb)) _ShownHeadBarOb!.SetActive(false);
        _ShownHeadBarOb = null;
        DestroyNode(ref _GaoLiangCopyOb);
        UIManager.Assets.UnLoadAsset(ref _GaoLiangEffectTwoReq);
        DestroyNode(ref _GaoLiangEffectTwo);
        DestroyNode(ref _GaoLiangTwoCopyOb);
        _IsForceOverrideSorting = false;
        // A second highlight made in the lifting mode, or a hook, lifts nodes the slots above do not name.
        Lifts.UnliftAll();
    }

    private Node CopyAbove(Node node)
    {
        var copy = Obj.Instantiate(node, Layout.Fitroot);
        PlaceAt(copy, node.Position);
        copy.LocalScale = node.LocalScale;
        copy.SetActive(true);
        // Its own draw layer, above the black background, but no hit receiver: the copy is only shown.
        var canvas = copy.Get<Canvas>() ?? copy.Add<Canvas>();
        (canvas.OverrideSorting, canvas.SortingLayer) = (true, NodeLifts.LiftLayer);
        if (copy.Get<HitReceiver>() is { } hit) hit.Destroy();
        foreach (var listener in copy.GetAllInChildren<BaseEventListener>(includeInactive: true)) listener.Destroy();
        return copy;
    }

    private void PlaceOver(Node effect, Node node)
    {
        effect.SetParent(Layout.Fitroot);
        effect.LocalScale = Vector3.One;
        if (effect.Get<UiRect>() is { } rect && node.Get<UiRect>() is { } target)
            rect.SizeDelta = target.Size + new Vector2(HighlightMargin, HighlightMargin);
        PlaceAt(effect, node.Position);
    }

    private static void Follow(Node follower, Node node)
    {
        if (follower.Position != node.Position) PlaceAt(follower, node.Position);
    }

    // The layout pass places a rect from its anchored position, so a rect is moved through it.
    private static void PlaceAt(Node node, Vector3 world)
    {
        if (node.Get<UiRect>() is not { } rect || node.Parent == null)
        {
            node.Position = world;
            return;
        }
        rect.AnchoredPosition = rect.AnchoredPosition;
        var target = node.Parent.InverseTransformPoint(world);
        var local = node.LocalPosition;
        rect.AnchoredPosition += new Vector2(target.X - local.X, target.Y - local.Y);
    }

    private static void SetShown(Node node, bool shown)
    {
        if (node.ActiveSelf != shown) node.SetActive(shown);
    }

    private static void DestroyNode(ref Node? node)
    {
        if (Obj.Alive(node)) node!.Destroy();
        node = null;
    }

    // ---- the button hook ----

    public void _HandleBtn(string obPath, Action? callback, EventTriggerType _type)
    {
        _BtnEventType = _type;
        var node = Scenes.FindActive(obPath);
        if (node == null)
        {
            // The script must not wait for a press that cannot happen: its callback runs at once.
            LogManager.Warning("novice guide: no shown node to hook at \"{0}\"; the hook completes at once", obPath);
            _BtnCallBack = callback;
            OnBtnEvent(null, []);
            return;
        }
        _BtnOb = node;
        if (IsMaskShown) Lifts.Lift(node, withHit: true);
        UITool.RegisterEvent(node, _BtnEventType, OnBtnEvent);
        _BtnCallBack = callback;
    }

    public void _HandleCancelBtn(string uipath)
    {
        var node = Scenes.FindActive(uipath);
        if (node == null)
        {
            LogManager.Warning("novice guide: no shown cancel button at \"{0}\"; no cancel check for this hook", uipath);
            return;
        }
        _CancelBtnOb = node;
        _IsNeedCheckCancel = true;
        Lifts.Lift(node, withHit: true);
        UITool.RegisterEvent(node, EventTriggerType.PointerEnter, OnEnterCancelButtonEvt);
        UITool.RegisterEvent(node, EventTriggerType.PointerExit, OnExitCancelButtonEvt);
    }

    public void OnBtnEvent(PointerEventData? eventData, object?[] objs)
    {
        if (_IsNeedCheckCancel)
        {
            if (_IsOnCancelButtonResult && !_IsOnCancelButton) return;
            if (!_IsOnCancelButtonResult && _IsOnCancelButton)
            {
                _IsOnCancelButton = false;
                return;
            }
            ReleaseCancelButton();
        }
        ReleaseHookedButton();
        var callback = _BtnCallBack;
        _BtnCallBack = null;
        callback?.Invoke();
    }

    public void OnEnterCancelButtonEvt(PointerEventData? eventData, object?[] objs) => _IsOnCancelButton = true;

    public void OnExitCancelButtonEvt(PointerEventData? eventData, object?[] objs) => _IsOnCancelButton = false;

    /// <summary>Takes the hook and the cancel watch off their nodes (handlers and lifts); the callbacks are dropped.</summary>
    private void ClearHooks()
    {
        ReleaseHookedButton();
        ReleaseCancelButton();
        _BtnCallBack = null;
        _IsOnCancelButton = false;
        _IsOnCancelButtonResult = true;
        _IsNeedCheckCancel = false;
    }

    private void ReleaseHookedButton()
    {
        if (_BtnOb == null) return;
        if (Obj.Alive(_BtnOb)) UITool.UnRegisterEvent(_BtnOb, _BtnEventType, OnBtnEvent);
        Lifts.Unlift(_BtnOb);
        _BtnOb = null;
    }

    private void ReleaseCancelButton()
    {
        if (_CancelBtnOb == null) return;
        if (Obj.Alive(_CancelBtnOb))
        {
            UITool.UnRegisterEvent(_CancelBtnOb, EventTriggerType.PointerEnter, OnEnterCancelButtonEvt);
            UITool.UnRegisterEvent(_CancelBtnOb, EventTriggerType.PointerExit, OnExitCancelButtonEvt);
        }
        Lifts.Unlift(_CancelBtnOb);
        _CancelBtnOb = null;
    }

    // ---- markers ----

    public void _CastEffect(string prefabname)
    {
        if (!Obj.Alive(_CastSkillOb)) _CastSkillOb = _LoadEffect(string.Format(EffectPathFormat, prefabname), ref _CastSkillReq);
        if (_CastSkillOb == null) return;
        var anchor = prefabname.Contains("you", StringComparison.Ordinal) ? Layout.Youxia
            : prefabname.Contains("zuo", StringComparison.Ordinal) ? Layout.Zuoxia
            : Layout.Fitroot;
        _CastSkillOb.SetParent(anchor);
        _CastSkillOb.LocalScale = Vector3.One;
        _CastSkillOb.LocalPosition = Vector3.Zero;
    }

    public void _CastMainHeroEffect(string prefabname)
    {
        if (!Obj.Alive(_CastMainHeroEffectOb))
            _CastMainHeroEffectOb = _LoadEffect(string.Format(EffectPathFormat, prefabname), ref _CastMainHeroEffectReq);
        if (_CastMainHeroEffectOb == null) return;
        _CastMainHeroEffectOb.LocalScale = Vector3.One;
        if (RoleManager.MainHero is { } hero) _CastMainHeroEffectOb.Position = FixExtension.ToVector3(hero.Position);
    }

    public void _GaoLiangRange(Vector3 pos)
    {
        if (!Obj.Alive(_GaoLiangRangeOb))
        {
            _GaoLiangRangeOb = _LoadEffect(CirclePath, ref _GaoLiangRangeReq);
            if (_GaoLiangRangeOb == null) return;
            _GaoLiangRangeOb.LocalScale = Vector3.One;
            if (_GaoLiangRangeOb.Child("Circle") is { } circle) circle.LocalScale = new Vector3(7, 7, 0);
        }
        _GaoLiangRangeOb!.Position = pos;
    }

    public void _ShowRestZoneEffect(int v)
    {
        if (RoleManager.MainHero is not { } hero || !RoleManager.HasInstance) return;
        var camp = hero.CampId;
        if (v != 0) camp = camp == Camp.Blue ? Camp.Red : Camp.Blue;
        if (RoleManager.Instance.GetRestZone(camp) is not { } zone) return;
        var forward = camp == Camp.Red ? FixVec3.UnitZ : -FixVec3.UnitZ;
        _JinQuEffectId = EffectPlayer.PlayEffect(GlobalEffect.Instance?.JinQuFanWei ?? 0, zone.Position, forward);
    }

    /// <summary>Loads an asset at once and makes an instance of it at the scene root; the request is kept even when it yields nothing.</summary>
    public Node? _LoadEffect(string prefabPatch, ref AssetRequest? request)
    {
        request = UIManager.Assets.LoadAsset(prefabPatch, bImmediate: true);
        return request.MainGameObject is { } template ? Obj.Instantiate(template) : null;
    }

    public void _ClearCastSkillEffect() => ClearMarker(ref _CastSkillOb, ref _CastSkillReq);

    public void _ClearCastMainHeroEffect() => ClearMarker(ref _CastMainHeroEffectOb, ref _CastMainHeroEffectReq);

    public void _ClearGaoliangRangeEffect() => ClearMarker(ref _GaoLiangRangeOb, ref _GaoLiangRangeReq);

    public void _ClearRestZoneEffect()
    {
        if (_JinQuEffectId == 0) return;
        EffectPlayer.StopEffect(_JinQuEffectId);
        _JinQuEffectId = 0;
    }

    private static void ClearMarker(ref Node? node, ref AssetRequest? request)
    {
        UIManager.Assets.UnLoadAsset(ref request);
        DestroyNode(ref node);
    }
}
