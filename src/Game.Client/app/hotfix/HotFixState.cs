using Game.Client.App.Shell;
using Game.Logic.Core;

namespace Game.Client.App.Hotfix;

/// <summary>
/// The hot update: brings the persistent bundles up to date with the resource server, then selects the game.
/// Every end of the update, failed or not, selects <see cref="EAppState.InGame"/>.
/// </summary>
public sealed class HotFixState : IAppState
{
    /// <summary>The resource server; none means the game starts with the data it has.</summary>
    public static string? ResourceServerUrl { get; set; }

    public EAppState State => EAppState.InHotFix;

    public int OnEnter()
    {
        if (ResourceServerUrl == null)
        {
            LogManager.Debug("HotFix: no resource server; starting with the local data");
            Main.NextAppState = EAppState.InGame;
            return 0;
        }
        // TODO: version and asset-list comparison with the resource server, and the bundle downloads.
        Main.NextAppState = EAppState.InGame;
        return 0;
    }

    public int OnUpdate() => 0;

    public int OnExit() => 0;
}
