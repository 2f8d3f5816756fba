using Game.DevServer.Lobby;
using Game.DevServer.Store;

namespace DevServer.Tests.Lobby;

public sealed class GradeLadderTests
{
    // Four grades: four stars; four stars and protected; five stars at 50 points a star; the top, stars without end.
    static readonly GradeLadder Ladder = GradeLadder.Of(
    [
        new(4, false, 100, 1), new(4, true, 100, 1), new(5, false, 50, 2), new(0, false, 100, 3),
    ]);

    [Theory]
    // grade, star, point, outcome (1 win, 0 loss, 2 draw), points earned -> grade, star, point
    [InlineData(0, 0, 0, 1, 10, 1, 1, 10)] // before the first ranked battle: the first grade
    [InlineData(1, 3, 0, 1, 0, 1, 4, 0)]
    [InlineData(1, 4, 0, 1, 0, 2, 0, 0)] // the last star place passed: the next grade
    [InlineData(1, 0, 0, 0, 0, 1, 0, 0)] // the first grade is never lost
    [InlineData(2, 0, 0, 0, 0, 2, 0, 0)] // nor a protected one
    [InlineData(3, 0, 0, 0, 0, 2, 4, 0)] // else a loss from no star goes back to the grade below's last star
    [InlineData(1, 2, 95, 0, 10, 1, 2, 5)] // a full bar of points lights the star the loss puts out
    [InlineData(2, 4, 90, 2, 20, 3, 0, 10)] // a draw moves only by points
    [InlineData(3, 5, 40, 1, 15, 4, 1, 5)] // points a star of the grade they are earned in, then the win
    [InlineData(4, 7, 0, 1, 0, 4, 8, 0)] // the top grade counts on
    [InlineData(4, 0, 0, 0, 0, 3, 5, 0)]
    [InlineData(2, 9, 0, 2, -5, 2, 4, 0)] // stars beyond the places and negative points are cut
    public void ABattleMovesTheGradeByItsOutcomeAndPoints(int grade, int star, int point, int outcome, int points,
        int expectedGrade, int expectedStar, int expectedPoint) =>
        Assert.Equal(new RankedGrade(expectedGrade, expectedStar, expectedPoint), Ladder.Apply(new RankedGrade(grade, star, point), outcome, points));

    [Fact]
    public void ANewSeasonStartsFromTheInheritedGradeAndKeepsOnlyTheBestEver()
    {
        const long march = 1_772_323_200, april = 1_775_001_600; // 2026-03-01 and 2026-04-01, UTC
        Assert.Equal(march, LobbyServer.SeasonStart(march + 86_400 * 12));
        Assert.Equal(april - 1, LobbyServer.SeasonEnd(march + 5));

        var fresh = LobbyServer.InSeason(null, march, Ladder);
        Assert.Equal((1, 0, 0, 1, 1), (fresh.Grade, fresh.Star, fresh.Point, fresh.MaxGradeSeason, fresh.MaxGrade));
        var stored = new StoredRanked(4, 3, 60, 4, 3, 4, 6, 5, 1200, march);
        Assert.Same(stored, LobbyServer.InSeason(stored, march, Ladder));

        var next = LobbyServer.InSeason(stored, april, Ladder);
        Assert.Equal(new StoredRanked(3, 0, 0, 3, 0, 4, 6, 0, 0, april), next);
    }
}
