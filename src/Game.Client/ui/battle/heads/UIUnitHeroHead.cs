using System.Globalization;
using System.Numerics;
using Game.Client.Display.Common;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Rundle;
using Node = Game.Engine.Core.Node;

namespace Game.Client.UI.Battle.Heads;

/// <summary>The head overlay of one hero; alive while its root exists.</summary>
public sealed class UIUnitHeroHead : IEventObserver
{
    private static readonly Color EnemyNameColor = new(1, 0, 0, 1);

    /// <summary>Room between the bubble's text and its outline, and the narrowest bubble.</summary>
    public const float BubblePadX = 14, BubblePadY = 6, BubbleMinWidth = 56;

    /// <summary>How far from the bubble's side the tail may slide: past the rounded corner and half the tail.</summary>
    private const float TailInset = 12;

    public UiRect RootTransform { get; }
    public Hero BindHero { get; }
    public TextLabel Text_NickName { get; }
    public Node EnergyBar { get; }
    public Image Image_Energy { get; }
    public Node PowerBar { get; }
    public Image Image_PowerBar { get; }
    public bool IsShowEnergyBar { get; private set; }
    public UiRect Pos { get; }
    public TextLabel Txt_Signal { get; }

    /// <summary>The bubble's rounded body behind the text, its bottom edge fixed just above the name.</summary>
    public UiRect Bubble { get; }

    /// <summary>The tail under the body; it keeps pointing at the hero while the bubble slides along a screen edge.</summary>
    public UiRect Tail { get; }

    /// <summary>
    /// A rectangle beside the heads, in their parent, that the name and the bubble are kept inside: a hero at the far
    /// end of the field would otherwise have them drawn under the HUD's top bar. None keeps them in the parent.
    /// </summary>
    public UiRect? Area { get; init; }

    public UIUnitHeroHead(UiRect node, Hero bindHero)
    {
        RootTransform = node;
        BindHero = bindHero;
        var n = node.Node;
        Text_NickName = Child<TextLabel>(n, "PlayerName");
        EnergyBar = Child<UiRect>(n, "EnergyBarBG").Node;
        Image_Energy = Child<Image>(EnergyBar, "EnergyBar");
        PowerBar = Child<UiRect>(n, "PowerBarBG").Node;
        Image_PowerBar = Child<Image>(PowerBar, "PowerBar");
        Pos = Child<UiRect>(n, "Pos");
        Txt_Signal = Child<TextLabel>(n, "Pos/Txt_Signal");
        Bubble = Child<UiRect>(n, "Pos/Bubble");
        Tail = Child<UiRect>(n, "Pos/Tail");

        EnergyBar.SetActive(false);
        Image_Energy.FillAmount = 0;
        Image_PowerBar.FillAmount = 0;
        IsShowEnergyBar = false;
        Pos.Node.SetActive(false);
        RefreshShowOrHide();
        CheckPosIsVisable();
        OptionManager.Instance.EventEmitter.RegisterEvent(EOptionEvent.OptionChange, OnOptionChange);
        OptionManager.Instance.EventEmitter.RegisterEvent(EOptionEvent.OptionAllChange, OnOptionChange);
        bindHero.EventEmitter.RegisterEvent(EHeroEvent.ValueAttrChanged, OnEnergyChanged);
        bindHero.EventEmitter.RegisterEvent(EHeroEvent.StateAttrChanged, OnStateAttrChanged);
        bindHero.EventEmitter.RegisterEvent(EHeroEvent.SendSignal, OnHeroSignal);
    }

    public bool IsObserverAlive() => Obj.Alive(RootTransform);

    private static bool NamesShown => (OptionManager.Instance.NameDisplayMode?.Value ?? ENameDisplayMode.Show) == ENameDisplayMode.Show;

    public void SyncName()
    {
        Text_NickName.Text = string.Format(CultureInfo.InvariantCulture, "{0}", BindHero.PlayerInfo.NickName);
        if (BindHero.IsInEnermyFaction) Text_NickName.Color = EnemyNameColor;
    }

    /// <summary>Keeps the head over the top of its hero and the bubble inside the screen.</summary>
    public void SyncPos()
    {
        var cam = Camera.Main;
        var parent = RootTransform.Node.Parent?.Get<UiRect>();
        if (cam == null || parent == null) return;
        var w = FixExtension.ToVector3(BindHero.Position) + new Vector3(0, (float)BindHero.Height, 0);
        var s = cam.WorldToScreen(w);
        if (!UiMath.ScreenToLocal(parent, new Vector2(s.X, s.Y), out var l)) return;
        // While the hero's top is on screen its name stays below the area's top, and a shown bubble with it, so the
        // bubble is never pushed down over the name; a hero beyond the top edge goes off.
        var rect = AreaRect(parent);
        float top = Text_NickName.Node.LocalPosition.Y + Text_NickName.UiRect.Rect.YMax;
        if (Pos.Node.ActiveSelf) top = Math.Max(top, Bubble.Node.LocalPosition.Y + Bubble.Rect.YMax);
        if (l.Y <= parent.Rect.YMax && l.Y + top > rect.YMax) l.Y = rect.YMax - top;
        SetLocal(RootTransform, l);

        // The text sits at the body's centre, so keeping the larger of the two inside keeps the whole bubble in.
        var body = Bubble.Rect;
        float tw = Math.Max(Txt_Signal.PreferredWidth, body.Width), th = Math.Max(Txt_Signal.PreferredHeight, body.Height);
        var t = Txt_Signal.Node.LocalPosition;
        float cx = Clamp(l.X, rect.X + tw * 0.5f - t.X, rect.XMax - tw * 0.5f - t.X);
        float cy = Clamp(l.Y, rect.Y + th * 0.5f - t.Y, rect.YMax - th * 0.5f - t.Y);
        SetLocal(Pos, new Vector2(cx - l.X, cy - l.Y));
        float reach = Math.Max(0, body.Width * 0.5f - TailInset);
        SetLocal(Tail, new Vector2(Math.Clamp(l.X - cx, -reach, reach), Tail.Node.LocalPosition.Y));

        var toHero = w - cam.Node.Position;
        if (toHero.LengthSquared() > 0 && Vector3.Dot(cam.Node.Forward, Vector3.Normalize(toHero)) > 0) CheckPosIsVisable();
        else Text_NickName.Node.SetActive(false);
    }

    public void OnUpdate()
    {
        bool show = BindHero.IsMainHero && !BindHero.IsPickedBall;
        if (show)
        {
            var max = BindHero.GetComplexAttr(EHeroAttr.MaxStrength);
            Image_PowerBar.FillAmount = max > Fix.Zero ? (float)BindHero.GetValueAttr(EHeroAttr.Strength) / (float)max : 1f;
        }
        if (show == IsShowEnergyBar) return;
        IsShowEnergyBar = show;
        PowerBar.SetActive(show);
    }

    /// <summary>Outside the play field the name always hides; inside it follows the option.</summary>
    public void CheckPosIsVisable()
    {
        var p = BindHero.Position;
        bool outside = MapAgent.HasInstance
            && (FixMath.Abs(p.X) > MapAgent.Instance.ParkLength / 2 || FixMath.Abs(p.Z) > MapAgent.Instance.ParkWidth / 2);
        if (outside)
        {
            if (Text_NickName.Node.ActiveSelf) Text_NickName.Node.SetActive(false);
        }
        else if (NamesShown && !Text_NickName.Node.ActiveSelf)
        {
            Text_NickName.Node.SetActive(true);
        }
    }

    public void RefreshShowOrHide() => Text_NickName.Node.SetActive(NamesShown);

    public void OnOptionChange(EOptionEvent evtId, object?[] args)
    {
        if (evtId == EOptionEvent.OptionAllChange || (args.Length > 0 && args[0] is EOptionType.NameDisplayMode)) RefreshShowOrHide();
    }

    public void OnEnergyChanged(EHeroEvent evtId, object?[] args)
    {
        if (args.Length < 2 || args[1] is not EHeroAttr.Buildup) return;
        float b = (float)BindHero.GetValueAttr(EHeroAttr.Buildup);
        if (b == 0)
        {
            EnergyBar.SetActive(false);
            return;
        }
        if (!BindHero.IsInSelfFaction && BindHero.HasStateAttr(EHeroAttr.HideFocoEnergy)) return;
        EnergyBar.SetActive(true);
        float min = (float)BindHero.GetComplexAttr(EHeroAttr.MinBuildup), max = (float)BindHero.GetComplexAttr(EHeroAttr.MaxBuildup);
        Image_Energy.FillAmount = max > min ? (b - min) / (max - min) : 1f;
    }

    public void OnStateAttrChanged(EHeroEvent evtId, object?[] args)
    {
        if (args.Length < 2 || args[1] is not EHeroAttr.InVisible || !BindHero.IsInEnermyFaction) return;
        RootTransform.Node.SetActive(!BindHero.HasStateAttr(EHeroAttr.InVisible));
    }

    public void OnHeroSignal(EHeroEvent evtId, object?[] args)
    {
        int index = args.Length > 0 && args[0] is int i ? i : 0;
        var body = BindHero.HeroBodyActionSystem;
        var row = body.BodyActionConfig;
        bool visible = body.IsActive && row != null
            && (row.Visibility != 1 || (FactionManager.HasInstance && BindHero.CampId == FactionManager.Instance.SelfCampId));
        if (!visible)
        {
            Pos.Node.SetActive(false);
            return;
        }
        Pos.Node.SetActive(true);
        if (row!.TextContents.Length == 0) return;
        int id = index >= 0 && index < row.TextContents.Length ? row.TextContents[index] : row.TextContents[0];
        string key = string.Format(CultureInfo.InvariantCulture, "BA_{0}", id);
        var loc = LocalizationManager.Instance.GetConfig(key);
        if (loc == null)
        {
            LogManager.Error("UIUnitHeroHead OnHeroSignal Localization not find key {0}", key);
            return;
        }
        Txt_Signal.Text = loc.LocalizationStr ?? "";
        FitBubble();
    }

    /// <summary>Sizes the body round the text, growing upward from its bottom edge, and centres the text in it.</summary>
    public void FitBubble()
    {
        float tw = Txt_Signal.PreferredWidth, th = Txt_Signal.PreferredHeight;
        float w = Math.Max(BubbleMinWidth, tw + 2 * BubblePadX), h = th + 2 * BubblePadY;
        Bubble.SizeDelta = new Vector2(w, h);
        Txt_Signal.UiRect.SizeDelta = new Vector2(w - 2 * BubblePadX, th);
        float bottom = Bubble.Node.LocalPosition.Y + Bubble.Rect.Y;
        SetLocal(Txt_Signal.UiRect, new Vector2(Bubble.Node.LocalPosition.X, bottom + h * 0.5f));
    }

    /// <summary>The area's rectangle in the parent's frame, or the parent's own.</summary>
    private UiRectangle AreaRect(UiRect parent)
    {
        if (Area is not { } area || !Obj.Alive(area) || area.Node.Parent != parent.Node) return parent.Rect;
        var r = area.Rect;
        var at = area.Node.LocalPosition;
        return new UiRectangle(r.X + at.X, r.Y + at.Y, r.Width, r.Height);
    }

    private static float Clamp(float v, float min, float max) => min > max ? min : Math.Clamp(v, min, max);

    private static void SetLocal(UiRect rect, Vector2 local)
    {
        var now = new Vector2(rect.Node.LocalPosition.X, rect.Node.LocalPosition.Y);
        rect.AnchoredPosition += local - now;
    }

    private static T Child<T>(Node root, string path) where T : Component, new()
    {
        var c = root.Child(path)?.Get<T>();
        if (c != null) return c;
        LogManager.Error("{0}: missing {1} ({2})", root.Name, path, typeof(T).Name);
        var stand = new Node(path);
        stand.SetActive(false);
        stand.Add<UiRect>();
        return stand.Get<T>() ?? stand.Add<T>();
    }
}
