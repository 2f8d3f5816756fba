using System.Numerics;

namespace Game.Engine.Anim;

/// <summary>One rotation key of a bone: time in seconds and the local Euler angles in degrees.</summary>
public readonly record struct PoseKey(float Time, Vector3 Euler);

/// <summary>A named event on a clip's time line (seconds).</summary>
public readonly record struct ClipEvent(float Time, string Function);

/// <summary>Per-bone rotation keys by bone name, sampled linearly; bones not named keep their pose.</summary>
public sealed class PoseClip(string name, float length, bool loop = true)
{
    private readonly Dictionary<string, PoseKey[]> tracks = new();

    public string Name { get; } = name;
    /// <summary>Seconds.</summary>
    public float Length { get; } = length;
    public bool Loop { get; } = loop;
    public List<ClipEvent> Events { get; set; } = new();
    public IReadOnlyDictionary<string, PoseKey[]> Tracks => tracks;

    /// <summary>Keys must be in time order.</summary>
    public PoseClip Track(string bone, params PoseKey[] keys)
    {
        tracks[bone] = keys;
        return this;
    }

    /// <summary>The local rotation of a bone at a time (wrapped for looping clips, clamped otherwise).</summary>
    public Quaternion Sample(PoseKey[] keys, float time)
    {
        if (keys.Length == 0) return Quaternion.Identity;
        float t = Loop && Length > 0 ? time % Length : MathF.Min(time, Length);
        if (t <= keys[0].Time) return Core.Rot.FromEuler(keys[0].Euler);
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float f = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1f;
            return Quaternion.Slerp(Core.Rot.FromEuler(a.Euler), Core.Rot.FromEuler(b.Euler), f);
        }
        return Core.Rot.FromEuler(keys[^1].Euler);
    }
}
