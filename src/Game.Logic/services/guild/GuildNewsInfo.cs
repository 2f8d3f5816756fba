using Proto.Guild;

namespace Game.Logic.Services.Guild;

/// <summary>One line of the guild panel's news list.</summary>
public sealed class GuildNewsInfo
{
    public GuildNews News { get; set; } = new();

    /// <summary>The line shows a date header: its day differs from the news before it.</summary>
    public bool IsOpenTime { get; set; }
}
