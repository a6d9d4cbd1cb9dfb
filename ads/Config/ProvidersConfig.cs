namespace qorn.ad;

/// <summary>Which network can serve which ad type: a fixed table, one row per <see cref="ProviderID"/>, one column per <see cref="AdType"/>.</summary>
public static class ProvidersConfig
{
    private const int Types = 3;

    //                                  Interstitial Rewarded Banner
    private static readonly bool[] Table =
    [
        /* Admob      */ true, true, true,
        /* FbAd       */ true, true, true,
        /* KavoAd     */ true, true, false,
        /* Vungle     */ false, true, false,
        /* ChartBoost */ true, true, false,
    ];

    /// <summary>The table cell; a pair outside the table is not supported.</summary>
    public static bool IsSupport(ProviderID id, AdType type)
    {
        var row = (int)id;
        var column = (int)type;
        if (column < 0 || column >= Types || row < 0 || row >= Table.Length / Types) return false;
        return Table[row * Types + column];
    }
}
