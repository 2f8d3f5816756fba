/*
 * Feeds text to PlayScript.Parse and checks the steps it returns, one per line that is neither
 * blank nor a comment. A step is one record type shared by all actions, so the same field carries
 * different things: Text may be typed text, a button, a hero or a label, and Dx may be a distance
 * or a coordinate. The tests pin down which field each argument lands in and which default fills a
 * missing one. Bad input must raise a FormatException that names the line and the reason. Nothing
 * is played here, only parsed.
 */
using Game.Client.App.Playtest;
using Game.Engine.Inputs;
using Game.Logic.App.States;

namespace Game.Client.Tests.App.Playtest;

public sealed class PlayScriptTests
{
    [Fact]
    public void ReadsEveryActionWithItsDefaultsAndSkipsComments()
    {
        var steps = PlayScript.Parse("""
            # a comment line

            click Panel_Login _Btn_Youke   # trailing comment
            press Panel_Battle Root/_Btn_Shoot
            release Panel_Battle Root/_Btn_Shoot
            drag Panel_Battle _Joystick 40 -12.5
            drag Panel_Battle _Joystick 0 30 4
            type Panel_Login _Ipt_Name "张三 #1" and more
            key W down
            key f2 tap
            wait 30
            state Lobby
            state Battle 60
            panel Panel_Lobby 2.5
            shot shots/lobby.png
            """);

        Assert.Equal(13, steps.Count);
        Assert.Equal((3, "click Panel_Login _Btn_Youke", "Panel_Login", "_Btn_Youke"), (steps[0].Line, steps[0].Source, steps[0].Panel, steps[0].NodeName));
        Assert.Equal("Root/_Btn_Shoot", steps[1].NodeName);
        Assert.Equal(PlayAction.Release, steps[2].Action);
        // The two drags differ only in the optional last argument: without it the default number
        // of frames applies, with it the given 4.
        Assert.Equal((40f, -12.5f, PlayScript.DefaultDragFrames), (steps[3].Dx, steps[3].Dy, steps[3].Frames));
        Assert.Equal(4, steps[4].Frames);
        // A # inside quotes does not start a comment. The quotes are removed and the remaining
        // words are joined with single spaces, so text need not be quoted as a whole.
        Assert.Equal("张三 #1 and more", steps[5].Text);
        Assert.Equal((Key.W, KeyMove.Down), (steps[6].Key, steps[6].Move));
        // Key names are matched without regard to case: f2 gives Key.F2.
        Assert.Equal((Key.F2, KeyMove.Tap), (steps[7].Key, steps[7].Move));
        Assert.Equal(30, steps[8].Frames);
        Assert.Equal((EGameStateId.Lobby, PlayScript.DefaultTimeoutSeconds), (steps[9].State, steps[9].TimeoutSeconds));
        Assert.Equal(60, steps[10].TimeoutSeconds);
        Assert.Equal(("Panel_Lobby", 2.5), (steps[11].Panel, steps[11].TimeoutSeconds));
        Assert.Equal("shots/lobby.png", steps[12].Text);
        Assert.Equal("line 3 `click Panel_Login _Btn_Youke`", steps[0].ToString());
    }

    [Fact]
    public void ReadsSeeGoneWalkToAPointTheBallOrTheGuideLineAndAimAtAHero()
    {
        var steps = PlayScript.Parse("see Panel_X _Tex 20 \"球被抢走了\"\nsee Panel_X eff(Clone)\nwalk 10 -4.5 40\nwalk ball\nwalk line 30\naim Panel_B _SkillIcon_1 2\naim Panel_B _SkillIcon_1 2 200 6\naim Panel_B _SkillIcon_2 2 reach 5\naim Panel_B _SkillIcon_1 2 lead 0.15\naim Panel_B _SkillIcon_2 2 step 5\ngone Panel_X eff(Clone) 5\ngone Panel_X eff(Clone)\n");
        Assert.Equal((PlayAction.See, "_Tex", 20.0, "球被抢走了"), (steps[0].Action, steps[0].NodeName, steps[0].TimeoutSeconds, steps[0].Text));
        Assert.Equal(("eff(Clone)", PlayScript.DefaultTimeoutSeconds, ""), (steps[1].NodeName, steps[1].TimeoutSeconds, steps[1].Text));
        // For a walk to a point, X goes to Dx and Z to Dy, and Text stays empty. A walk to the
        // ball or the line puts that word in Text instead, which is how the two kinds are told
        // apart.
        Assert.Equal((PlayAction.Walk, 10f, -4.5f, 40.0, ""), (steps[2].Action, steps[2].Dx, steps[2].Dy, steps[2].TimeoutSeconds, steps[2].Text));
        Assert.Equal((PlayAction.Walk, "ball"), (steps[3].Action, steps[3].Text));
        Assert.Equal((PlayAction.Walk, "line", 30.0), (steps[4].Action, steps[4].Text, steps[4].TimeoutSeconds));
        // The hero is kept as text, since the same place can also hold the word goal. Left out,
        // the drag distance is 160 pixels and the number of frames 10.
        Assert.Equal((PlayAction.Aim, "_SkillIcon_1", "2", 160f, 10), (steps[5].Action, steps[5].NodeName, steps[5].Text, steps[5].Dx, steps[5].Frames));
        Assert.Equal((200f, 6), (steps[6].Dx, steps[6].Frames));
        // The number after reach is in units and goes to Dy, not to the pixel distance in Dx. In
        // this form the optional last argument is the frame count, here 5, while the step still
        // reports 10.
        Assert.Equal((5f, 10), (steps[7].Dy, steps[7].Frames));
        Assert.Equal((0.15f, 160f), (steps[8].Lead, steps[8].Dx));
        // The words lead and step fill separate fields. Using one leaves the other at 0 and the
        // pixel distance at its default.
        Assert.Equal((5f, 0f, 160f), (steps[9].Step, steps[9].Lead, steps[9].Dx));
        Assert.Equal((PlayAction.Gone, "Panel_X", "eff(Clone)", 5.0), (steps[10].Action, steps[10].Panel, steps[10].NodeName, steps[10].TimeoutSeconds));
        Assert.Equal(PlayScript.DefaultTimeoutSeconds, steps[11].TimeoutSeconds);
    }

    [Fact]
    public void ReadsDismissWithItsDefaultWaitAndMemoryWithItsLabel()
    {
        var steps = PlayScript.Parse("dismiss Panel_X _Img 3\ndismiss Panel_X _Img\nmemory battle 2\nmemory\n");
        Assert.Equal((PlayAction.Dismiss, "Panel_X", "_Img", 3.0), (steps[0].Action, steps[0].Panel, steps[0].NodeName, steps[0].TimeoutSeconds));
        Assert.Equal(PlayScript.DefaultDismissSeconds, steps[1].TimeoutSeconds);
        // The label may have several words, here battle and 2, and is not split into a label and a
        // number. Without one, Text is empty and not null.
        Assert.Equal((PlayAction.Memory, "battle 2"), (steps[2].Action, steps[2].Text));
        Assert.Equal("", steps[3].Text);
    }

    [Fact]
    public void ReadsWhenWithTheLineItGuardsAndAnAimAtTheGoal()
    {
        var steps = PlayScript.Parse("when Panel_X _Tex 跑到\nwalk line 30\nwhen Panel_X _Btn\nclick Panel_X _Btn\n");
        // The guarded line is not nested in the when step. It follows as a step of its own, so the
        // walk is steps[1] and the second when is steps[2].
        Assert.Equal((PlayAction.When, "Panel_X", "_Tex", "跑到"), (steps[0].Action, steps[0].Panel, steps[0].NodeName, steps[0].Text));
        Assert.Equal((PlayAction.When, ""), (steps[2].Action, steps[2].Text));
        var aim = PlayScript.Parse("aim Panel_B _SkillIcon_Normal1 goal\n")[0];
        Assert.Equal((PlayAction.Aim, PlayScript.AimAtGoal, PlayScript.DefaultAimPixels), (aim.Action, aim.Text, aim.Dx));
        var e = Assert.Throws<FormatException>(() => PlayScript.Parse("try 2\nwhen Panel_A _Tex\nuntil Panel_A _Tex\n"));
        Assert.Contains("line 2 `when Panel_A _Tex`: a when needs a line after it", e.Message);
    }

    [Fact]
    public void ReadsAGuiButtonWithOrWithoutItsRow()
    {
        var steps = PlayScript.Parse("gui 场景信息\ngui + Panel_Login\ngui 查看 \"Img Bg\" 3\n");
        // Without a row, NodeName is empty. With one, the label stays in Text and the row goes to
        // NodeName, and quotes allow a row name with a space such as Img Bg.
        Assert.Equal((PlayAction.Gui, "场景信息", "", PlayScript.DefaultTimeoutSeconds), (steps[0].Action, steps[0].Text, steps[0].NodeName, steps[0].TimeoutSeconds));
        Assert.Equal(("+", "Panel_Login"), (steps[1].Text, steps[1].NodeName));
        Assert.Equal(("查看", "Img Bg", 3.0), (steps[2].Text, steps[2].NodeName, steps[2].TimeoutSeconds));
    }

    [Fact]
    public void ReadsClicksSwipesWheelsKeyTapsAndCharactersSentThroughTheSystem()
    {
        var steps = PlayScript.Parse(string.Join('\n',
            "xclick Panel_Lobby _Btn_Mail", "xclick Panel_EMail _Btn_Title_Xitong right", "xclick Panel_A _Btn -5 20",
            "xclick Panel_A _Btn middle 0 -200", "xkey Backspace D3 LeftSuper+LeftShift+C", "xswipe Panel_A _Btn 0 50 1.5 -2 over", "xswipe Panel_A _Btn 1 2 3 4",
            "xwheel Panel_A Scv -6", "xchar D800 41 1F600"));
        Assert.Equal((PlayAction.SystemClick, "Panel_Lobby", "_Btn_Mail", "", 0f, 0f), (steps[0].Action, steps[0].Panel, steps[0].NodeName, steps[0].Text, steps[0].Dx, steps[0].Dy));
        Assert.Equal("right", steps[1].Text);
        // Offsets may follow the node directly or come after a button name. With no button given
        // Text is empty, and the word left is not accepted as a way to say so.
        Assert.Equal(("", -5f, 20f), (steps[2].Text, steps[2].Dx, steps[2].Dy));
        Assert.Equal(("middle", 0f, -200f), (steps[3].Text, steps[3].Dx, steps[3].Dy));
        Assert.Equal(PlayAction.SystemKey, steps[4].Action);
        // Spaces separate chords and a plus sign joins the keys within one, in the order written.
        // The line therefore gives three chords of one, one and three keys.
        Assert.Equal([[Key.Backspace], [Key.D3], [Key.LeftSuper, Key.LeftShift, Key.C]], steps[4].Chords);
        // The start point is stored in Dx and Dy and the end point in ToX and ToY. The closing
        // word over only sets OnOtherWindow.
        Assert.Equal((PlayAction.SystemSwipe, 0f, 50f, 1.5f, -2f, true), (steps[5].Action, steps[5].Dx, steps[5].Dy, steps[5].ToX, steps[5].ToY, steps[5].OnOtherWindow));
        Assert.False(steps[6].OnOtherWindow);
        // Frames carries the number of wheel notches here, so unlike in a drag it may be negative.
        // Zero is refused.
        Assert.Equal((PlayAction.SystemWheel, "Scv", -6), (steps[7].Action, steps[7].NodeName, steps[7].Frames));
        Assert.Equal(PlayAction.SystemChar, steps[8].Action);
        // The values are read as hexadecimal, so 41 becomes 0x41. D800 is half of a surrogate pair
        // and no character by itself, yet it is accepted, so a script can send it alone.
        Assert.Equal([0xD800, 0x41, 0x1F600], steps[8].CodePoints);
    }

    [Theory]
    [InlineData("jump Panel_A _Btn", "unknown action \"jump\"")]
    [InlineData("xclick Panel_A _Btn left", "xclick needs PANEL NODE [right|middle] [DX DY]")]
    [InlineData("xclick Panel_A _Btn right 5", "xclick needs PANEL NODE [right|middle] [DX DY]")]
    [InlineData("xclick Panel_A _Btn 5 x", "\"x\" is not a number")]
    [InlineData("xswipe Panel_A _Btn 1 2 3", "xswipe needs PANEL NODE FROMX FROMY TOX TOY [over]")]
    [InlineData("xswipe Panel_A _Btn 1 2 3 4 under", "xswipe needs PANEL NODE FROMX FROMY TOX TOY [over]")]
    [InlineData("xwheel Panel_A _Scv 0", "\"0\" is not a whole number of notches other than 0")]
    [InlineData("xwheel Panel_A _Scv", "xwheel needs PANEL NODE NOTCHES")]
    [InlineData("xchar", "xchar needs HEX [HEX ...] (code points)")]
    [InlineData("xchar D8Q0", "\"D8Q0\" is not a hexadecimal code point")]
    [InlineData("xkey Enter", "\"Enter\" is not a key")]
    [InlineData("xkey LeftSuper+", "\"\" is not a key")]
    [InlineData("xkey", "xkey needs KEY [KEY ...] (each may be held keys and one tapped: LeftSuper+C)")]
    [InlineData("gui", "gui needs LABEL [ROW [SECONDS]]")]
    [InlineData("gui + Main 0", "\"0\" is not a positive number of seconds")]
    [InlineData("click Panel_A", "click needs PANEL NODE [greyed]")]
    [InlineData("click Panel_A _Btn extra", "click needs PANEL NODE [greyed]")]
    [InlineData("release Panel_A _Btn greyed", "release needs PANEL NODE")]
    [InlineData("gone Panel_A", "gone needs PANEL NODE [SECONDS]")]
    [InlineData("try 0", "\"0\" is not a whole number of at least 1")]
    [InlineData("try 2", "a try with no until after it")]
    [InlineData("until Panel_A _Tex", "an until with no try before it")]
    [InlineData("when Panel_A _Tex", "a when needs a line after it")]
    [InlineData("when Panel_A", "when needs PANEL NODE [TEXT]")]
    [InlineData("until Panel_A", "until needs PANEL NODE [SECONDS [TEXT]]")]
    [InlineData("drag Panel_A _Btn 1", "drag needs PANEL NODE DX DY [FRAMES]")]
    [InlineData("drag Panel_A _Btn 1 x", "\"x\" is not a number")]
    [InlineData("drag Panel_A _Btn 1 2 0", "\"0\" is not a whole number of at least 1")]
    [InlineData("key Enter down", "\"Enter\" is not a key")]
    [InlineData("key Count down", "\"Count\" is not a key")]
    [InlineData("key 3 down", "\"3\" is not a key")]
    [InlineData("key W hold", "\"hold\" is not down, up or tap")]
    [InlineData("wait -1", "\"-1\" is not a whole number")]
    [InlineData("state Nowhere", "\"Nowhere\" is not a game state")]
    [InlineData("state Login 0", "\"0\" is not a positive number of seconds")]
    [InlineData("panel Panel_A NaN", "\"NaN\" is not a positive number of seconds")]
    [InlineData("type Panel_A _Ipt \"open", "a quote is not closed")]
    [InlineData("shot", "shot needs FILE")]
    [InlineData("measure now", "measure needs nothing")]
    [InlineData("dismiss Panel_A", "dismiss needs PANEL NODE [SECONDS]")]
    [InlineData("dismiss Panel_A _Btn 0", "\"0\" is not a positive number of seconds")]
    [InlineData("text Panel_A", "text needs PANEL NODE [NAMEPREFIX]")]
    [InlineData("expect Panel_A _Tex", "expect needs PANEL NODE TEXT [SECONDS]")]
    [InlineData("expect Panel_A _Tex \"\"", "expect needs a TEXT that is not empty")]
    [InlineData("expect Panel_A _Tex hi 0", "\"0\" is not a positive number of seconds")]
    [InlineData("see Panel_A", "see needs PANEL NODE [SECONDS [TEXT]]")]
    [InlineData("walk 3", "walk needs X Z [SECONDS], ball [SECONDS] or line [SECONDS]")]
    [InlineData("walk line 3 4", "walk needs line [SECONDS]")]
    [InlineData("aim Panel_A _Btn", "aim needs PANEL NODE HERO|goal [PIXELS [FRAMES]]")]
    [InlineData("aim Panel_A _Btn net", "\"net\" is not a whole number of at least 1")]
    [InlineData("aim Panel_A _Btn 2 reach", "aim needs PANEL NODE HERO reach UNITS [FRAMES]")]
    [InlineData("aim Panel_A _Btn 2 lead 1 2", "aim needs PANEL NODE HERO lead SECONDS")]
    [InlineData("aim Panel_A _Btn 2 step", "aim needs PANEL NODE HERO step UNITS")]
    [InlineData("walk 3 north", "\"north\" is not a number")]
    [InlineData("walk ball -1", "\"-1\" is not a positive number of seconds")]
    public void ABadLineIsRejectedWithItsFileLineAndReason(string line, string reason)
    {
        var e = Assert.Throws<FormatException>(() => PlayScript.Parse("wait 1\n" + line + "\n", "s.txt"));
        Assert.StartsWith($"s.txt line 2 `{line}`: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void ReadsATryBlockAndRefusesOneInsideAnother()
    {
        var steps = PlayScript.Parse("try 3\naim Panel_B _SkillIcon_1 2\nuntil Panel_X _Tex 20 \"移动的目标\"\n");
        // The number of tries is stored in Frames. The until that ends the block is a step of its
        // own after the body, at index 2 here.
        Assert.Equal((PlayAction.Try, 3), (steps[0].Action, steps[0].Frames));
        Assert.Equal((PlayAction.Until, "Panel_X", "_Tex", 20.0, "移动的目标"),
            (steps[2].Action, steps[2].Panel, steps[2].NodeName, steps[2].TimeoutSeconds, steps[2].Text));
        var e = Assert.Throws<FormatException>(() => PlayScript.Parse("try 2\nwait 1\ntry 2\nuntil Panel_X _Tex\n", "s.txt"));
        Assert.Equal("s.txt line 3 `try 2`: a try inside the try of line 1", e.Message);
    }

    [Fact]
    public void AMissingFileIsAFormatErrorNamingIt()
    {
        // A file that cannot be found raises the same exception type as a bad line, so a caller
        // handles both in one place.
        var e = Assert.Throws<FormatException>(() => PlayScript.Load("/nonexistent/script.txt"));
        Assert.Contains("/nonexistent/script.txt", e.Message);
    }
}
