using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;

namespace Game.Logic.Tests.Services.Social;

/// <summary>
/// A lobby harness for the social services: the main player's id fixed, the tips recorded, and wire
/// player records made short.
/// </summary>
public sealed class SocialFixture : IDisposable
{
    /// <summary>Above 2^32, so anything narrowing an id to 32 bits shows.</summary>
    public const long MainId = (1L << 33) + 7;

    public readonly LobbyHarness Harness = new();
    public readonly List<string> Tips = [];

    public SocialFixture()
    {
        MainPlayerInfo.Instance.UserID = MainId;
        MainPlayerInfo.Instance.Guild_ID = 0;
        MainPlayerInfo.Instance.Guild_Job = Proto.Guild.GuildJob.None;
        ReceiveManager.Instance.EventEmitter.RegisterEvent(EReceiveEvent.ShowTips, OnTips);
    }

    public List<int> Errors => Harness.Errors;

    void OnTips(EReceiveEvent id, object?[] args) => Tips.Add((string)args[0]!);

    public static Proto.PlayerInfo Player(long id, string name = "", int level = 1, Proto.Social.SocialState state = Proto.Social.SocialState.OnLine) =>
        new() { account_id = id, nick_name = name, level = level, online_state = (uint)state };

    public void Dispose()
    {
        ReceiveManager.Instance.EventEmitter.UnRegisterEvent(EReceiveEvent.ShowTips, OnTips);
        MainPlayerInfo.Instance.UserID = 0;
        Harness.Dispose();
    }
}
