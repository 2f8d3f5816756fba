namespace Game.Logic.Battle.Core;

/// <summary>The leaders of each statistic of a fight, as 64-bit user ids in result order.</summary>
public sealed class ResultAllKings
{
    public List<long> DamageKings { get; } = new();
    public List<long> CaptureKings { get; } = new();
    public List<long> BlockKings { get; } = new();
    public List<long> PassKings { get; } = new();
    public List<long> AssistKings { get; } = new();
    public List<long> ProtectKings { get; } = new();

    public void Clear()
    {
        DamageKings.Clear();
        CaptureKings.Clear();
        BlockKings.Clear();
        PassKings.Clear();
        AssistKings.Clear();
        ProtectKings.Clear();
    }
}
