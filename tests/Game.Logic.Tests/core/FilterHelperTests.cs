/*
 * Checks FilterHelper's two services: refusing text with illegal characters, and masking bad words
 * with □. The filter is one shared instance, so the tests run in the log collection and clear its
 * word table afterwards.
 */
using Game.Logic.Core;

namespace Game.Logic.Tests.Core;

[Collection(LogCollection.Name)]
public sealed class FilterHelperTests : IDisposable
{
    private readonly FilterHelper filter = FilterHelper.Instance;

    public void Dispose() => filter.BadWords = null;

    [Theory]
    [InlineData("张三", false)]
    [InlineData("Player01", false)]
    [InlineData("", false)]
    [InlineData("全角！，。（）", false)]
    [InlineData("a\tb", false)]
    [InlineData("张 三", true)]
    [InlineData("a.b", true)]
    [InlineData("a_b", true)]
    [InlineData("\"", true)]
    [InlineData("\\", true)]
    [InlineData("`", true)]
    public void IllegalCharacterCheck(string text, bool illegal) => Assert.Equal(illegal, filter.IsIllegalCharacter(text));

    [Fact]
    public void EveryRefusedMarkIsCaughtAlone()
    {
        const string marks = " ~!@#$%^&*()+=|\\{}[]:'-_.`;<,>?/\"";
        Assert.Equal(33, marks.Length);
        // The mark follows an accepted character, so the mark alone causes the refusal.
        Assert.All(marks, c => Assert.True(filter.IsIllegalCharacter("名" + c)));
    }

    [Theory]
    [InlineData(new[] { "ab", "abc" }, "xabcx ab", "x□cx □")]
    [InlineData(new[] { "abc", "ab" }, "xabcx ab", "x□x □")]
    [InlineData(new[] { "坏", "□□" }, "坏坏", "□")]
    [InlineData(new[] { "Bad" }, "bad BAD Bad", "bad BAD □")]
    [InlineData(new[] { "", "aa" }, "aaa", "□a")]
    [InlineData(new string[0], "anything", "anything")]
    public void MasksEachWordInTableOrder(string[] words, string text, string expected)
    {
        // Words apply one after another to the text so far: with "ab" first, "xabcx" becomes
        // "x□cx" and "abc" no longer matches; "坏坏" becomes "□□", which the second word turns into
        // "□".
        filter.BadWords = words;
        Assert.Equal(expected, filter.Filter(text));
    }

    [Fact]
    public void NullWordsAreSkipped()
    {
        filter.BadWords = [null, "x"];
        Assert.Equal("□y", filter.Filter("xy"));
    }
}
