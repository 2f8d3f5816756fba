/*
 * Follows the ledger's count of uploaded picture bytes while one UI image changes its sprite in a
 * real window. Uploading and giving back happen as frames are drawn, so each change is followed by
 * a Step before the ledger is read. The ledger's ceilings and the log sink are static and are
 * restored at the end.
 */
using System.Numerics;
using Game.Client.Tests.Support;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Raylib;
using Game.Engine.Render;
using Game.Engine.UI;

namespace Game.Client.Tests.Engine;

/// <summary>The UI's uploads of pictures in the ledger: held while uploaded, given back with the picture, bounded.</summary>
[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class TextureUploadsWindowTests
{
    [SkippableFact]
    public void AnUploadIsChargedWhileUploadedGoesWithItsPictureAndOnePastTheCeilingIsNotDrawn()
    {
        WindowEnvironment.Require();
        var previousSink = EngineLog.Sink;
        var log = new CollectingLogSink();
        EngineLog.Sink = log;
        try
        {
            using var host = RaylibHost.Open("Uploads", 320, 240, withAudio: false);
            Assert.NotNull(host);
            using var ui = UiRenderer.Attach(host);
            var root = new Node("Panel_UploadProbe");
            root.Add<UiRect>();
            root.Add<Canvas>();
            var image = new Node("Img");
            image.SetParent(root);
            image.Add<UiRect>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
            var img = image.Add<Image>();
            // Taken as a baseline after the renderer is attached, so the checks measure only this
            // test's pictures.
            long held = ContentLedger.HeldOf(LedgerKind.Uploads);

            var first = Texture2D.Solid("first", Color.White, 16);
            img.Sprite = Sprite.Whole("first", first);
            host.Step();
            // A 16 by 16 picture at four bytes a pixel is charged 1024 bytes.
            Assert.Equal(held + 16 * 16 * 4, ContentLedger.HeldOf(LedgerKind.Uploads));
            // The sprite still refers to the destroyed texture here; the next frame must give the
            // upload back all the same.
            first.Destroy();
            host.Step();
            Assert.Equal(held, ContentLedger.HeldOf(LedgerKind.Uploads));

            // Room for 100 bytes more, far less than the 1024 the second picture needs.
            ContentLedger.SetCeiling(LedgerKind.Uploads, held + 100);
            img.Sprite = Sprite.Whole("second", Texture2D.Solid("second", Color.White, 16));
            host.Step();
            // A second frame meets the same refusal, and the single warning below shows that it is
            // not logged again.
            host.Step();
            Assert.Equal(held, ContentLedger.HeldOf(LedgerKind.Uploads));
            var warning = Assert.Single(log.Lines, l => l.Message.Contains("not drawn for want of room", StringComparison.Ordinal));
            Assert.StartsWith("picture \"second\" not drawn", warning.Message);
        }
        finally
        {
            ContentLedger.ResetCeilings();
            EngineLog.Sink = previousSink;
        }
    }
}
