/*
 * Plays the queue of newly completed achievements held by AchievementManager into a grid of
 * badges. Init, run on each showing, resets the timers and prepares enough hidden rows; OnUpdate
 * then feeds Tick, which calls ShowOne at intervals. ShowOne fills the first hidden row from the
 * head of the queue and removes that entry. A click sets FastShowAllFlag, which stops the timer
 * and empties the queue into the rows at once.
 */
using System.Collections;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Timing;
using Game.Engine.UI;
using Game.Logic.Services.Achievement;

namespace Game.Client.UI.Shop.Achievement;

/// <summary>
/// Announces newly completed achievements, one badge every half second; the first second ignores clicks,
/// a click then reveals the rest at once, and the next click closes the popup.
/// </summary>
public sealed class UICtrlWanchengchengjiu : UICtrlTmpl<UILayoutWanchengchengjiu>
{
    public const float IgnoreClickSeconds = 1.0f;
    public const float IntervalSeconds = 0.5f;

    public float IgnoreAllClickDeltaTime { get; private set; }
    public float IntervalDeltaTime { get; private set; }
    public bool FastShowAllFlag { get; private set; }
    /// <summary>
    /// While true, clicks on the background are dropped; Init sets it again for each showing and
    /// Tick clears it.
    /// </summary>
    public bool IgnoreAllClickFlag { get; private set; } = true;

    public override string GetPrefabPath() => "Panel_Wanchengchengjiu";
    public override EPanelId GetPanelId() => EPanelId.Wanchengchengjiu;
    public override bool IsFullScreenMask() => false;

    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        UITool.RegisterEvent(Layout.Img_Zhezhao, EventTriggerType.PointerClick, OnBtnClickBg);
    }

    protected override void OnShow(Hashtable? table)
    {
        base.OnShow(table);
        Init();
    }

    public void Init()
    {
        IgnoreAllClickDeltaTime = 0;
        IntervalDeltaTime = 0;
        FastShowAllFlag = false;
        IgnoreAllClickFlag = true;
        var grid = Layout.GridRoot;
        // The template is itself a child of the grid and counts as a row, so 3 waiting
        // achievements need 2 copies. Surplus rows of an earlier showing stay and are hidden
        // below.
        int wanted = AchievementManager.Instance.GetNewCompleteList().Count;
        while (grid.ChildCount < wanted)
        {
            var copy = Obj.Instantiate(Layout.Chengjiu, grid);
            copy.LocalPosition = System.Numerics.Vector3.Zero;
            copy.LocalScale = System.Numerics.Vector3.One;
        }
        // ShowOne takes an inactive row to be a free one, so all rows must start hidden.
        for (int i = 0; i < grid.ChildCount; i++) grid.GetChild(i).SetActive(false);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Tick(Time.Delta);
    }

    /// <summary>One frame of the reveal timer.</summary>
    public void Tick(float deltaSeconds)
    {
        // After a click has revealed the rest, the timer has nothing left to do.
        if (FastShowAllFlag) return;
        IgnoreAllClickDeltaTime += deltaSeconds;
        if (IgnoreAllClickFlag && IgnoreAllClickDeltaTime >= IgnoreClickSeconds)
        {
            IgnoreAllClickFlag = false;
            IgnoreAllClickDeltaTime = 0;
        }
        IntervalDeltaTime += deltaSeconds;
        if (IntervalDeltaTime >= IntervalSeconds)
        {
            ShowOne();
            // Reset to zero, not reduced by the interval, so a long frame shows one badge and not
            // several. With frames of 0.25 s, badges come on frames 2 and 4, and frame 4 also
            // opens the clicks.
            IntervalDeltaTime = 0;
        }
    }

    public void ShowOne()
    {
        var manager = AchievementManager.Instance;
        var list = manager.GetNewCompleteList();
        if (list.Count == 0) return;
        var entry = list[0];
        Node? row = null;
        for (int i = 0; i < Layout.GridRoot.ChildCount && row == null; i++)
        {
            var child = Layout.GridRoot.GetChild(i);
            if (!child.ActiveSelf) row = child;
        }
        // An achievement completed while every row already shows waits for the next opening.
        if (row == null) return;
        row.SetActive(true);
        if (row.Child("Img_Icon")?.Get<Image>() is { } icon) CommonTools.SetAchievementImage(icon, entry.AchievementID);
        if (row.Child("Tex_Name")?.Get<TextLabel>() is { } name) name.Text = entry.AchievementData?.Title ?? "";
        if (row.Child("Img_Jieduan")?.Get<Image>() is { } stage) CommonTools.SetAchievementStageImage(stage, entry.AchievementData?.Stage ?? 0);
        // Removed last, after the row is filled; on the early return above the entry stays queued.
        manager.NewCompleteListRemoveAt(0);
    }

    public void OnBtnClickBg(PointerEventData? e, object?[] objs)
    {
        if (IgnoreAllClickFlag) return;
        if (!FastShowAllFlag)
        {
            FastShowAllFlag = true;
            var list = AchievementManager.Instance.GetNewCompleteList();
            // When the timer has already shown everything, there is nothing to reveal and the
            // first accepted click closes the popup.
            if (list.Count == 0)
            {
                UIManager.Instance.HidePanel(EPanelId.Wanchengchengjiu);
                return;
            }
            // ShowOne leaves the queue as it is when no row is free, so the loop is capped at the
            // starting count to be sure it ends.
            int guard = list.Count;
            while (list.Count > 0 && guard-- > 0) ShowOne();
            return;
        }
        UIManager.Instance.HidePanel(EPanelId.Wanchengchengjiu);
    }
}
