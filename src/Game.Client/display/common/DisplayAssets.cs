using Game.Engine.Hosting;

namespace Game.Client.Display.Common;

/// <summary>
/// Immediate loads for the views through the engine's registry; a missing asset gives the registry's visible
/// placeholder and one warning.
/// </summary>
// TODO: go through the shell's asset manager (requests with reference counts) once it exists; releasing is a no-op here.
public static class DisplayAssets
{
    public static T Load<T>(string path) where T : class => EngineContext.Require().Assets.Load<T>(path);

    public static bool TryLoad<T>(string path, out T asset) where T : class
    {
        var ctx = EngineContext.Current;
        if (ctx != null) return ctx.Assets.TryLoad(path, out asset);
        asset = null!;
        return false;
    }

    public static void UnLoadAsset(string path)
    {
    }
}
