using System.Globalization;
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;

namespace Game.Client.UI.Battle.Operation;

/// <summary>The body-action wheel of the operation panel: press, drag to a sector, release to send its signal.</summary>
public sealed partial class UICtrlBattleOperation
{
    private int shownCdSeconds = -1;

    private void RegisterBodyActionWheel()
    {
        UITool.RegisterEvent(Layout.Btn_Hudong.Node, EventTriggerType.PointerDown, OnBtn_HudongPointerDown);
        UITool.RegisterEvent(Layout.Btn_Hudong.Node, EventTriggerType.Drag, OnBtn_HudongDrag);
        UITool.RegisterEvent(Layout.Btn_Hudong.Node, EventTriggerType.PointerUp, OnBtn_HudongPointerUp);
    }

    private static HeroBodyAction? BodyActions => RoleManager.MainHero?.HeroBodyActionSystem;

    private static int BodyActionCD => BodyActions?.BodyActionCD ?? 0;

    public void SetCurrentBodyActionID(int id)
    {
        if (id == CurrentBodyActionID) return;
        Highlight(CurrentBodyActionID)?.Node.SetActive(false);
        CurrentBodyActionID = id;
        Highlight(id)?.Node.SetActive(true);
    }

    private Image? Highlight(int id) => id switch
    {
        1 => Layout.Img_Yaoqiu_On,
        2 => Layout.Img_Guli_On,
        3 => Layout.Img_Zan_On,
        4 => Layout.Img_Shoumen_On,
        _ => null,
    };

    private void OnBtn_HudongPointerDown(PointerEventData? e, object?[] objs)
    {
        if (BodyActionCD >= 1) return;
        Layout.Disc.SetActive(true);
        Layout.Hudong.SetActive(true);
        SetCurrentBodyActionID(0);
    }

    private void OnBtn_HudongDrag(PointerEventData? e, object?[] objs)
    {
        if (BodyActionCD > 0 || e == null) return;
        var rect = UiRect.Of(Layout.Btn_Hudong.Node);
        if (!UiMath.ScreenToLocal(rect, e.Position, out var p)) return;
        SetCurrentBodyActionID(SectorAction(p, rect.Size));
    }

    private void OnBtn_HudongPointerUp(PointerEventData? e, object?[] objs)
    {
        if (BodyActionCD > 0) return;
        Layout.Disc.SetActive(false);
        Layout.Hudong.SetActive(false);
        if (CurrentBodyActionID == 0) return;
        BattleCommands.Request?.SendSignal(CurrentBodyActionID);
        SetCurrentBodyActionID(0);
    }

    /// <summary>
    /// The body action of the wheel sector under <paramref name="p"/> (local to the button, centre origin): none
    /// within half the button's diagonal, else clockwise from the upper-left diagonal: top, right, bottom, left.
    /// </summary>
    public static int SectorAction(Vector2 p, Vector2 size)
    {
        if (p.LengthSquared() < (size / 2).LengthSquared()) return 0;
        var from = new Vector2(-1, 1);
        double cos = Vector2.Dot(Vector2.Normalize(from), Vector2.Normalize(p));
        double a = Math.Acos(Math.Clamp(cos, -1, 1)) * 180 / Math.PI;
        double crossZ = from.X * p.Y - from.Y * p.X;
        if (crossZ > 0) a = -a;
        if (a < 0) a += 360;
        double f = a / 360;
        var g = GlobalSetting.Instance;
        if (f < 0.25) return g?.BodyActionID_01 ?? 1;
        if (f < 0.5) return g?.BodyActionID_02 ?? 2;
        if (f < 0.75) return g?.BodyActionID_03 ?? 3;
        return g?.BodyActionID_04 ?? 4;
    }

    /// <summary>Whole seconds shown for a cooldown: one more than its whole seconds below the full length.</summary>
    public static string CooldownText(int cd, int max) =>
        cd < 1 ? "" : (cd == max ? cd / 1000 : cd / 1000 + 1).ToString(CultureInfo.InvariantCulture);

    private void RefreshBodyActionCooldown()
    {
        if (BodyActions is not { } actions) return;
        int cd = actions.BodyActionCD, max = actions.BodyActionCDMax;
        Layout.Img_CD.FillAmount = max >= 1 ? (float)cd / max : 0;
        // PERF: the text changes once a second at most; format only then.
        int seconds = cd < 1 ? -1 : cd == max ? cd / 1000 : cd / 1000 + 1;
        if (seconds == shownCdSeconds) return;
        shownCdSeconds = seconds;
        Layout.Txt_CD.Text = CooldownText(cd, max);
    }
}
