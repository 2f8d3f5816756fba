/*
 * Steps of the hot update; HotFixState's coroutines choose the next one.
 */
namespace Game.Client.App.Hotfix;

public enum EHotFixPipeline
{
    None = 0,
    CheckBuildVersion = 1,
    InitAssets = 2,
    FixBuild = 3,
    CheckAssetsList = 4,
    FixAssets = 5,
    Success = 6,
    Fail = 7,
}
