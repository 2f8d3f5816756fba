/*
 * Tests the console pages that act on the running game: the simulated network failures, the camera
 * pose and the reflection strength. Each test opens its page through OnPage, operates it with
 * clicks or slider drags and then reads the result from the object concerned. The sockets and the
 * camera outlive a single test, so their values are put back in finally blocks.
 */
using Game.Client.Display.Camera;
using Game.Logic.Net;

namespace Game.Client.Tests.App.Debug;

[Collection("Engine")]
public sealed class LogToScreenToolTests
{
    private static ConsoleFixture OnPage(string menu)
    {
        var f = new ConsoleFixture();
        f.Console.SetShow(true);
        f.Click(menu);
        return f;
    }

    /// <summary>
    /// The caption shows the time as entered, but the socket gets it cut down to whole seconds: 7.5
    /// becomes 7, and 0.9 becomes 0 rather than 1.
    /// </summary>
    [Theory]
    [InlineData(7.5f, "7.5", 7)]
    [InlineData(0.9f, "0.9", 0)]
    public void NetworkTestsPassWholeSeconds(float time, string shown, int seconds)
    {
        using var f = OnPage("断开网络");
        var lobby = NetAgent.Instance.AllSockets[ESocketType.Lobby];
        var pvp = NetAgent.Instance.AllSockets[ESocketType.Pvp];
        try
        {
            f.Console.disconnectTime = time;
            // The buttons carry the time in their captions, so a frame must be drawn with the new
            // value before they can be clicked by it.
            f.Host.Step();
            Assert.Contains(f.Gui.Commands, c => c.Text == "战斗服务器消息阻塞" + shown + "秒");
            f.Click("大厅服务器断开" + shown + "秒");
            f.Click("战斗服务器消息阻塞" + shown + "秒");
            Assert.Equal(seconds, lobby.DieSeconds);
            Assert.Equal(seconds, pvp.BlockSeconds);
        }
        finally
        {
            // The sockets are process-wide: leave them free for the other tests.
            lobby.ForceDie(0);
            pvp.ForceBlock(0);
        }
    }

    [Fact]
    public void CameraPageLeavesTheCameraAloneUntilASliderMoves()
    {
        var camera = CameraLogic.Instance;
        var before = (camera.Distance, camera.Pith, camera.Yaw, camera.Roll);
        try
        {
            DragYaw(camera);
        }
        finally
        {
            camera.SetCameraDistance(before.Distance);
            camera.SetCameraAngle(before.Pith, before.Yaw, before.Roll);
        }
    }

    private static void DragYaw(CameraLogic camera)
    {
        // The pose is set before the page opens, so a page that wrote values of its own on opening
        // or drawing would be caught below.
        camera.SetCameraDistance(12);
        camera.SetCameraAngle(30, 40, 0);
        using var f = OnPage("相机调整");
        f.Host.Step();
        Assert.Equal((12f, 30f, 40f, 0f), (camera.Distance, camera.Pith, camera.Yaw, camera.Roll));

        // The third slider (Yaw, −360…360, 300 wide) is dragged to its right end.
        DragSlider(f, 2, toRight: true);
        Assert.Equal(360f, camera.Yaw);
        // The page sets distance and angles from several sliders, so moving one must leave the
        // others as they were.
        Assert.Equal(30f, camera.Pith);
    }

    [Fact]
    public void CameraPageReflectionSliderStartsFromTheSceneAndAppliesAtOnce()
    {
        using var f = OnPage("相机调整");
        // The value changes after the page is already open, so the slider has to read it from the
        // scene and not from a default.
        f.Host.Context.Render.ReflectionIntensity = 0.25f;
        f.Host.Step();
        Assert.Equal(0.25f, Sliders(f).ElementAt(4).Value, 5);

        DragSlider(f, 4, toRight: false);
        Assert.Equal(0f, f.Host.Context.Render.ReflectionIntensity);
        DragSlider(f, 4, toRight: true);
        Assert.Equal(1f, f.Host.Context.Render.ReflectionIntensity);
    }

    private static IEnumerable<Game.Engine.Gui.GuiCommand> Sliders(ConsoleFixture f) =>
        f.Gui.Commands.Where(c => c.Kind == Game.Engine.Gui.GuiCommandKind.Slider);

    /// <summary>Presses inside the page's slider number <paramref name="index"/> and drags it past one end.</summary>
    private static void DragSlider(ConsoleFixture f, int index, bool toRight)
    {
        var rect = Sliders(f).ElementAt(index).Rect;
        // GUI rectangles count Y down from the top of the 640 high screen, input counts it up from
        // the bottom. A slider at Y 100 with height 20 is pressed at 640 - 110 = 530.
        float y = 640 - (rect.Y + rect.Height / 2);
        // The press lies 10 inside the end opposite to the target, so the drag crosses nearly the
        // whole slider. It finishes 50 beyond the other end, where the value must stop at the
        // exact limit, such as 360.
        f.Host.Input.Press(0, toRight ? rect.X + 10 : rect.XMax - 10, y);
        f.Host.Step();
        f.Host.Input.MoveTo(0, toRight ? rect.XMax + 50 : rect.X - 50, y);
        f.Host.Step();
        // The release needs a frame of its own, or the next drag would not begin as a new press.
        f.Host.Input.Release(0);
        f.Host.Step();
    }
}
