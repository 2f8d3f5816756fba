using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Sound;

namespace Game.Logic.App.States;

/// <summary>One game state; every hook does nothing unless the state overrides it.</summary>
public abstract class GameStateBase
{
    /// <summary>The state becomes current; <paramref name="args"/> is the array given to the request.</summary>
    public virtual void OnEnter(object?[] args)
    {
    }

    /// <summary>Once per rendered frame while the state is current.</summary>
    public virtual void OnBreathe()
    {
    }

    /// <summary>The state is being left.</summary>
    public virtual void OnExit()
    {
    }

    /// <summary>
    /// Plays the music of the background-music row named like <paramref name="key"/>; with
    /// <paramref name="forceRepeat"/> false the same music already playing goes on undisturbed.
    /// </summary>
    protected static void PlayBGM(EBGMKey key, bool forceRepeat)
    {
        var row = BGMCfgManager.Instance.GetConfig(key.ToString());
        if (row is null)
        {
            LogManager.Warning("GameState: no background music row {0}", key);
            return;
        }
        SoundCtrl.PlayBGM(row.SoundID, forceRepeat);
    }
}
