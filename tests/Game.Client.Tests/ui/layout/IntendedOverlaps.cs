namespace Game.Client.Tests.UI.Layout;

/// <summary>The overlaps the panels mean to have, each with its reason; everything else the check reports is a fault.</summary>
public static class IntendedOverlaps
{
    public static readonly IReadOnlyList<IntendedOverlap> All =
    [
    ];
}
