using Game.Logic.Core;

namespace Game.Client.App.States;

// The lobby-side preloaders: each asks for its state's music, panels, scene and avatars.
// TODO: music (SoundPlayer.PreLoadBGM), panels (UIManager.PreLoad) and avatars (HeroAvatarBase) once those
// loaders exist; the scene is loaded now.

public sealed class GameStatePreLoader_Login : GameStatePreLoader_Base
{
    public override void DoPreLoad() => SceneAdapter.Instance.AsyncLoad(ESceneKey.Empty);
}

public sealed class GameStatePreLoader_CreatePlayer : GameStatePreLoader_Base
{
    public override void DoPreLoad() => SceneAdapter.Instance.AsyncLoad(ESceneKey.CreatePlayer);
}

public sealed class GameStatePreLoader_Lobby : GameStatePreLoader_Base
{
    public override void DoPreLoad() => SceneAdapter.Instance.AsyncLoad(ESceneKey.Lobby);
}

public sealed class GameStatePreLoader_Mall : GameStatePreLoader_Base
{
    public override void DoPreLoad() => SceneAdapter.Instance.AsyncLoad(ESceneKey.Mall);
}

public sealed class GameStatePreLoader_Fashion : GameStatePreLoader_Base
{
    public override void DoPreLoad() => SceneAdapter.Instance.AsyncLoad(ESceneKey.Fashion);
}

public sealed class GameStatePreLoader_BattlePrepare : GameStatePreLoader_Base
{
    public override void DoPreLoad() => SceneAdapter.Instance.AsyncLoad(ESceneKey.BattlePrepare);
}
