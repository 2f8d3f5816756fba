using Game.Logic.Services.Player;
using Proto.Guild;

namespace Game.Logic.Services.Guild;

/// <summary>Base of the five guild-list orders the search view offers; a null record sorts last.</summary>
public abstract class GuildListCompare : PlayerServiceComparer<GuildInfo>
{
    public sealed override int Compare(GuildInfo? x, GuildInfo? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        if (x == null || y == null)
            return x == null ? 1 : -1;
        return CompareGuilds(x, y);
    }

    protected abstract int CompareGuilds(GuildInfo x, GuildInfo y);

    protected static int IsEntry(GuildInfo guild) => guild.join_set == GuildJoinType.Entry ? 1 : 0;
}

/// <summary>Best (smallest) rank first.</summary>
public sealed class GuildRankCompare : GuildListCompare
{
    protected override int CompareGuilds(GuildInfo x, GuildInfo y) => x.rank.CompareTo(y.rank);
}

/// <summary>Free-entry guilds first; guilds that need consent and closed ones compare equal.</summary>
public sealed class GuildJoinCompare : GuildListCompare
{
    protected override int CompareGuilds(GuildInfo x, GuildInfo y) => IsEntry(y) - IsEntry(x);
}

/// <summary>Guilds the main player can join or successfully apply to first; closed guilds never count.</summary>
public sealed class GuildEnoughCompare : GuildListCompare
{
    protected override int CompareGuilds(GuildInfo x, GuildInfo y) => Score(y) - Score(x);

    static int Score(GuildInfo guild)
    {
        if (guild.join_set == GuildJoinType.Entry)
            return 1;
        var main = MainPlayerInfo.Instance;
        return guild.join_set == GuildJoinType.Apply && main.GradeLevel >= guild.join_grade && main.Level >= guild.join_lv ? 1 : 0;
    }
}

/// <summary>Highest guild level first.</summary>
public sealed class GuildLvCompare : GuildListCompare
{
    protected override int CompareGuilds(GuildInfo x, GuildInfo y) => y.level.CompareTo(x.level);
}

/// <summary>Most members first.</summary>
public sealed class GuildNumCompare : GuildListCompare
{
    protected override int CompareGuilds(GuildInfo x, GuildInfo y) => y.member_count.CompareTo(x.member_count);
}
