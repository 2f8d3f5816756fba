using Xunit.Abstractions;

using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// Two clients on one machine, each with its own player folder, play tests/playtests/social/a.txt and b.txt at
/// once against one dev lobby (hosted by the test): a search, a friend application and its acceptance, private
/// and world lines with markup, and a loudspeaker line paid with horn items given by GM.
/// </summary>
[Collection(HostedLobby.Collection)]
[Trait("Category", "Window")]
public sealed class SocialPlaytestTests(ITestOutputHelper output)
{
    [SkippableFact]
    public Task TwoPlayersBefriendChatAndHearALoudspeakerLine() =>
        TwoClientPlaytest.RunAsync(output, "social", ("a.txt", "b.txt"), TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(400),
            hostedLobbyArgs: "--tutorial 1");
}
