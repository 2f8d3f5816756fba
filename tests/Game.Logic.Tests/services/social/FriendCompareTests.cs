/*
 * Checks the comparers that sort friend rows: the friend order looks at online state, level,
 * grade, grade time and id, and the chat order puts unread rows ahead of that. Row fills unnamed
 * fields with equal defaults, so a pair differs only in its id and at most one other field.
 */
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Social;

namespace Game.Logic.Tests.Services.Social;

public sealed class FriendCompareTests
{
    static FriendPlayerInfo Row(long id, SocialState state = SocialState.OnLine, int level = 1, int grade = 0, int gradeTime = 0, bool red = false) =>
        new() { UserID = id, OnlineState = state, Level = level, GradeLevel = grade, GradeTime = gradeTime, IsRed = red };

    /// <summary>
    /// In the single-field pairs the expected first row has the smaller id, although equal rows
    /// sort the larger id first; a field left out of the comparison would therefore turn the result
    /// round. The last pair would overflow if ids were compared by subtraction.
    /// </summary>
    public static TheoryData<FriendPlayerInfo, FriendPlayerInfo> Ordered => new()
    {
        { Row(1, SocialState.InGame), Row(2, SocialState.OffLine) },
        { Row(1, SocialState.OnLine), Row(2, SocialState.InTeam) },
        { Row(1, level: 9), Row(2, level: 3) },
        { Row(1, grade: 5), Row(2, grade: 4) },
        { Row(1, gradeTime: 8), Row(2, gradeTime: 7) },
        { Row(2), Row(1) },
        // Same low 32 bits: the whole id decides.
        { Row((1L << 32) + 5), Row(5) },
        { Row(long.MaxValue), Row(long.MinValue) },
    };

    [Theory]
    [MemberData(nameof(Ordered))]
    public void FriendOrderPutsTheFirstBefore(FriendPlayerInfo first, FriendPlayerInfo second)
    {
        var compare = new FriendCompare();
        Assert.True(compare.Compare(first, second) < 0);
        Assert.True(compare.Compare(second, first) > 0);
        Assert.Equal(0, compare.Compare(first, first));
    }

    [Fact]
    public void ChatOrderPutsUnreadFirstThenTheFriendOrder()
    {
        var rows = new List<FriendPlayerInfo> { Row(1, SocialState.InGame), Row(2, SocialState.OffLine, red: true), Row(3, SocialState.OnLine) };
        // Row 2 is offline but unread, so it leads; then 3, which is OnLine, comes before 1, which
        // is InGame.
        rows.Sort(new FriendChatCompare());
        Assert.Equal([2L, 3L, 1L], rows.Select(r => r.UserID));
    }

    [Fact]
    public void IdHelpersWorkOnTheLow32Bits()
    {
        var compare = new FriendCompare();
        // The low half of the first id is 1, so it counts as smaller than 2, although the whole id
        // is far larger.
        Assert.Equal(-1, compare.SmallToBig((1L << 32) + 1, 2));
        Assert.Equal(1, compare.BigToSmall((1L << 32) + 1, 2));
        Assert.Equal(9, FriendCompare.CheckOnlineState(SocialState.OffLine, SocialState.OnLine));
    }
}
