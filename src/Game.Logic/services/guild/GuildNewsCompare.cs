/*
 * Sorts guild news by falling news_time, so a later time comes first; null entries go last and
 * equal times compare as 0.
 */
using Game.Logic.Services.Player;
using Proto.Guild;

namespace Game.Logic.Services.Guild;

/// <summary>Newest news first.</summary>
public class GuildNewsCompare : PlayerServiceComparer<GuildNews>
{
    public override int Compare(GuildNews? x, GuildNews? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        if (x == null || y == null)
            return x == null ? 1 : -1;
        return y.news_time.CompareTo(x.news_time);
    }
}
