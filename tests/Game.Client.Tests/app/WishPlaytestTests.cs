using Xunit.Abstractions;

using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// Two clients on one machine, each with its own player folder, play tests/playtests/wish2/a.txt and b.txt at
/// once against one dev lobby (the first client's): a friendship, a wish box bought by the first player, a help
/// request by mail that the second agrees to, the second player's counts in the first one's box and news, and the
/// helper's reward mail once the box is complete.
/// </summary>
[Collection("Wish play-test")]
[Trait("Category", "Window")]
public sealed class WishPlaytestTests(ITestOutputHelper output)
{
    [SkippableFact]
    public Task AFriendAskedByMailHelpsTheWishBoxAndItsNewsShowsHisCounts() =>
        TwoClientPlaytest.RunAsync(output, "wish2", ("a.txt", "b.txt"), TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(360));
}
