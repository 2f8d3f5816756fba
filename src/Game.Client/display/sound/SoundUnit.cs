using Game.Client.App.Assets;
using Game.Engine.Audio;
using Game.Engine.Core;
using Game.Engine.Routines;

namespace Game.Client.Display.Sound;

/// <summary>One sound being played: an audio output on its host and one reference on the sound file's request.</summary>
public sealed class SoundUnit
{
    public Action<SoundUnit>? OnAutoStoped;

    public int ID { get; private set; }
    /// <summary>The sound row's path, without folder and extension.</summary>
    public string AssetPath { get; private set; } = "";
    public ESoundType SoundType { get; private set; }
    /// <summary>The unit's reference on its sound file's request; null once given back.</summary>
    public AssetRequest? AssetReq { get; private set; }
    public SoundSource? AudioSrc { get; private set; }
    public bool IsDestroyHost { get; private set; }

    public static string FilePath(string path) => "Sound/" + path + ".mp3";

    public void Play(int id, ESoundType soundType, string path, Node host, bool isLoop, bool bDestroyHost)
    {
        ID = id;
        SoundType = soundType;
        AssetPath = path;
        IsDestroyHost = bDestroyHost;
        AudioSrc = host.Add<SoundSource>();
        AudioSrc.Loop = isLoop;
        // Music loads queued so a switch does not stall a frame; voices and effects at once (preloaded, they cost nothing).
        var request = AssetManager.Instance.LoadAsset(FilePath(path), bImmediate: soundType != ESoundType.BGM);
        AssetReq = request;
        if (request.LoadState == ELoadState.Loaded) OnAssetDone(request);
        else request.OnLoaded.Add(OnAssetDone);
    }

    public void AdjustPitch(float pitch)
    {
        if (Obj.Alive(AudioSrc)) AudioSrc!.Pitch = pitch;
    }

    public void Mute(bool bMute)
    {
        if (Obj.Alive(AudioSrc)) AudioSrc!.Mute = bMute;
    }

    public void Volume(float v)
    {
        if (Obj.Alive(AudioSrc)) AudioSrc!.Volume = v;
    }

    public void Stop()
    {
        if (Obj.Alive(AudioSrc))
        {
            if (IsDestroyHost) AudioSrc!.Node.Destroy();
            else AudioSrc!.Destroy();
        }
        Release();
    }

    private void OnAssetDone(AssetRequest request)
    {
        // A unit stopped before its clip arrived has given its reference back already.
        if (AssetReq != request) return;
        if (!Obj.Alive(AudioSrc))
        {
            Release();
            return;
        }
        var clip = request.GetMainAsset<SoundClip>();
        AudioSrc!.Clip = clip;
        AudioSrc.Play();
        // A missing clip has no length to wait for: the unit ends in the next frame.
        if (!AudioSrc.Loop) DelayDestroy(clip?.Length ?? 0f);
    }

    private void DelayDestroy(float length) => Tasks.Delay(length, AutoStop);

    private void AutoStop()
    {
        Stop();
        OnAutoStoped?.Invoke(this);
    }

    private void Release()
    {
        var request = AssetReq;
        AssetManager.Instance.UnLoadAsset(ref request);
        AssetReq = null;
    }
}
