/*
 * Checks the numbers that UiRect and CanvasScaler produce against values worked out by hand. Trees
 * are built with Ui inside a TestHost, and the host is stepped before world rects or the canvas
 * scale are read. Local positions count from the parent's pivot, anchored positions from the
 * anchor point, and the expected values turn on that difference.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Tests.Support;
using Game.Engine.UI;

namespace Game.Engine.Tests.UI;

[Collection("Engine")]
public sealed class UiRectTests
{
    // Parent 400×200 centred on the 1136×640 screen: lower-left corner at (368, 220).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 518, 295, 100, 50)]     // centred point anchor
    [InlineData(0, 1, 0, 1, 0, 1, 10, -20, 100, 50, 378, 350, 100, 50)]                   // top-left corner, pivot top-left
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40, 378, 240, 380, 160)]              // stretch with a negative size delta
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 30, 368, 390, 400, 30)]                     // top stretch
    [InlineData(1, 0, 1, 0, 1, 0, -5, 5, 60, 60, 703, 225, 60, 60)]                       // bottom-right, pivot there
    public void AnchorsPivotsAndSizesPlaceTheRect(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float wx, float wy, float w, float h)
    {
        using var t = new TestHost();
        var canvas = Ui.Canvas();
        var parent = Ui.Rect(canvas, "Parent", Vector2.Zero, new Vector2(400, 200));
        var child = Ui.Rect(parent, "Child", new Vector2(posX, posY), new Vector2(sdX, sdY), new Vector2(aminX, aminY), new Vector2(amaxX, amaxY), new Vector2(px, py));
        t.Step();
        var world = child.Get<UiRect>()!.WorldRect;
        // In the stretch case the size is the anchor span plus the delta, 400 - 20 = 380 by 200 -
        // 40 = 160, and the centred pivot splits the loss evenly: 368 + 10 = 378 and 220 + 20 =
        // 240.
        Assert.Equal(new Vector4(wx, wy, w, h), new Vector4(world.X, world.Y, world.Width, world.Height));
    }

    [Fact]
    public void LocalPositionAndAnchoredPositionFollowEachOtherAndOffsetsMatch()
    {
        using var t = new TestHost();
        var canvas = Ui.Canvas();
        var parent = Ui.Rect(canvas, "Parent", Vector2.Zero, new Vector2(400, 200));
        var child = Ui.Rect(parent, "Child", Vector2.Zero, new Vector2(100, 50), new Vector2(0, 0), new Vector2(0, 0));
        var r = child.Get<UiRect>()!;
        // The anchor is the parent's lower-left corner, which lies at (-200, -100) from the
        // parent's centred pivot, so a zero anchored position gives that local position.
        Assert.Equal(new Vector3(-200, -100, 0), child.LocalPosition);
        child.LocalPosition = new Vector3(-150, -80, 0);
        Assert.Equal(new Vector2(50, 20), r.AnchoredPosition);
        r.AnchoredPosition = new Vector2(10, 10);
        Assert.Equal(new Vector3(-190, -90, 0), child.LocalPosition);
        // The offsets are the rect's corners seen from the anchor: 10 - 50 = -40 and 10 - 25 = -15
        // below, 10 + 50 = 60 and 10 + 25 = 35 above.
        Assert.Equal(new Vector2(-40, -15), r.OffsetMin);
        Assert.Equal(new Vector2(60, 35), r.OffsetMax);
        r.OffsetMin = new Vector2(0, 0);
        // Setting OffsetMin moves the lower-left corner alone. The upper-right one stays at (60,
        // 35), so the size shrinks to that and the centred pivot lands on (30, 17.5).
        Assert.Equal(new Vector2(60, 35), r.SizeDelta);
        Assert.Equal(new Vector2(60, 35), r.OffsetMax);
        // A parent resize keeps the anchored position, not the local one.
        parent.Get<UiRect>()!.SizeDelta = new Vector2(600, 200);
        t.Step();
        Assert.Equal(new Vector2(30, 17.5f), r.AnchoredPosition);
        // The wider parent has its left edge at -300, and -300 + 30 = -270.
        Assert.Equal(-270, child.LocalPosition.X);
    }

    [Fact]
    public void TheScalerFitsTheReferenceAreaAndTheCanvasSizeIsTheScreenOverTheScale()
    {
        using var t = new TestHost();
        // The width would allow a scale of 2272 / 1136 = 2, the height only 960 / 640 = 1.5; the
        // smaller one wins.
        t.Host.Context.Screen.Set(2272, 960);
        var canvas = Ui.Canvas();
        var box = Ui.Box(canvas, "Box", Vector2.Zero, new Vector2(100, 100));
        t.Step();
        Assert.Equal(1.5f, canvas.Get<Canvas>()!.ScaleFactor);
        Assert.Equal(2272 / 1.5f, canvas.Get<UiRect>()!.Width, 3);
        Assert.Equal(640, canvas.Get<UiRect>()!.Height, 3);
        var w = box.UiRect.WorldRect;
        // World rects are in screen pixels: 100 × 1.5 = 150 wide, centred on (1136, 480), so the
        // corner is at 1136 - 75 = 1061 and 480 - 75 = 405.
        Assert.Equal(new Vector4(1061, 405, 150, 150), new Vector4(w.X, w.Y, w.Width, w.Height));
    }

    [Fact]
    public void ACopyOfATemplateKeepsItsRectsAndRemapsReferences()
    {
        using var t = new TestHost();
        var template = Node.NewTemplate("Panel");
        template.Add<UiRect>();
        template.Add<Canvas>();
        template.Add<HitReceiver>();
        var toggleNode = Node.NewTemplate("Toggle");
        toggleNode.SetParent(template);
        toggleNode.Add<UiRect>().Set(new(0, 0), new(0, 0), new(0, 0), new(20, 30), new(50, 40));
        var check = toggleNode.Add<Image>();
        var toggle = toggleNode.Add<Toggle>();
        toggle.Graphic = check;
        var copy = Obj.Instantiate(template);
        t.Step();
        var ct = copy.Child("Toggle")!;
        // The copied toggle must point at the copied image; a reference still aimed at the
        // template's image would fail here.
        Assert.Same(ct.Get<Image>(), ct.Get<Toggle>()!.Graphic);
        Assert.Equal(new Vector2(20, 30), ct.Get<UiRect>()!.AnchoredPosition);
        Assert.Equal(new Vector2(50, 40), ct.Get<UiRect>()!.SizeDelta);
    }
}
