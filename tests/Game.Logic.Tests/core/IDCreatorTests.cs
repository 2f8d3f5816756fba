/*
 * Checks that NextID counts up from 1 and that Reset starts it over at 1.
 */
using Game.Logic.Core;

namespace Game.Logic.Tests.Core;

public class IDCreatorTests
{
    [Fact]
    public void CountsFromOneAndStartsOverAfterReset()
    {
        var ids = new IDCreator();
        Assert.Equal(1, ids.NextID);
        Assert.Equal(2, ids.NextID);

        ids.Reset();

        Assert.Equal(1, ids.NextID);
    }
}
