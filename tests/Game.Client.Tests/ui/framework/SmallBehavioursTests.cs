/*
 * Checks the small components that layouts attach to nodes: localized text, the input limit, the
 * toggle helper, rotation, pointer blocking, sounds and animations. Most tests pass a JSON
 * fragment to Build and read the result from the live nodes; the toggle and animation tests
 * assemble nodes by hand because they control the moment of waking. The localization and sound
 * tables are singletons, so a test that fills one clears it before and again in a finally.
 */
using Game.Client.Display.Sound;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;

namespace Game.Client.Tests.UI.Framework;

[Collection("Engine")]
public sealed class SmallBehavioursTests
{
    // A panel built from a layout file, so the behaviours come from the template registry as in a real panel.
    private static Node Build(PanelFixture f, string children)
    {
        // The fragment goes between the brackets as it is, so several nodes are written with
        // commas between them. No frame is stepped here; a test that needs the start or a layout
        // steps the host itself.
        var template = f.Templates.Parse($$"""
            { "format": 1, "template": "Panel_Behaviours",
              "root": { "name": "Panel_Behaviours", "rect": { "anchor": "stretch" },
                "components": [ { "type": "Canvas" }, { "type": "HitReceiver" } ],
                "children": [ {{children}} ] } }
            """, "behaviours.json");
        var copy = Obj.Instantiate(template, UIManager.InstanceRoot);
        copy.SetActive(true);
        return copy;
    }

    [Fact]
    public void TemplateTextsAreLocalizedOnceAndAnUnknownKeyGivesTheEmptyText()
    {
        using var f = new PanelFixture();
        LocalizationManager.Instance.Clear();
        // Three header lines come first and the data starts on the fourth, so "loc_ok" is the only
        // key the table knows.
        LocalizationManager.Instance.Init("Id,LocalizationStr\nstr,str\nclient,client\nloc_ok,确定\n");
        try
        {
            var root = Build(f, """
                { "name": "Known", "components": [ { "type": "TextLabel", "text": "x" }, { "type": "LocalizationText", "locId": "loc_ok" } ] },
                { "name": "Unknown", "components": [ { "type": "TextLabel", "text": "x" }, { "type": "LocalizationText", "locId": "loc_nope" } ] }
                """);
            // No frame has run since Build, so the texts must already be replaced when the panel
            // becomes active. The unknown key must wipe the "x" of the layout, not leave it
            // showing.
            Assert.Equal(("确定", ""), (root.Child("Known")!.Get<TextLabel>()!.Text, root.Child("Unknown")!.Get<TextLabel>()!.Text));
        }
        finally
        {
            LocalizationManager.Instance.Clear();
        }
    }

    [Theory]
    [InlineData("abcdefghij", "abcdefgh")]
    [InlineData("abcdefgh", "abcdefgh")]
    [InlineData("", "")]
    [InlineData("中文中文中文中文中", "中文中文中文中文")]
    // The limit is 8 UTF-16 units; a surrogate pair that would straddle it is dropped whole, never split.
    [InlineData("abcdefg\U0001F600", "abcdefg")]
    [InlineData("abcdef\U0001F600x", "abcdef\U0001F600")]
    // Ten emoji are 20 units: the first four fill the limit.
    [InlineData("\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600", "\U0001F600\U0001F600\U0001F600\U0001F600")]
    [InlineData("\U0001F600\U0001F600\U0001F600\U0001F600", "\U0001F600\U0001F600\U0001F600\U0001F600")]
    // A letter with its combining accent is one element: cut before it rather than between them.
    [InlineData("abcdefge\u0301", "abcdefg")]
    public void AnEndedEditIsCutToTheLimit(string typed, string expected)
    {
        using var f = new PanelFixture();
        var root = Build(f, """
            { "name": "Input", "rect": { "size": [200, 40] }, "components": [ { "type": "Image" }, { "type": "InputField" },
              { "type": "InputCharacterLimit", "input": ".", "limit": 8 } ] }
            """);
        f.Host.Step();
        var input = root.Child("Input")!.Get<InputField>()!;
        input.Text = typed;
        // Assigning Text does not cut anything: the full value must still be there, so the cut
        // seen below comes from the end of the edit.
        Assert.Equal(typed, input.Text);
        // Raised by hand in place of a user leaving the field; the limit component listens to it
        // and writes the shortened text back.
        input.OnEndEdit.Invoke(input.Text);
        Assert.Equal(expected, input.Text);
    }

    [Fact]
    public void AToggleOnAtStartShowsItsMarksChildrenAndHidesItsOwnBeforeAnyInput()
    {
        using var f = new PanelFixture();
        var node = new Node("Toggle");
        // Kept inactive while it is assembled, so the components wake with the graphic, the on
        // state and the listener already in place.
        node.SetActive(false);
        node.SetParent(UIManager.InstanceRoot);
        var off = new Node("OffDeco");
        off.SetParent(node);
        var markNode = new Node("Mark");
        markNode.SetParent(UIManager.InstanceRoot);
        var onDeco = new Node("OnDeco");
        onDeco.SetParent(markNode);
        // The two decorations start opposite to what the first assert expects (this one off, the
        // other on), so it passes only if the helper switched them.
        onDeco.SetActive(false);
        var toggle = node.Add<Toggle>();
        toggle.Graphic = markNode.Add<Image>();
        // Sets the starting value without raising the event, so the decorations have to be brought
        // in line by the helper's own start.
        toggle.SetIsOnWithoutNotify(true);
        bool templateListener = false;
        toggle.OnValueChanged.Add(_ => templateListener = true);
        node.Add<ToggleHelp>();
        node.SetActive(true);
        f.Host.Step();
        Assert.Equal((false, true), (off.ActiveSelf, onDeco.ActiveSelf));
        toggle.IsOn = false;
        // The change of value must switch both decorations back, while the listener added before
        // the helper woke must not be called.
        Assert.Equal((true, false, false), (off.ActiveSelf, onDeco.ActiveSelf, templateListener));
    }

    [Fact]
    public void AnIconSpinsClockwiseAndABlockingAreaCatchesPointersWithoutDrawing()
    {
        using var f = new PanelFixture();
        var root = Build(f, """
            { "name": "Icon", "components": [ { "type": "AutoRotate", "speed": 90 } ] },
            { "name": "Block", "rect": { "size": [300, 300] }, "components": [ { "type": "BlockRaycast" } ] }
            """);
        f.Host.Step();
        f.Host.StepSeconds(1);
        float z = root.Child("Icon")!.LocalEuler.Z;
        // 90 degrees clockwise in one second is -90, which is 270. Adding 360 before the modulo
        // gives 270 whichever of the two forms the angle is read in.
        Assert.InRange((z + 360) % 360, 268, 272);
        var block = root.Child("Block")!.Get<BlockRaycast>()!;
        Assert.Empty(block.GetMesh().Vertices);
        // The hit test finds the node although its mesh has no vertices, so catching pointers
        // depends on its rect and not on anything drawn.
        Assert.EndsWith("/Block", f.Host.Ui.HitTest(f.Host.Ui.CentreOf(block.Node)));
    }

    [Fact]
    public void ASoundOnDisablePlaysEachTimeItsObjectHidesAndARowlessIdPlaysNothing()
    {
        using var f = new PanelFixture();
        SoundCfgManager.Instance.Clear();
        // Only id 5 has a row; id 6 is left out for the rowless case.
        SoundCfgManager.Instance.Init("SoundID,Name,Path\nint,str,str\nclient,client,client\n5,a,UI_Click\n");
        try
        {
            var root = Build(f, """
                { "name": "Known", "components": [ { "type": "SoundControl", "id": 5, "playType": "Disable" } ] },
                { "name": "Rowless", "components": [ { "type": "SoundControl", "id": 6, "playType": "Disable" } ] }
                """);
            // The player is shared and may hold sounds from earlier, so the asserts compare with
            // this count and not with zero.
            int before = SoundPlayer.Instance.AllSound.Count;
            root.Child("Rowless")!.SetActive(false);
            Assert.Equal(before, SoundPlayer.Instance.AllSound.Count);
            var known = root.Child("Known")!;
            known.SetActive(false);
            known.SetActive(true);
            known.SetActive(false);
            // Two hides give two sounds; switching the node on in between must add none, or the
            // count would be before + 3.
            Assert.Equal(before + 2, SoundPlayer.Instance.AllSound.Count);
        }
        finally
        {
            SoundCfgManager.Instance.Clear();
        }
    }

    [Fact]
    public void AnAnimationOnEnableRestartsFromTheBeginningEvenWhilePlaying()
    {
        using var f = new PanelFixture();
        var node = new Node("Anim");
        // Inactive until the clip and the play type are set, because the first activation is what
        // starts the animation.
        node.SetActive(false);
        node.SetParent(UIManager.InstanceRoot);
        var clips = node.Add<ClipPlayer>();
        var clip = new UiClip("pop", 1f) { Loop = true };
        // The scale runs from 0 to 1 in one second, so LocalScale.X can be read as the position in
        // the clip.
        clip.Tracks.Add(new UiClipTrack("", UiClipProperty.Scale).Key(0, System.Numerics.Vector3.Zero).Key(1, System.Numerics.Vector3.One));
        clips.Clips.Add(clip);
        var play = node.Add<PlayAnimation>();
        play.PlayType = EPlayAnimationType.Enable;
        node.SetActive(true);
        // Nothing assigned AnimationControl; the component found the player on its own node.
        Assert.Same(clips, play.AnimationControl);
        f.Host.StepSeconds(0.5);
        Assert.True(node.LocalScale.X > 0.3f);
        node.SetActive(false);
        node.SetActive(true);
        // No frame runs between the activation and this read, so the restart must apply the first
        // key at once and not on the next step.
        Assert.Equal(0, node.LocalScale.X);
        // Played once: the clip's own looping is overridden and it stops at its end.
        f.Host.StepSeconds(1.5);
        // 1.5 seconds pass the clip's length of 1; had it looped, it would still be playing, at a
        // scale of about 0.5.
        Assert.False(clips.IsPlaying);
        Assert.Equal(1, node.LocalScale.X);
    }
}
