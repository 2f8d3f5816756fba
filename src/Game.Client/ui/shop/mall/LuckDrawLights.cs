namespace Game.Client.UI.Shop.Mall;

/// <summary>
/// The lottery's running light over the twelve pool slots: it spins, slows towards each prize of the draw in turn,
/// blinks on it, then stops. The lights it wants on are in <see cref="Selection"/>, <see cref="Left"/> and
/// <see cref="Right"/>; the panel copies them onto its nodes. Time is the frame's delta and the real time.
/// </summary>
public sealed class LuckDrawLights
{
    public const int Slots = 12;
    public const int Idle = 0, Spinning = 1, Slowing = 2, Blinking = 3;
    public const float SpinTimeout = 20f;
    private const float MinSpin = 1f, BlinkTime = 1f, BlinkStep = 0.1f;

    public int State;
    /// <summary>The lit slot, 0-based.</summary>
    public int Focus;
    public float Frame;
    /// <summary>Real time the phase began; -1 when unset.</summary>
    public double PhaseStart = -1;
    public int TargetIndex;
    public bool IsInit;

    public bool[] Selection { get; } = new bool[Slots];
    public bool[] Left { get; } = new bool[Slots];
    public bool[] Right { get; } = new bool[Slots];

    /// <summary>A draw was sent: spin from the first prize.</summary>
    public void Start()
    {
        TargetIndex = 0;
        Frame = 0;
        PhaseStart = -1;
        State = Spinning;
    }

    /// <summary>Cuts a running light short; the lit slot stays.</summary>
    public void Stop()
    {
        State = Idle;
        Frame = 0;
        PhaseStart = -1;
    }

    /// <summary>
    /// One frame. <paramref name="targets"/> are the prizes as slot numbers 1-12 (empty until the reply). Returns true
    /// on the frame the last prize has blinked, when the prizes are to be shown.
    /// </summary>
    public bool Update(float dt, double now, IReadOnlyList<int> targets)
    {
        switch (State)
        {
            case Idle:
                if (!IsInit)
                {
                    IsInit = true;
                    Draw();
                }
                return false;
            case Spinning:
                Frame += dt;
                if (Frame >= (targets.Count < 2 ? 0.03f : 0.01f)) StepLight();
                if (PhaseStart < 0) PhaseStart = now;
                if (now - PhaseStart >= SpinTimeout)
                {
                    Stop();
                    return false;
                }
                if (now - PhaseStart >= MinSpin && targets.Count > 0)
                {
                    Frame = 0;
                    PhaseStart = -1;
                    State = Slowing;
                }
                return false;
            case Slowing:
                if (TargetIndex >= targets.Count)
                {
                    Stop();
                    return false;
                }
                if (targets[TargetIndex] == Focus + 1)
                {
                    Frame = 0;
                    PhaseStart = now;
                    State = Blinking;
                    return false;
                }
                Frame += dt;
                if (Frame >= (targets.Count < 2 ? 0.05f : 0.03f)) StepLight();
                return false;
            case Blinking:
                Frame += dt;
                if (Frame >= BlinkStep)
                {
                    Frame = 0;
                    Selection[Focus] = !Selection[Focus];
                    Left[Focus] = !Left[Focus];
                    Right[Focus] = !Right[Focus];
                }
                if (now - PhaseStart < BlinkTime) return false;
                Frame = 0;
                PhaseStart = -1;
                Selection[Focus] = Left[Focus] = Right[Focus] = true;
                TargetIndex++;
                if (TargetIndex < targets.Count)
                {
                    State = Spinning;
                    return false;
                }
                State = Idle;
                return true;
            default:
                Stop();
                return false;
        }
    }

    private void StepLight()
    {
        Focus = (Focus + 1) % Slots;
        Frame = 0;
        Draw();
    }

    public void Draw()
    {
        bool oddOn = Focus % 4 < 2;
        for (int i = 0; i < Slots; i++)
        {
            Selection[i] = i == Focus;
            bool odd = i % 2 == 1;
            Left[i] = Right[i] = odd == oddOn;
        }
    }
}
