/*
 * Instantiates shipped panel layouts and checks that the text effects, sound, input limit and
 * rotation written in them reach the live nodes. Each test takes a copy from Show, then reads its
 * glyphs or component fields. The expected colours, sizes and speeds repeat the layout data, so an
 * edit to those layouts must be matched here.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;

namespace Game.Client.Tests.UI.Framework;

/// <summary>The template behaviours and text effects as the shipped layouts carry them.</summary>
[Collection("Engine")]
public sealed class ShippedBehavioursTests
{
    /// <summary>
    /// Goes around UIManager: there is no controller and no binding, only the node copy, made
    /// active and stepped one frame so that its components have started.
    /// </summary>
    private static Node Show(PanelFixture f, string template)
    {
        var copy = Obj.Instantiate(f.Host.Context.Assets.Load<Node>($"UI/PanelPrefab/{template}.prefab"), UIManager.InstanceRoot);
        copy.SetActive(true);
        f.Host.Step();
        return copy;
    }

    [Fact]
    public void TheLoginTitleIsSpacedShadedAndOutlinedAndItsControlsCarryTheirBehaviours()
    {
        using var f = new PanelFixture();
        var login = Show(f, "Panel_Login");
        var logo = login.Child("fitroot/juzhong/Tex_Logo")!;
        var label = logo.Get<TextLabel>()!;
        Assert.Equal(12f, logo.Get<TextSpacing>()!.spacing);
        var glyphs = label.GetMesh().Glyphs;
        int letters = label.Text.Length;
        // The outline puts eight copies of the text before the text itself, so n letters give 9n
        // glyphs and the last n are the unshifted ones.
        Assert.Equal(9 * letters, glyphs.Count);
        var drawn = glyphs.Skip(8 * letters).ToList();
        Assert.All(drawn, g => Assert.Equal((Color.FromBytes(0xff, 0xf3, 0xa8), (Color?)Color.FromBytes(0xe0, 0x7a, 0x10)), (g.Color, g.BottomColor)));
        Assert.All(glyphs.Take(8 * letters), g => Assert.Equal(Color.FromBytes(0x4a, 0x24, 0x00), g.Color));
        // Centred and spaced: the title keeps its middle, each letter 72 * 12 / 100 further from its neighbour.
        Assert.Equal(0, (drawn[0].Position.X + drawn[^1].Position.X + 72) / 2, 2);
        Assert.Equal(72 + 72 * 12 / 100f, drawn[1].Position.X - drawn[0].Position.X, 2);

        var sound = login.Child("fitroot/xiazhong/_Login_Entry/_Btn_Login")!.Get<SoundControl>()!;
        Assert.Equal(EPlayType.Click, sound.PlayType);
        // The shipped sound table has the row (the loaded tables may be another test's).
        string row = sound.ID.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",";
        // The comma closes the number, so an id of 5 cannot match a row that starts with 50.
        Assert.Contains(File.ReadLines(Path.Combine(Support.TestData.Folder(), "Config", "Sound.csv")), l => l.StartsWith(row, StringComparison.Ordinal));
        var input = login.Child("fitroot/xiazhong/_Login_Entry/_AccountInput")!;
        Assert.Same(input.Get<InputField>(), input.Get<InputCharacterLimit>()!.InputObj);
    }

    [Fact]
    public void TheWaitingIconSpinsClockwise()
    {
        using var f = new PanelFixture();
        var wait = Show(f, "Commom/Panel_Common_Wait");
        var icon = wait.Child("_Img_Wait")!;
        Assert.Equal(150f, icon.Get<AutoRotate>()!.Speed);
        f.Host.StepSeconds(0.5, 0.05);
        // 150 degrees a second for half a second is 75; clockwise lowers Z, so it reads 360 - 75 =
        // 285, the middle of the range.
        Assert.InRange(icon.LocalEuler.Z, 360 - 80f, 360 - 70f);
    }
}
