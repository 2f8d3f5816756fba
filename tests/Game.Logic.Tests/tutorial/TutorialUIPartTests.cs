/*
 * Drives one overlay part through Enter and repeated UpDate calls, checking when Finish turns true
 * and what is written into the Hashtable it was given. Table builds that input, and
 * UpdatesUntilFinished counts the updates a part needs. The last test listens on the shared
 * TutorialManager emitter, so it has to take its handler off again.
 */
using System.Collections;
using Game.Logic.Tutorial;

namespace Game.Logic.Tests.Tutorial;

/// <summary>The overlay part's waits: for time, for the input callback it installs, or for neither.</summary>
[Collection(BattleCollection.Name)]
public sealed class TutorialUIPartTests
{
    static Hashtable Table(params (Enum, object?)[] entries)
    {
        var t = new Hashtable();
        foreach (var (k, v) in entries)
            t[k] = v;
        return t;
    }

    /// <summary>
    /// Enters the part and returns the 1-based number of the 0.5 step on which it finished, or -1
    /// after max steps. The default clickAt matches no step, as counting starts at 1.
    /// </summary>
    static int UpdatesUntilFinished(TutorialPart_TutorialUIShow part, int clickAt = -1, int max = 100)
    {
        part.Enter();
        for (int i = 1; i <= max; i++)
        {
            // Clicking before the update lets that same update count it: a click at 7 finishes at
            // 7.
            if (i == clickAt)
                part.OnClickBg();
            part.UpDate(0.5f);
            if (part.Finish)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// With steps of 0.5, a wait of 2 ends on update 4 unless a click at 2 comes first. With
    /// bgClick and a wait of 0 only a click ends it, hence the -1.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, -1, 1)]
    [InlineData(false, -2f, -1, 1)]
    [InlineData(true, 0f, -1, -1)]
    [InlineData(true, 0f, 7, 7)]
    [InlineData(true, 2f, -1, 4)]
    [InlineData(true, 2f, 2, 2)]
    [InlineData(false, 2f, -1, 4)]
    public void TheOverlayPartWaitsForTimeOrClickWhicheverComesFirst(bool bgClick, float wait, int clickAt, int finishedAt)
    {
        var part = new TutorialPart_TutorialUIShow(0, 1, true, Table((EXinshouHashTable.EH_Xuanfu, 0)), false, bgClick, wait);
        Assert.Equal(finishedAt, UpdatesUntilFinished(part, clickAt));
    }

    [Fact]
    public void AButtonPressKeyGetsItsCallbackAndMakesThePartWait()
    {
        var table = Table((EXinshouHashTable.EH_Xuanfu, 0), (EXinshouValueHashTable.EV_HandleBtnPress, "Main/UIRoot/x"));
        var part = new TutorialPart_TutorialUIShow(0, 1, true, table, true, false, 0);
        // Checked before Enter, so the constructor itself must have written this key into the
        // caller's table.
        Assert.Equal(true, table[EXinshouValueHashTable.EV_IsShowZheZhaoBtn]);
        Assert.False(table.ContainsKey(EXinshouValueHashTable.EV_HandleBgClick));
        // Same number, other enum: a different key.
        Assert.False(table.ContainsKey(EXinshouHashTable.EH_TanChuang));
        part.Enter();
        part.UpDate(0.5f);
        Assert.False(part.Finish);
        ((Action)table[EXinshouValueHashTable.EV_HandleBtnPressCallback]!)();
        // No UpDate runs in between: the callback alone must finish the part.
        Assert.True(part.Finish);
    }

    [Fact]
    public void EachEntryShowsTheTableOnceAgain()
    {
        var shown = new List<object?>();
        void OnShow(E_TutorialEvent e, object?[] args) => shown.Add(args[1]);
        var emitter = TutorialManager.Instance.EventEmitter;
        emitter.RegisterEvent(E_TutorialEvent.E_ShowTutorialUI, OnShow);
        var table = Table((EXinshouHashTable.EH_Xuanfu, 0));
        var part = new TutorialPart_TutorialUIShow(0, 1, true, table, false, false, 1);
        UpdatesUntilFinished(part);
        UpdatesUntilFinished(part);
        emitter.UnRegisterEvent(E_TutorialEvent.E_ShowTutorialUI, OnShow);
        Assert.Equal(new object?[] { table, table }, shown);
    }
}
