using System.Globalization;

namespace Game.Client.App.Playtest;

public sealed partial class PlayTestRunner
{
    // Between two clicks on a pop-up, so that one that ignores its first clicks (or reveals before it closes) can.
    private const double DismissClickSeconds = 0.3;

    private double dismissShownAt;
    private double dismissClickedAt;

    /// <summary>
    /// A pop-up that comes only some of the time (an achievement, a daily notice): when the panel shows within the
    /// step's time, its node is clicked until the panel is gone; when it does not, the script goes on.
    /// </summary>
    private Outcome DismissStep(PlayStep s)
    {
        bool shown = IsPanelShown(s.Panel);
        switch (phase)
        {
            case 0:
                if (!shown) return Now - stepStart >= s.TimeoutSeconds ? Outcome.Done : Outcome.Waiting;
                phase = 1;
                dismissShownAt = Now;
                dismissClickedAt = double.NegativeInfinity;
                goto case 1;
            case 1:
                if (!shown) return Outcome.Done;
                if (Now - dismissShownAt >= PlayScript.DefaultTimeoutSeconds)
                {
                    throw new PlayFailure(string.Format(CultureInfo.InvariantCulture, "the panel {0} was still shown after {1} s of clicks on {2}",
                        s.Panel, PlayScript.DefaultTimeoutSeconds, s.NodeName));
                }
                if (Now - dismissClickedAt < DismissClickSeconds) return Outcome.Waiting;
                var (node, _) = Resolve(s);
                if (node?.Get<Game.Engine.UI.UiRect>() is not { } rect) return Outcome.Waiting;
                var centre = rect.WorldRect.Center;
                var hit = context.Ui.HitTestNode(centre);
                if (hit != node && !IsUnder(hit, node)) return Outcome.Waiting;
                Press(centre);
                dismissClickedAt = Now;
                phase = 2;
                return Outcome.Waiting;
            default:
                Release();
                phase = 1;
                return Outcome.Waiting;
        }
    }
}
