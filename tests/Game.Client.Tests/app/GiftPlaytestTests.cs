using Xunit.Abstractions;

using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// Two clients on one machine, each with its own player folder, play tests/playtests/gift/receiver.txt and giver.txt
/// at once against one dev lobby (the receiver's): a fashion part given in the mall arrives by mail and is claimed.
/// </summary>
[Collection("Gift play-test")]
[Trait("Category", "Window")]
public sealed class GiftPlaytestTests(ITestOutputHelper output)
{
    [SkippableFact]
    public Task AGiftBoughtInTheMallReachesTheFriendByMail() =>
        // Everyone online counts as a friend, so the giver finds the receiver without an application; the receiver
        // starts the dev lobby and makes its character before the giver logs in.
        TwoClientPlaytest.RunAsync(output, "gift", ("receiver.txt", "giver.txt"), TimeSpan.FromSeconds(8), TimeSpan.FromSeconds(200),
            environment: new Dictionary<string, string> { ["DEVSERVER_ARGS"] = "--all-friends --tutorial 1" });
}
