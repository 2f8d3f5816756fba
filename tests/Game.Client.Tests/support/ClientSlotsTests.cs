/*
 * Checks ClientSlots.Read directly, with the variable's text and the core count passed in as
 * arguments.
 */
namespace Game.Client.Tests.Support;

public sealed class ClientSlotsTests
{
    /// <summary>
    /// With 15 cores and no value, max(15 / 3, min(4, 7)) gives 5; "0" and "-2" fall back to the
    /// cores too.
    /// </summary>
    [Theory]
    [InlineData("3", 4, 3)]
    [InlineData("12", 4, 12)]
    [InlineData(null, 4, 2)]
    [InlineData(null, 1, 1)]
    [InlineData(null, 8, 4)]
    [InlineData(null, 15, 5)]
    [InlineData(null, 32, 5)]
    [InlineData("0", 8, 4)]
    [InlineData("-2", 8, 4)]
    [InlineData("many", 6, 3)]
    public void TheVariableWinsAndOtherwiseHalfTheCoresUpToFourOrAThirdUpToFive(string? value, int cores, int expected) =>
        Assert.Equal(expected, ClientSlots.Read(value, cores));
}
