using Game.Client.App.Assets;
using Game.Logic.Core;

namespace Game.Client.App.States;

/// <summary>
/// What one game state preloads. The loaders (sounds, panels, scenes, avatars, effects, models) keep their own
/// counted requests; this decides what to ask for. Leaving any state releases everything every preloader asked for.
/// </summary>
public class GameStatePreLoader_Base
{
    /// <summary>Requests this preloader holds itself (the battle's trap models).</summary>
    public List<AssetRequest> CommonPreLoads { get; } = new();

    public virtual void DoPreLoad()
    {
    }

    /// <summary>Releases every preload of every loader, in the loaders' fixed order.</summary>
    public void ClearPreLoad()
    {
        // TODO: SoundPlayer.ClearPreLoad and UIManager.ClearPreLoad once the sound player and the UI exist.
        SceneAdapter.Instance.UnLoad();
        // TODO: CutSceneManager.ClearPreLoad and HeroAvatarBase.ClearPreLoad once the presentation exists.
        foreach (var request in CommonPreLoads) request.DecRef();
        CommonPreLoads.Clear();
        // TODO: EffectManager.ClearPreLoad and HeroObject.ClearPreload once the presentation exists.
    }
}
