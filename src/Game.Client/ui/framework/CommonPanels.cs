using System.Collections;
using Game.Engine.Core;
using Game.Engine.Routines;
using Game.Engine.UI;
using Game.Logic.Core;

namespace Game.Client.UI.Framework;

public sealed class UILayoutCommon_Tips : UILayoutBase
{
    [Bind("Img_Heidi/_Tex_Tips")] public TextLabel Tex_Tips = null!;
}

/// <summary>Shows the queued normal tips one per frame; the last one stays for its duration, then the panel hides itself.</summary>
public sealed class UICtrlCommon_Tips : UICtrlTmpl<UILayoutCommon_Tips>
{
    /// <summary>The running hide routine, or none.</summary>
    public TaskHandle? HideCoroutine;

    public override string GetPrefabPath() => "Commom/Panel_Common_Tips";
    public override EPanelId GetPanelId() => EPanelId.Tips;
    public override EPanelLayer GetPanelLayer() => EPanelLayer.Tips;
    public override bool IsFullScreenMask() => false;

    protected override void OnUpdate()
    {
        var tip = TipsManager.Instance.Dequeue(ETipShowType.Normal);
        if (tip == null) return;
        Layout.Tex_Tips.Text = tip.Content;
        StopHide();
        HideCoroutine = CoroutineRunner.Instance.StartCoroutine(HideAfter(tip.DurationTime));
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        HideCoroutine = null;
        // The panel may have been destroyed at a game-state change while this waited.
        if (IsAlive) _Hide();
    }

    private void StopHide()
    {
        if (HideCoroutine == null) return;
        CoroutineRunner.Instance.StopCoroutine(HideCoroutine);
        HideCoroutine = null;
    }

    protected override void OnDestroy() => StopHide();
}

public sealed class UILayoutCommon_Wait : UILayoutBase
{
    [Bind("_Img_Wait")] public Image Img_Wait = null!;
}

/// <summary>A busy indicator template; nothing in the client shows it yet.</summary>
public sealed class UICtrlCommon_Wait : UICtrlTmpl<UILayoutCommon_Wait>
{
    public override string GetPrefabPath() => "Commom/Panel_Common_Wait";
    public override EPanelId GetPanelId() => EPanelId.Wait;
}

public sealed class UILayoutCommon_NetReconnected : UILayoutBase
{
    [Bind("fitroot/_Img_Reconnect")] public Image Img_Reconnect = null!;
}

/// <summary>Covers the screen while the connection is being restored.</summary>
public sealed class UICtrlCommon_NetReconnected : UICtrlTmpl<UILayoutCommon_NetReconnected>
{
    public override string GetPrefabPath() => "Commom/Panel_Common_NetReconnected";
    public override EPanelId GetPanelId() => EPanelId.Common_NetReconnected;
    public override bool IsFullScreenMask() => false;
}
