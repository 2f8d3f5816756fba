using Xunit.Abstractions;

using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// Two clients on one machine, each with its own player folder, play tests/playtests/breakup/a.txt and b.txt at once
/// against a dev lobby (hosted by the test) that matches two humans: both confirm and enter the preparation, the
/// second quits there, and the first is back in the lobby with its match window, queueing again.
/// </summary>
[Collection(HostedLobby.Collection)]
[Trait("Category", "Window")]
public sealed class BreakUpPlaytestTests(ITestOutputHelper output)
{
    [SkippableFact]
    public Task APlayerLeftInThePreparationByTheOtherIsBackInTheQueue() =>
        TwoClientPlaytest.RunAsync(output, "breakup", ("a.txt", "b.txt"), TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(300),
            hostedLobbyArgs: "--humans 2 --robots 0 --match-delay 1000 --map 3 --tutorial 1 --match-deadline-percent 1000");
}
