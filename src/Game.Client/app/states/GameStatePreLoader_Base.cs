using Game.Client.App.Assets;
using Game.Client.Display.Camera;
using Game.Client.Display.Effects;
using Game.Client.Display.Sound;
using Game.Client.UI.Framework;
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

    /// <summary>Asks the panel manager for the panels' templates; a panel with no controller yet is skipped.</summary>
    protected static void PreLoadPanels(bool instantiate, params EPanelId[] ids)
    {
        foreach (var id in ids)
            if (UIManager.IsRegistered(id)) UIManager.Instance.PreLoad(id, instantiate);
    }

    /// <summary>Releases every preload of every loader, in the loaders' fixed order.</summary>
    public void ClearPreLoad()
    {
        SoundPlayer.ClearPreLoad();
        UIManager.Instance.ClearPreLoad();
        SceneAdapter.Instance.UnLoad();
        CutSceneManager.Instance.ClearPreLoad();
        Game.Client.Display.Avatar.HeroAvatarBase.ClearPreLoad();
        foreach (var request in CommonPreLoads) request.DecRef();
        CommonPreLoads.Clear();
        EffectManager.Instance.ClearPreLoad();
        Game.Client.Display.Views.HeroObject.ClearPreload();
    }
}
