/*
 * Draws the console's smaller tool pages: runtime figures, camera tuning, the tutorial exit,
 * network failure tests and options. The pages keep little state of their own; they read live
 * values from the game's singletons and write changes or call actions straight back during the
 * drawing pass. The main part picks one page per pass and must have set the button sizes first.
 */
using System.Globalization;
using Game.Client.Display.Camera;
using Game.Client.Display.Common;
using Game.Engine.Core;
using Game.Engine.Gui;
using Game.Engine.Render;
using Game.Logic.Config.Local;
using Game.Logic.Net;
using Game.Logic.Physics;
using Game.Logic.Tutorial;
using EngineTime = Game.Engine.Timing.Time;

namespace Game.Client.App.Debug;

public sealed partial class LogToScreen
{
    internal GuiSkin? style;
    /// <summary>
    /// Seconds for the network test, kept between passes and set by the slider from 0 to 20.
    /// </summary>
    internal float disconnectTime = 5;

    /// <summary>Managed memory in use, as "0.0 M".</summary>
    internal static string MemoryText(long bytes) =>
        (bytes / 1024f / 1024f).ToString("0.0", CultureInfo.InvariantCulture) + " M";

    /// <summary>The network test's label with the time in its shortest decimal form (5, 7.5).</summary>
    internal static string NetLabel(string format, float seconds) =>
        string.Format(CultureInfo.InvariantCulture, format, seconds.ToString(CultureInfo.InvariantCulture));

    internal void DrawOther(DebugGui gui)
    {
        // Created on the first draw, and needed by InfoRow, which reads the alignment without a
        // null check.
        style ??= new GuiSkin { LabelAlign = GuiAlign.MiddleLeft };
        InfoRow(gui, "游戏帧数：", sFPS + " FPS", color);
        // Passing false reads the figure without forcing a collection, so it includes garbage not
        // yet collected.
        InfoRow(gui, "使用内存：", MemoryText(GC.GetTotalMemory(false)), Color.Green);
        InfoRow(gui, "运行时间：", EngineTime.RealtimeSinceStartup.ToString("F1", CultureInfo.InvariantCulture) + " 秒", Color.Green);
        InfoRow(gui, "场景名称：", Scenes.Active.Name, Color.Green);
    }

    private void InfoRow(DebugGui gui, string caption, string value, Color c)
    {
        gui.BeginHorizontal();
        gui.Space(5);
        gui.Label(caption);
        gui.Space(5);
        gui.ContentColor = c;
        gui.Label(value, 400, style!.LabelAlign);
        gui.ContentColor = Color.White;
        gui.EndHorizontal();
    }

    /// <summary>
    /// Reads the camera, lets the rows change the values and writes them back in every pass while
    /// the page is open, even when nothing was touched.
    /// </summary>
    internal void DrawCamera(DebugGui gui)
    {
        var camera = CameraLogic.Instance;
        float distance = CameraRow(gui, "Distance", camera.Distance, 0, 100);
        float pitch = CameraRow(gui, "Pith", camera.Pith, -360, 360);
        float yaw = CameraRow(gui, "Yaw", camera.Yaw, -360, 360);
        float roll = CameraRow(gui, "Roll", camera.Roll, -360, 360);
        camera.SetCameraDistance(distance);
        camera.SetCameraAngle(pitch, yaw, roll);
        RenderSettings.ReflectionIntensity = gui.HorizontalSlider(RenderSettings.ReflectionIntensity, 0, 1, 300);
    }

    /// <summary>A slider and a field showing its value; the field's number is the row's result (the slider's when it is no number).</summary>
    private static float CameraRow(DebugGui gui, string name, float current, float min, float max)
    {
        gui.BeginHorizontal();
        float value = gui.HorizontalSlider(current, min, max, 300);
        gui.Label(name);
        // The field is refilled from the slider each pass, so an untouched field gives back the
        // slider's value. A typed number is not held to the slider's range here: 150 in a row
        // ending at 100 is returned as 150.
        string text = gui.TextField(value.ToString(CultureInfo.InvariantCulture), 120);
        gui.EndHorizontal();
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float typed) ? typed : value;
    }

    internal void DrawTutorialLevel(DebugGui gui)
    {
        if (gui.Button("退出新手关卡", buttonWidth * 2, buttonHeight)) TutorialManager.Instance.GMFuncation();
    }

    internal void DrawNetTest(DebugGui gui)
    {
        gui.BeginHorizontal();
        disconnectTime = gui.HorizontalSlider(disconnectTime, 0, 20, 300);
        gui.Label("时间(秒)");
        // The result is ignored, so this field displays the time and the slider alone changes it.
        gui.TextField(disconnectTime.ToString(CultureInfo.InvariantCulture), 120);
        gui.EndHorizontal();
        // The cast drops the fraction: 7.9 passes 7 to the calls below, and anything under 1
        // passes 0.
        int seconds = (int)disconnectTime;
        var net = NetAgent.Instance;
        if (gui.Button(NetLabel("大厅服务器断开{0}秒", disconnectTime))) net.DieLobby(seconds);
        if (gui.Button(NetLabel("战斗服务器消息阻塞{0}秒", disconnectTime))) net.BlockPvp(seconds);
        if (gui.Button(NetLabel("战斗服务器断开{0}秒", disconnectTime))) net.DiePvp(seconds);
    }

    internal void DrawOption(DebugGui gui)
    {
        if (gui.Button("重置设置", buttonWidth, buttonHeight)) OptionManager.Instance.Reset();
        // The push-out depth is a constant of the deterministic battle: every client of a battle must use the same
        // one, so it is shown here but not changed on one device.
        gui.Label("计算深度：" + Block.MaxDepth.ToString(CultureInfo.InvariantCulture));
    }
}
