using Xunit.Abstractions;

using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// Two clients on one machine, each with its own player folder, play tests/playtests/gift/giver.txt and receiver.txt
/// at once against one dev lobby (the giver's): a fashion part asked for by mail is given from that ask in the mall,
/// the ask leaves the giver's mails, and the gift arrives by mail and is claimed.
/// </summary>
[Collection("Gift play-test")]
[Trait("Category", "Window")]
public sealed class GiftPlaytestTests(ITestOutputHelper output)
{
    [SkippableFact]
    public Task AGiftAnsweringAnAskRemovesTheAskAndReachesTheFriendByMail() =>
        // Everyone online counts as a friend, so each finds the other without an application; the giver starts the
        // dev lobby and is online before the receiver asks.
        TwoClientPlaytest.RunAsync(output, "gift", ("giver.txt", "receiver.txt"), TimeSpan.FromSeconds(8), TimeSpan.FromSeconds(200),
            environment: new Dictionary<string, string> { ["DEVSERVER_ARGS"] = "--all-friends --tutorial 1" });
}
