using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Timing;

namespace Game.Engine.UI;

/// <summary>What a UI clip track drives on its node.</summary>
public enum UiClipProperty
{
    /// <summary>Active while the value's x is at least 0.5.</summary>
    Active,
    Scale,

    /// <summary>The x of the value, as the alpha of the node's canvas group.</summary>
    Alpha,
    AnchoredPosition,
}

/// <summary>Keys of one property of one node, at a path relative to the player's node; sampled linearly.</summary>
public sealed class UiClipTrack(string path, UiClipProperty property)
{
    public string Path { get; } = path;
    public UiClipProperty Property { get; } = property;
    public List<(float Time, Vector3 Value)> Keys { get; } = new();

    public UiClipTrack Key(float time, Vector3 value)
    {
        Keys.Add((time, value));
        Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public Vector3 Sample(float t)
    {
        if (Keys.Count == 0) return Vector3.Zero;
        if (t <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Count; i++)
        {
            if (t > Keys[i].Time) continue;
            var (t0, v0) = Keys[i - 1];
            var (t1, v1) = Keys[i];
            return Property == UiClipProperty.Active ? v0 : Vector3.Lerp(v0, v1, t1 > t0 ? (t - t0) / (t1 - t0) : 1);
        }
        return Keys[^1].Value;
    }
}

/// <summary>A named UI animation: tracks over a length in seconds.</summary>
public sealed class UiClip(string name, float length)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public bool Loop { get; set; }
    public List<UiClipTrack> Tracks { get; } = new();
}

/// <summary>Plays UI clips by name on scaled time: active flags, scale, alpha and anchored positions of nodes below it.</summary>
public sealed class ClipPlayer : UiBehaviour
{
    [RuntimeState] private UiClip? playing;
    [RuntimeState] private float time;

    public List<UiClip> Clips { get; private set; } = new();
    public string? DefaultClipName { get; set; }
    public bool PlayOnEnable { get; set; }

    /// <summary>When set, whether clips loop regardless of their own setting (the clips are shared between copies).</summary>
    public bool? LoopOverride { get; set; }

    public UiClip? DefaultClip => DefaultClipName != null ? GetClip(DefaultClipName) : Clips.Count > 0 ? Clips[0] : null;
    public bool IsPlaying => playing != null;

    public UiClip? GetClip(string name) => Clips.Find(c => c.Name == name);

    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip == null) return false;
        playing = clip;
        time = 0;
        Apply(0);
        return true;
    }

    public void Stop() => playing = null;

    public override void CopyTo(Component target, CloneMap map)
    {
        var t = (ClipPlayer)target;
        t.Clips = Clips;
        t.DefaultClipName = DefaultClipName;
        t.PlayOnEnable = PlayOnEnable;
        t.LoopOverride = LoopOverride;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable && DefaultClip is { } c) Play(c.Name);
    }

    protected override void OnLateUpdate()
    {
        if (playing == null) return;
        time += Time.Delta;
        bool loop = LoopOverride ?? playing.Loop;
        if (time >= playing.Length && !loop)
        {
            Apply(playing.Length);
            playing = null;
            return;
        }
        Apply(loop && playing.Length > 0 ? time % playing.Length : time);
    }

    private void Apply(float t)
    {
        if (playing == null) return;
        foreach (var track in playing.Tracks)
        {
            var n = track.Path.Length == 0 ? Node : Node.Child(track.Path);
            if (n == null || n.IsDestroyed) continue;
            var v = track.Sample(t);
            switch (track.Property)
            {
                case UiClipProperty.Active:
                    n.SetActive(v.X >= 0.5f);
                    break;
                case UiClipProperty.Scale:
                    n.LocalScale = v;
                    break;
                case UiClipProperty.Alpha:
                    (n.Get<CanvasGroup>() ?? n.Add<CanvasGroup>()).Alpha = v.X;
                    break;
                case UiClipProperty.AnchoredPosition:
                    UiRect.Of(n).AnchoredPosition = new Vector2(v.X, v.Y);
                    break;
            }
        }
    }
}
