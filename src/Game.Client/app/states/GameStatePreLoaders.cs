using Game.Client.Display.Sound;
using Game.Client.UI.Framework;
using Game.Logic.Core;
using Game.Logic.Sound;

namespace Game.Client.App.States;

// The lobby-side preloaders: each asks for its state's music, panels, scene and avatars.
// TODO: avatars (HeroAvatarBase) once the avatars preload their parts.

public sealed class GameStatePreLoader_Login : GameStatePreLoader_Base
{
    public override void DoPreLoad()
    {
        SoundPlayer.PreLoadBGM(EBGMKey.Login);
        PreLoadPanels(false, EPanelId.Login);
        SceneAdapter.Instance.AsyncLoad(ESceneKey.Empty);
    }
}

public sealed class GameStatePreLoader_CreatePlayer : GameStatePreLoader_Base
{
    public override void DoPreLoad()
    {
        SoundPlayer.PreLoadBGM(EBGMKey.CreatePlayer);
        PreLoadPanels(false, EPanelId.CreatePlayer);
        SceneAdapter.Instance.AsyncLoad(ESceneKey.CreatePlayer);
    }
}

public sealed class GameStatePreLoader_Lobby : GameStatePreLoader_Base
{
    public override void DoPreLoad()
    {
        SoundPlayer.PreLoadBGM(EBGMKey.Lobby);
        PreLoadPanels(true, EPanelId.Lobby);
        PreLoadPanels(false, EPanelId.GM, EPanelId.ConfirmMatch, EPanelId.Friend, EPanelId.Chat, EPanelId.MatchRoom, EPanelId.MatchWindow,
            EPanelId.Bag, EPanelId.Skill, EPanelId.Task, EPanelId.EMail, EPanelId.Option, EPanelId.Paiwei, EPanelId.Achievement,
            EPanelId.Duihuantanchuang);
        SceneAdapter.Instance.AsyncLoad(ESceneKey.Lobby);
    }
}

public sealed class GameStatePreLoader_Mall : GameStatePreLoader_Base
{
    public override void DoPreLoad()
    {
        SoundPlayer.PreLoadBGM(EBGMKey.Mall);
        PreLoadPanels(false, EPanelId.Mall);
        SceneAdapter.Instance.AsyncLoad(ESceneKey.Mall);
    }
}

public sealed class GameStatePreLoader_Fashion : GameStatePreLoader_Base
{
    public override void DoPreLoad()
    {
        PreLoadPanels(false, EPanelId.Fashion);
        SceneAdapter.Instance.AsyncLoad(ESceneKey.Fashion);
    }
}

public sealed class GameStatePreLoader_BattlePrepare : GameStatePreLoader_Base
{
    public override void DoPreLoad()
    {
        SoundPlayer.PreLoadBGM(EBGMKey.BattlePrepare);
        PreLoadPanels(false, EPanelId.BattlePrepare);
        SceneAdapter.Instance.AsyncLoad(ESceneKey.BattlePrepare);
    }
}
