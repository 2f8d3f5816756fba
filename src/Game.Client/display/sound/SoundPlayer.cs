using System.Numerics;
using Game.Client.App.Assets;
using Game.Client.Display.Common;
using Game.Engine.Audio;
using Game.Engine.Core;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Sound;

namespace Game.Client.Display.Sound;

/// <summary>
/// Plays every sound of the client: one looping background music at a time, voices and effects, each on a host
/// object, with the volume and mute options applied live.
/// </summary>
public sealed class SoundPlayer : Singleton<SoundPlayer>, ISoundPlayer
{
    private static int __id;
    private Node? sharedHost;

    /// <summary>The references preloading holds, so a later play finds its file loaded.</summary>
    public static List<AssetRequest> Preload_Assets { get; } = new();

    public SoundListener? UniqueListener { get; private set; }
    public SoundUnit? CurrentBGM { get; private set; }
    public Dictionary<int, SoundUnit> AllSound { get; } = new();

    /// <summary>"Sound_Host" under "Main": sounds played without a host play here.</summary>
    public Node Shared_Host => Obj.Alive(sharedHost) ? sharedHost! : sharedHost = SceneRoots.UnderMain("Sound_Host");

    public void Init()
    {
        var system = SceneRoots.UnderMain("SoundSystem");
        UniqueListener = system.Get<SoundListener>() ?? system.Add<SoundListener>();
        SoundCtrl.Player = this;
        // Once on the options' emitter as it is now: a cleared emitter (a new start in this process) gets it again.
        var options = OptionManager.Instance.EventEmitter;
        options.UnRegisterEvent(EOptionEvent.OptionAllChange, OnOptionChange);
        options.UnRegisterEvent(EOptionEvent.OptionChange, OnOptionChange);
        options.RegisterEvent(EOptionEvent.OptionAllChange, OnOptionChange);
        options.RegisterEvent(EOptionEvent.OptionChange, OnOptionChange);
        OnOptionChange(EOptionEvent.OptionAllChange, []);
    }

    /// <summary>Plays the file of <paramref name="path"/> on the host (the shared one when none); returns the sound id.</summary>
    public int PlaySound(ESoundType soundType, string path, Node? host = null, bool bDestroyHost = false)
    {
        host ??= Shared_Host;
        int id = __id++;
        // A re-entered battle catching up would otherwise replay every missed effect at once.
        if (soundType != ESoundType.BGM && BattleManager.HasInstance && BattleManager.Instance.IsReEnterRecovering) return id;
        if (soundType == ESoundType.BGM && CurrentBGM != null) StopSound(CurrentBGM.ID);
        var unit = new SoundUnit();
        if (soundType == ESoundType.BGM) CurrentBGM = unit;
        unit.Play(id, soundType, path, host, soundType == ESoundType.BGM, bDestroyHost);
        unit.OnAutoStoped += OnSoundAutoStoped;
        AllSound[id] = unit;
        ApplyOptions(unit);
        return id;
    }

    /// <summary>Plays at a world position on a "TrapSound" object that goes with the sound.</summary>
    public int PlaySound(ESoundType soundType, string path, Vector3 position)
    {
        var host = new Node("TrapSound");
        host.Position = position;
        return PlaySound(soundType, path, host, true);
    }

    public void StopSound(int id)
    {
        if (!AllSound.Remove(id, out var unit)) return;
        unit.Stop();
        if (CurrentBGM == unit) CurrentBGM = null;
    }

    public void PlayBGM(int soundId, bool forceRepeat)
    {
        var row = SoundCfgManager.Instance.GetConfig(soundId);
        if (row == null)
        {
            LogManager.Warning("背景音乐ID为: {0} 找不到", soundId);
            return;
        }
        if (CurrentBGM != null)
        {
            if (!forceRepeat && CurrentBGM.AssetPath == row.Path) return;
            StopBGM();
        }
        PlaySound(ESoundType.BGM, row.Path);
    }

    public void StopBGM()
    {
        if (CurrentBGM == null) return;
        StopSound(CurrentBGM.ID);
        CurrentBGM = null;
    }

    public void AdjustBGMPitch(float pitch) => CurrentBGM?.AdjustPitch(pitch);

    public void PlayMusic(int soundId)
    {
        var row = SoundCfgManager.Instance.GetConfig(soundId);
        if (row != null) PlaySound(ESoundType.Music, row.Path);
    }

    public void Mute(ESoundType soundType, bool bMute)
    {
        foreach (var unit in AllSound.Values)
            if (unit.SoundType == soundType) unit.Mute(bMute);
    }

    public void Volume(ESoundType soundType, float v)
    {
        foreach (var unit in AllSound.Values)
            if (unit.SoundType == soundType) unit.Volume(v);
    }

    public static void PreLoadBGM(EBGMKey bgmKey)
    {
        var row = BGMCfgManager.Instance.GetConfig(bgmKey.ToString());
        if (row != null) PreLoad(row.SoundID);
    }

    /// <summary>Holds a reference on the file so that a later play finds it loaded.</summary>
    public static void PreLoad(int soundId)
    {
        if (soundId == 0 || SoundCfgManager.Instance.GetConfig(soundId) is not { } row) return;
        Preload_Assets.Add(AssetManager.Instance.LoadAsset(SoundUnit.FilePath(row.Path)));
    }

    public static void ClearPreLoad()
    {
        foreach (var request in Preload_Assets) request.DecRef();
        Preload_Assets.Clear();
    }

    private void OnSoundAutoStoped(SoundUnit unit)
    {
        AllSound.Remove(unit.ID);
        if (CurrentBGM == unit) CurrentBGM = null;
    }

    private void ApplyOptions(SoundUnit unit)
    {
        var o = OptionManager.Instance;
        switch (unit.SoundType)
        {
            case ESoundType.BGM:
                unit.Mute(!(o.UseBGM?.Value ?? true));
                unit.Volume(o.BGMValue?.Value ?? 1f);
                break;
            case ESoundType.Voice:
                unit.Volume(o.VoiceValue?.Value ?? 1f);
                break;
            case ESoundType.Music:
                unit.Mute(!(o.UseEffectSound?.Value ?? true));
                unit.Volume(o.EffectSoundValue?.Value ?? 1f);
                break;
        }
    }

    private void OnOptionChange(EOptionEvent evtId, object?[] args)
    {
        var o = OptionManager.Instance;
        if (evtId == EOptionEvent.OptionAllChange)
        {
            Mute(ESoundType.BGM, !(o.UseBGM?.Value ?? true));
            Mute(ESoundType.Music, !(o.UseEffectSound?.Value ?? true));
            Volume(ESoundType.BGM, o.BGMValue?.Value ?? 1f);
            Volume(ESoundType.Music, o.EffectSoundValue?.Value ?? 1f);
            Volume(ESoundType.Voice, o.VoiceValue?.Value ?? 1f);
            return;
        }
        if (args.Length == 0 || args[0] is not EOptionType type) return;
        switch (type)
        {
            case EOptionType.UseBGM: Mute(ESoundType.BGM, !(o.UseBGM?.Value ?? true)); break;
            case EOptionType.BGMValue: Volume(ESoundType.BGM, o.BGMValue?.Value ?? 1f); break;
            case EOptionType.UseEffectSound: Mute(ESoundType.Music, !(o.UseEffectSound?.Value ?? true)); break;
            case EOptionType.EffectSoundValue: Volume(ESoundType.Music, o.EffectSoundValue?.Value ?? 1f); break;
            case EOptionType.VoiceValue: Volume(ESoundType.Voice, o.VoiceValue?.Value ?? 1f); break;
        }
    }
}
