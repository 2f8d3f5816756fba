using Xunit.Abstractions;

using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// Two clients on one machine, each with its own player folder, play tests/playtests/guild/a.txt and b.txt at
/// once against one dev lobby (the first client's): a guild founded, an application accepted, the members, the
/// news and the leaderboard seen, the applicant leaving again, invited back from the founder's friend panel and
/// accepting from his mail window.
/// </summary>
[Collection("Guild play-test")]
[Trait("Category", "Window")]
public sealed class GuildPlaytestTests(ITestOutputHelper output)
{
    [SkippableFact]
    public Task AFounderAcceptsAnApplicantWhoLeavesAndComesBackByInvitation() =>
        TwoClientPlaytest.RunAsync(output, "guild", ("a.txt", "b.txt"), TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(420));
}
