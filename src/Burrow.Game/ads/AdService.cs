using Burrow.Platform;

namespace Burrow.Game.Ads;

/// <summary>Builds the ad service's object: the local network, the manager and the adapter, configured before they wake.</summary>
public static class AdService
{
    /// <summary>Creates the ads object (a root; the boot scene marks it to survive scene loads).</summary>
    public static GameObject Create(AdsConfig config) => Template.Create(() =>
    {
        var go = new GameObject("Ads");
        var network = go.AddComponent<LocalAdNetwork>();
        network.Config = config.Network;
        go.AddComponent<MyAdsManager>().Configure(config);
        // Without ads the adapter never starts the network: nothing loads, every request is refused.
        if (config.EnableAds) go.AddComponent<MyMediationAdapter>().Configure(config);
        return go;
    });
}
