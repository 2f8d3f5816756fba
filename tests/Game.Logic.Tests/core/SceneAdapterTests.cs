/*
 * Checks that SceneAdapter keeps at most one scene request: a new load releases the earlier one
 * first, and unloading without a request does nothing. RecordingLoader stands in for the real
 * loader and logs its calls in order, while the adapter is a shared instance that Dispose empties
 * after each test.
 */
using Game.Logic.Core;

namespace Game.Logic.Tests.Core;

[Collection(LogCollection.Name)]
public sealed class SceneAdapterTests : IDisposable
{
    private readonly RecordingLoader loader = new();

    public SceneAdapterTests() => SceneAdapter.Instance.Loader = loader;

    public void Dispose()
    {
        // Unloads while the loader is still set, so that a request left by the test is released
        // through it.
        SceneAdapter.Instance.UnLoad();
        SceneAdapter.Instance.Loader = null;
    }

    private sealed class RecordingLoader : ISceneLoader
    {
        public List<string> Calls { get; } = [];

        public object LoadAsset(string path)
        {
            Calls.Add("load " + path);
            // The path doubles as the request, so a release entry shows which scene was let go.
            return path;
        }

        public void UnLoadAsset(ref object? request)
        {
            Calls.Add("release " + request);
            request = null;
        }
    }

    [Fact]
    public void SecondLoadReleasesTheFirstRequestBeforeLoading()
    {
        SceneAdapter.Instance.AsyncLoad(ESceneKey.Lobby);
        SceneAdapter.Instance.AsyncLoad("Map_01");

        Assert.Equal(["load Scene/Lobby.scene", "release Scene/Lobby.scene", "load Scene/Map_01.scene"], loader.Calls);
        Assert.Equal("Map_01", SceneAdapter.Instance.SceneName);
        Assert.Equal("Scene/Map_01.scene", SceneAdapter.Instance.AssetReq_CurrentScene);
    }

    [Fact]
    public void UnLoadWithoutASceneDoesNothing()
    {
        SceneAdapter.Instance.UnLoad();
        SceneAdapter.Instance.AsyncLoad(ESceneKey.Empty);
        SceneAdapter.Instance.UnLoad();
        // The request is already gone, so this second call must not reach the loader.
        SceneAdapter.Instance.UnLoad();

        Assert.Equal(["load Scene/Empty.scene", "release Scene/Empty.scene"], loader.Calls);
        Assert.Null(SceneAdapter.Instance.AssetReq_CurrentScene);
    }

    [Fact]
    public void WithoutALoaderTheLoadIsLoggedAndSkipped()
    {
        using var log = new LogCapture();
        SceneAdapter.Instance.Loader = null;

        SceneAdapter.Instance.AsyncLoad(ESceneKey.Mall);

        // The name is set even though nothing was loaded.
        Assert.Equal("Mall", SceneAdapter.Instance.SceneName);
        Assert.Null(SceneAdapter.Instance.AssetReq_CurrentScene);
        Assert.Equal(ELogType.Error, Assert.Single(log.Entries).Level);
    }
}
