using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Tests.Support;
using Game.Engine.UI;

namespace Game.Engine.Tests.UI;

[Collection("Engine")]
public sealed class PanelFileTests
{
    private const string Help = """
        { "format": 1, "template": "Panel_Help",
          "root": { "name": "Panel_Help", "rect": { "anchor": "stretch" },
            "components": [ { "type": "Canvas" }, { "type": "HitReceiver" }, { "type": "CanvasScaler", "reference": [1136, 640], "match": "expand" } ],
            "children": [ { "name": "fitroot", "children": [ { "name": "zuoshang", "children": [
                { "name": "_Btn_X", "rect": { "pos": [40, -40], "size": [64, 64] }, "components": [ { "type": "Image", "color": "#ff0000" }, { "type": "Button" } ] } ] },
              { "name": "_Scv_Describe", "rect": { "size": [640, 320] },
                "components": [ { "type": "ScrollView", "content": "Viewport/Content", "viewport": "Viewport", "horizontal": false } ],
                "children": [ { "name": "Viewport", "rect": { "anchor": "stretch" }, "components": [ { "type": "RectMask" }, { "type": "HitArea" } ],
                  "children": [ { "name": "Content", "rect": { "anchor": "topStretch", "pivot": [0.5, 1] },
                    "components": [ { "type": "VerticalLayout", "padding": [16, 16, 8, 8], "controlSize": [true, true] }, { "type": "SizeToContent", "vertical": "preferred" } ],
                    "children": [ { "name": "_Tex_Describe", "components": [ { "type": "TextLabel", "fontSize": 22, "wrap": true, "text": "中文" } ] } ] } ] } ] },
              { "name": "_Pop", "active": false, "rect": { "size": [10, 10] } } ] } ] } }
        """;

    [Fact]
    public void ALayoutFileBuildsATemplateWithRectsComponentsAndResolvedReferences()
    {
        using var t = new TestHost();
        var source = new PanelTemplateSource(new ComponentRegistry()) { Strict = true };
        var template = source.Parse(Help, "Panel_Help.json");
        Assert.True(template.IsTemplate);
        var panel = Obj.Instantiate(template);
        var clicks = 0;
        panel.Child("fitroot/zuoshang/_Btn_X")!.Get<Button>()!.OnClick.Add(() => clicks++);
        t.Step();
        var sv = panel.Child("fitroot/_Scv_Describe")!.Get<ScrollView>()!;
        Assert.Same(panel.Child("fitroot/_Scv_Describe/Viewport/Content")!.Get<UiRect>(), sv.Content);
        Assert.False(sv.Horizontal);
        Assert.Equal(16 + 22 * 1.25f, panel.Child("fitroot/_Scv_Describe/Viewport/Content")!.Get<UiRect>()!.Height, 3);
        Assert.False(panel.Child("fitroot/_Pop")!.ActiveSelf);
        // The anchor word puts its children at offsets from the top-left corner.
        var x = panel.Child("fitroot/zuoshang/_Btn_X")!.Get<UiRect>()!.WorldRect;
        Assert.Equal(new Vector4(8, 568, 64, 64), new Vector4(x.X, x.Y, x.Width, x.Height));
        t.Host.Ui.Click("Panel_Help(Clone)/fitroot/zuoshang/_Btn_X");
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("""{ "type": "Image", "colour": "#fff" }""", "/root/components/0", "colour")]
    [InlineData("""{ "type": "Sprite" }""", "/root/components/0/type", "Sprite")]
    [InlineData("""{ "type": "ScrollView", "content": "Nope" }""", "/root/components/0/content", "Nope")]
    [InlineData("""{ "type": "Image", "color": "teal-ish" }""", "/root/components/0/color", "teal-ish")]
    public void StrictModeNamesTheFileAndPointerOfABadComponent(string component, string pointer, string mentioned)
    {
        using var t = new TestHost();
        var source = new PanelTemplateSource(new ComponentRegistry()) { Strict = true };
        var e = Assert.Throws<TemplateError>(() => source.Parse($$"""{ "format": 1, "template": "P", "root": { "name": "P", "components": [ {{component}} ] } }""", "P.json"));
        Assert.Equal("P.json", e.File);
        Assert.Equal(pointer, e.Pointer);
        Assert.Contains(mentioned, e.Message);
    }

    [Fact]
    public void InProductionABadComponentIsLoggedAndSkippedButThePanelLoads()
    {
        using var t = new TestHost();
        var source = new PanelTemplateSource(new ComponentRegistry()) { Strict = false };
        var root = source.Parse("""{ "format": 1, "template": "P", "root": { "name": "P", "components": [ { "type": "Nope" }, { "type": "Canvas" } ] } }""", "P.json");
        Assert.NotNull(root.Get<Canvas>());
        Assert.Contains(t.Log.Lines, l => l.Message.Contains("unknown component type \"Nope\""));
    }
}
