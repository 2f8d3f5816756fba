using System.Numerics;
using Game.Engine.Gui;

namespace Game.Client.App.Playtest;

public sealed partial class PlayTestRunner
{
    /// <summary>
    /// Clicks a button of the debug GUI (the developer console's) by its label, through the window's pointer: the
    /// first one the last pass drew whose visible part is not empty, in the row of a label that reads the step's row
    /// text when it names one (a tree row's "+" or "查看" beside the node's name).
    /// </summary>
    private Outcome GuiStep(PlayStep s)
    {
        if (phase == 0)
        {
            if (pointerDown) throw new PlayFailure("the pointer is already down (release it first)");
            if (GuiButton(s) is not { } at) return Outcome.Waiting;
            Press(at);
            phase = 1;
            return Outcome.Waiting;
        }
        Release();
        return Outcome.DoneNextFrame;
    }

    private Vector2? GuiButton(PlayStep s)
    {
        var gui = context.Gui;
        var commands = gui.Commands;
        bool hidden = false;
        foreach (var c in commands)
        {
            if (c.Kind != GuiCommandKind.Button || c.Text != s.Text) continue;
            if (s.NodeName.Length > 0 && !commands.Any(l => l.Kind == GuiCommandKind.Label && l.Text == s.NodeName && InRow(c.Rect, l.Rect))) continue;
            var visible = c.Rect.Intersect(c.Clip);
            if (visible.Width < 1 || visible.Height < 1)
            {
                hidden = true;
                continue;
            }
            // The debug GUI counts from the top; the window's pointer from the bottom.
            return new Vector2(visible.X + visible.Width / 2, gui.ScreenHeight - (visible.Y + visible.Height / 2));
        }
        string what = $"the debug GUI button \"{s.Text}\"" + (s.NodeName.Length > 0 ? $" in the row of \"{s.NodeName}\"" : "");
        Wait(s, hidden ? what + " to be scrolled into view" : what);
        return null;
    }

    private static bool InRow(GuiRect button, GuiRect label)
    {
        float middle = label.Y + label.Height / 2;
        return middle >= button.Y && middle < button.YMax;
    }
}
