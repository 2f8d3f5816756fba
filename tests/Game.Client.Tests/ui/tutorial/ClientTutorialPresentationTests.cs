/*
 * Checks which nodes ClientTutorialPresentation.FindUI hands out: a button hidden through it is
 * still found by path, but with an inactive parent, or on an unknown path, the result is null.
 */
using Game.Client.UI.Tutorial;
using Game.Engine.Core;

namespace Game.Client.Tests.UI.Tutorial;

[Collection("Engine")]
public sealed class ClientTutorialPresentationTests
{
    [Fact]
    public void ANodeTheTutorialHidItCanShowAgainButHiddenPanelsStayOutOfReach()
    {
        using var f = new XinshouFixture();
        var presentation = new ClientTutorialPresentation();
        var button = f.ButtonNode;

        presentation.FindUI(XinshouFixture.ButtonPath)!.ActiveSelf = false;
        Assert.False(button.ActiveSelf);
        // Hidden, the scene look-up no longer finds it; the presentation still hands it back to be shown.
        Assert.Null(Scenes.FindActive(XinshouFixture.ButtonPath));
        presentation.FindUI(XinshouFixture.ButtonPath)!.ActiveSelf = true;
        Assert.True(button.ActiveInHierarchy);

        presentation.FindUI(XinshouFixture.ButtonPath)!.ActiveSelf = false;
        // With the parent inactive as well, switching the button on could not make it visible, so
        // the look-up must give null.
        button.Parent!.SetActive(false);
        Assert.Null(presentation.FindUI(XinshouFixture.ButtonPath));
        Assert.Null(presentation.FindUI("Main/UIRoot/Panel_A/fitroot/_Nowhere"));
    }
}
