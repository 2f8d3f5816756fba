using Game.Logic.Core;

namespace Game.Client.App.Assets;

/// <summary>Makes the requests of the asset manager, so the manager need not know the request kind.</summary>
public abstract class AssetRequestFactory
{
    public abstract AssetRequest CreateRequest();

    public abstract void CollectRequest(AssetRequest request);
}

/// <summary>Pooled requests: bundle requests in bundle mode, folder requests in development.</summary>
public sealed class DefaultAssetRequestFactory(bool usingBundle) : AssetRequestFactory
{
    public override AssetRequest CreateRequest() =>
        usingBundle ? DefaultObjectPool.Alloc<AssetRequest_AB>() : DefaultObjectPool.Alloc<AssetRequest_Folder>();

    public override void CollectRequest(AssetRequest request) => DefaultObjectPool.Collect(request);
}
