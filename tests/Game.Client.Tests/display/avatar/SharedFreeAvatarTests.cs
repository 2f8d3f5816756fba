/*
 * Checks how long the one avatar behind SharedFreeAvatar lives, and when HeroAvatarFree rebuilds
 * its mesh. Get creates the avatar on first use and returns the same one until it is destroyed;
 * the UI manager's handler for entering a state ends it or keeps it, depending on the target
 * state. The avatar is static, so the tests that use it call Destroy first and last.
 */
using Game.Client.Display.Avatar;
using Game.Client.Tests.Support;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Logic.App.States;
using Game.Logic.Config.Tables;
using Proto.Avatar;

namespace Game.Client.Tests.Display.Avatar;

[Collection("Engine")]
public sealed class SharedFreeAvatarTests
{
    private static void LoadAvatars()
    {
        AvatarCfgManager.Instance.Clear();
        AvatarCfgManager.Instance.Init(File.ReadAllText(Path.Combine(TestData.Folder(), "Config", "Avatar.csv")));
    }

    [Theory]
    [InlineData(EGameStateId.Lobby, true)]
    [InlineData(EGameStateId.Mall, true)]
    [InlineData(EGameStateId.Fashion, true)]
    [InlineData(EGameStateId.CreatePlayer, true)]
    [InlineData(EGameStateId.Battle, false)]
    [InlineData(EGameStateId.Login, false)]
    [InlineData(EGameStateId.BattlePrepare, false)]
    public void EnteringAStateThatShowsNoLobbySidePanelEndsTheSharedAvatar(EGameStateId to, bool kept)
    {
        using var host = new HeadlessHost();
        SharedFreeAvatar.Destroy();
        var first = SharedFreeAvatar.Get();
        Assert.Same(first, SharedFreeAvatar.Get());
        Assert.Equal(SharedFreeAvatar.ModelName, first.Root.Name);
        // The arguments are the state being left and the one being entered; the handler is called
        // directly, with no state machine running.
        UIManager.Instance.OnBeginEnterGameState(EGameStateEvent.BeginEnterState, [EGameStateId.Lobby, to]);
        Assert.Equal(kept, Obj.Alive(first.Root));
        // If the avatar was ended, this Get builds a new one, so the Destroy below is needed in
        // both cases.
        Assert.Equal(kept, ReferenceEquals(first, SharedFreeAvatar.Get()));
        SharedFreeAvatar.Destroy();
        Assert.False(SharedFreeAvatar.Exists);
    }

    [Fact]
    public void TheAvatarSurvivesASceneLoadBetweenLobbyAndMall()
    {
        using var host = new HeadlessHost();
        SharedFreeAvatar.Destroy();
        var avatar = SharedFreeAvatar.Get();
        Scenes.Load("Mall");
        UIManager.Instance.OnBeginEnterGameState(EGameStateEvent.BeginEnterState, [EGameStateId.Lobby, EGameStateId.Mall]);
        Scenes.Load("Lobby");
        Assert.True(Obj.Alive(avatar.Root));
        Assert.Same(avatar, SharedFreeAvatar.Get());
        SharedFreeAvatar.Destroy();
    }

    [Fact]
    public void ChangesWearOnePartPerTypeAndRebuildOnlyWhenSomethingChanged()
    {
        using var host = new HeadlessHost();
        LoadAvatars();
        var avatar = new HeroAvatarFree();
        int builds = avatar.RebindCount;
        // The whole list costs one rebuild. The unknown id is skipped, and a type with nothing
        // worn reports 0.
        avatar.Change([40001, 40003, 30001, 999_999]);
        Assert.Equal(builds + 1, avatar.RebindCount);
        Assert.Equal((40001, 40003, 30001, 0), (avatar.GetAvataID(AvatarType.Hair), avatar.GetAvataID(AvatarType.Head), avatar.GetAvataID(AvatarType.Body), avatar.GetAvataID(AvatarType.Shoe)));
        // Both parts are already worn, and leaving the head part out is no change, so nothing is
        // rebuilt.
        avatar.Change([40001, 30001]);
        Assert.Equal(builds + 1, avatar.RebindCount);
        // Another hair takes the place of 40001, since a type holds one part.
        avatar.Change(40002);
        Assert.Equal((builds + 2, 40002), (avatar.RebindCount, avatar.GetAvataID(AvatarType.Hair)));
        // The turn given to the body survives a rebuild.
        avatar.LocalEulerAngle = new System.Numerics.Vector3(0, 180, 0);
        avatar.Change(40001);
        Assert.Equal(180, avatar.LocalEulerAngle.Y, 3);
        avatar.Destroy();
        TestData.RestoreAvatarTable();
    }
}
