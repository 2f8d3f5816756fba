/*
 * Checks the battle debug panel against a running battle: its switches, its AI rows and its
 * attribute dump. The tests open the panel through Show, which also records commands as the battle
 * runs them, then press buttons and step the host before comparing labels with battle state. The
 * server-battle test plays one battle twice through PlayServerBattle, with and without presses,
 * and compares the state hashes frame by frame.
 */
using Game.Client.UI.Battle.Debug;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Core;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace Game.Client.Tests.UI.Battle;

[Collection("Engine")]
public sealed class BattleDebugTests
{
    /// <summary>
    /// Opens the panel and wraps the handlers of the five commands it can send. The wrapper notes
    /// the type and then calls the former handler, so "sent" fills when the battle runs a command,
    /// not when the button is pressed.
    /// </summary>
    private static UICtrlBattleDebug Show(BattleUiFixture f, List<CommandType> sent)
    {
        var procedures = CommandHandler.Instance.CommandProcedures;
        foreach (var type in new[] { CommandType.IgnoreCD, CommandType.RecoverCD, CommandType.IgnoreConsumes, CommandType.RecoverConsumes, CommandType.ForceEndFight })
        {
            // A command without a handler is left unwrapped and would not show up in "sent".
            if (!procedures.TryGetValue(type, out var inner)) continue;
            procedures[type] = (heroId, data) =>
            {
                sent.Add(type);
                inner(heroId, data);
            };
        }
        // The override must be in place before ShowPanel, so that this binder gathers the problems
        // of binding the panel's layout.
        var binder = new CollectingBinder();
        UIManager.BinderOverride = binder;
        UIManager.Instance.ShowPanel(EPanelId.BattleDebug);
        f.Host.Step(0.03);
        Assert.Empty(binder.Problems);
        UIManager.BinderOverride = null;
        return (UICtrlBattleDebug)UIManager.Instance.SearchPanelById(EPanelId.BattleDebug)!;
    }

    [Fact]
    public void TheCooldownButtonFollowsTheHerosStateOnceTheBattleHasRunTheCommand()
    {
        using var f = new BattleUiFixture();
        var sent = new List<CommandType>();
        var panel = Show(f, sent);
        Assert.Equal(UICtrlBattleDebug.CDOff, panel.Layout.ToggleCD_Text.Text);
        Assert.Equal(UICtrlBattleDebug.ShowAIText, panel.Layout.ToggleAI_Text.Text);

        // Two presses before the battle has run the first both ask to ignore.
        panel.OnClickToggleCD(null, []);
        panel.OnClickToggleCD(null, []);
        f.Settle();
        // The button chooses its command from the hero's state, which the first press has not
        // changed yet; a button flipping a flag of its own would have sent RecoverCD second.
        Assert.Equal([CommandType.IgnoreCD, CommandType.IgnoreCD], sent);
        Assert.True(RoleManager.MainHero!.HasStateAttr(EHeroAttr.IgnoreCD));
        // The label reads CDOff before and after the ignore has run. The next click finds the
        // state set, so it asks to recover and shows CDOn.
        Assert.Equal(UICtrlBattleDebug.CDOff, panel.Layout.ToggleCD_Text.Text);

        f.Host.Ui.Click(panel.Layout.ToggleCD.Node);
        Assert.Equal(UICtrlBattleDebug.CDOn, panel.Layout.ToggleCD_Text.Text);
        f.Host.Ui.Click(panel.Layout.ToggleConsume.Node);
        f.Host.Ui.Click(panel.Layout.ForceEndBattle.Node);
        f.Settle();
        Assert.Equal([CommandType.IgnoreCD, CommandType.IgnoreCD, CommandType.RecoverCD, CommandType.IgnoreConsumes, CommandType.ForceEndFight], sent);
    }

    [Fact]
    public void EachHeroHasAnAIRowWhoseTogglesAttachAndDetachItsAI()
    {
        using var f = new BattleUiFixture();
        var panel = Show(f, []);
        Assert.Equal(RoleManager.Instance.RealHeros.Count, panel.OpenAIList.Count);
        // Compares as sequences, so the rows must also stand in the order of RealHeros.
        Assert.Equal(RoleManager.Instance.RealHeros.Values.Select(h => h.PlayerInfo.NickName), panel.OpenAIList.Select(e => e.Txt_Name!.Text));

        f.Host.Ui.Click(panel.Layout.ToggleAI.Node);
        f.Host.Step(0.03);
        Assert.True(panel.Layout.Scroll_AI.Node.ActiveSelf);
        Assert.Equal(UICtrlBattleDebug.HideAIText, panel.Layout.ToggleAI_Text.Text);
        Assert.False(panel.IsAIDirty);

        var entry = panel.OpenAIList[0];
        // A toggle's index is the AI id it attaches: index 2 gives id 2, and index 0 gives id 0,
        // which is no AI.
        var toggles = entry.Toggles.Node.GetAllInChildren<Toggle>(includeInactive: true);
        f.Host.Ui.Click(toggles[2].Node);
        Assert.Equal(2, AIManager.Instance.GetAIID(entry.Target.Id));
        Assert.True(toggles[2].IsOn);
        f.Host.Ui.Click(toggles[0].Node);
        Assert.Equal(0, AIManager.Instance.GetAIID(entry.Target.Id));
        Assert.True(toggles[0].IsOn);
        Assert.False(toggles[2].IsOn);
    }

    [Fact]
    public void TheAttributeDumpIsRebuiltOnlyWhileShownAndAfterAChange()
    {
        using var f = new BattleUiFixture();
        var panel = Show(f, []);
        var hero = RoleManager.MainHero!;
        hero.IncStateAttr(EHeroAttr.InVisible);
        // With the dump hidden, a change just marks it dirty and the text stays empty; the rebuild
        // comes with the step after the dump is shown.
        Assert.True(panel.IsAttrDirty);
        Assert.Equal("", panel.Layout.TxtAttr.Text);

        f.Host.Ui.Click(panel.Layout.ToggleAttr.Node);
        f.Host.Step(0.03);
        Assert.False(panel.IsAttrDirty);
        var dump = panel.Layout.TxtAttr.Text;
        Assert.StartsWith("-----StateAttr-----\n", dump);
        Assert.Contains("InVisible:1\n", dump);
        Assert.Contains("-----ValueAttrs-----", dump);
        Assert.Contains("-----ComplexAttrs-----", dump);
        // Checks the shape of at least one complex attribute line, not its arithmetic. A line such
        // as "Speed:120 = (100+0) * (1 + 0.2) * 1 + 0" would match.
        Assert.Matches(@"\w+:[-0-9.]+ = \([-0-9.]+\+[-0-9.]+\) \* \(1 \+ [-0-9.]+\) \* [-0-9.]+ \+ [-0-9.]+", dump);
        // The builder is empty again once the text has been taken, so the next dump does not start
        // with this one.
        Assert.Equal(0, panel.AttrSb.Length);
        // Balances the increment above.
        hero.DecStateAttr(EHeroAttr.InVisible);
    }

    /// <summary>
    /// Null when the tips panel cannot be found, which callers must allow for.
    /// </summary>
    private static UICtrlCommon_Tips? TipsPanel() => UIManager.Instance.SearchPanelById(EPanelId.Tips) as UICtrlCommon_Tips;

    /// <summary>
    /// A server battle run by a stand-in server for some 200 frames; with <paramref name="press"/> every switch and
    /// every AI toggle of the panel is pressed first. Gives the state hash of each executed frame by number.
    /// </summary>
    private static Dictionary<int, ulong> PlayServerBattle(bool press, List<string> tips, List<MessageType> sent)
    {
        var hashes = new Dictionary<int, ulong>();
        // The callback is set before the fixture receives the pipeline, so frames executed during
        // the fixture's set-up are hashed as well.
        var pipeline = new UnconnectedServerPipeline { FrameExecuted = n => hashes[n] = BattleStateHash.Compute() };
        using var f = new BattleUiFixture(serverPipeline: pipeline);
        var panel = Show(f, []);
        void OnSend(ENetAgentEvent id, object?[] args) => sent.Add((MessageType)args[0]!);
        // The agent is shared by the process, so the handler is removed in the finally block;
        // otherwise later sends would still land in this run's list.
        NetAgent.Instance.EventEmitter_Inside.RegisterEvent(ENetAgentEvent.Send, OnSend);
        try
        {
            Assert.True(panel.IsLocked);
            // Done in both runs, pressed or not, so that they differ in nothing but the presses
            // below.
            f.Host.Ui.Click(panel.Layout.ToggleAI.Node);
            f.Host.Step(0.03);
            if (press)
            {
                // The toggle at index 0 is left out below, since it is the one already on.
                var pressed = new List<Node> { panel.Layout.ToggleCD.Node, panel.Layout.ToggleConsume.Node, panel.Layout.ForceEndBattle.Node };
                foreach (var entry in panel.OpenAIList)
                    pressed.AddRange(entry.Toggles.Node.GetAllInChildren<Toggle>(includeInactive: true).Skip(1).Select(t => t.Node));
                foreach (var node in pressed)
                {
                    Assert.False(node.Get<Selectable>()!.Interactable, node.Path + " is not greyed");
                    // Clears the tip of an earlier press, so that it cannot be taken for this
                    // one's.
                    if (TipsPanel() is { } shown) shown.Layout.Tex_Tips.Text = "";
                    f.Host.Ui.Click(node);
                    // The click runs frames of its own: the tips panel may have taken the tip already.
                    tips.Add(TipsManager.Instance.Dequeue(ETipShowType.Normal)?.Content ?? TipsPanel()?.Layout.Tex_Tips.Text ?? "");
                }
            }
            // 6 s in steps of 0.03 s make about 200 steps, which leaves room above the 150 common
            // frames the caller asks for.
            f.Host.StepSeconds(6, 0.03);
            foreach (var entry in panel.OpenAIList)
            {
                // Holds for both runs: the presses must not have attached an AI to any listed
                // hero.
                Assert.Equal(0, AIManager.Instance.GetAIID(entry.Target.Id));
                Assert.True(entry.Toggles.Node.GetAllInChildren<Toggle>(includeInactive: true)[0].IsOn);
            }
            // The attribute dump still shows.
            f.Host.Ui.Click(panel.Layout.ToggleAttr.Node);
            f.Host.Step(0.03);
            Assert.StartsWith("-----StateAttr-----\n", panel.Layout.TxtAttr.Text);
            Assert.False(RoleManager.MainHero!.HasStateAttr(EHeroAttr.IgnoreCD));
        }
        finally
        {
            NetAgent.Instance.EventEmitter_Inside.UnRegisterEvent(ENetAgentEvent.Send, OnSend);
        }
        return hashes;
    }

    [Fact]
    public void InAServerBattleTheSwitchesAndAITogglesAreGreyedSaySoAndTheBattleRunsAsOnEveryOtherClient()
    {
        var tips = new List<string>();
        var sent = new List<MessageType>();
        var pressed = PlayServerBattle(press: true, tips, sent);
        var other = PlayServerBattle(press: false, [], []);

        // The three switches give one tip each, so more than three proves that AI toggles were
        // pressed too.
        Assert.True(tips.Count > 3, "no AI toggles were pressed");
        Assert.All(tips, t => Assert.Equal(UICtrlBattleDebug.ServerBattleTip, t));
        Assert.DoesNotContain(MessageType.CMD_C2PRequestCommand, sent);
        // The clicks run frames of their own, so the pressed run may get further; only frame
        // numbers found in both runs can be compared.
        var frames = pressed.Keys.Intersect(other.Keys).Order().ToList();
        Assert.True(frames.Count > 150, $"only {frames.Count} frames ran in both");
        Assert.All(frames, n => Assert.True(pressed[n] == other[n], $"frame {n}: the hash parts from the other client's"));
    }
}
