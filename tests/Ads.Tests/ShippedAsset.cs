using Platform.Resources;
using qorn.ad;

namespace AdsTests;

/// <summary>The settings asset as the build copies it beside every program that uses the ads library.</summary>
public static class ShippedAsset
{
    public static string Path => new FolderResources(FolderResources.DefaultFolder).PathOf(AdsMaster.SettingsAssetName)!;
}
