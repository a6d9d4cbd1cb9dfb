/*
 * Holds a fixed table of advert texts and colours, which an ad's stored creative number indexes.
 */
using Platform.Ui;

namespace Platform.AdSdk;

/// <summary>The made-up adverts the simulated network serves: one is drawn per answer.</summary>
internal static class AdCreatives
{
    public readonly record struct Creative(string Brand, string Tagline, string Action, Rgba Color);

    /// <summary>
    /// Row order matters: a creative number is a position here, so reordering rows changes what an
    /// ad shows.
    /// </summary>
    public static readonly Creative[] All =
    [
        new("SKY RACERS", "Race the clouds. Free to play.", "PLAY NOW", new Rgba(40, 110, 200)),
        new("POCKET FARM", "Grow, trade and build your farm.", "INSTALL", new Rgba(60, 150, 70)),
        new("DRAGON CHESS", "Outwit a dragon in ten moves.", "PLAY NOW", new Rgba(150, 50, 60)),
        new("WORD HUNT", "Find the words before time runs out.", "INSTALL", new Rgba(200, 120, 30)),
        new("STARSHIP TYCOON", "Run the busiest port in the galaxy.", "INSTALL", new Rgba(90, 60, 160)),
        new("CAFE RUSH", "Serve a city that never sleeps.", "PLAY NOW", new Rgba(170, 80, 130)),
    ];

    public static int Count => All.Length;

    /// <summary>
    /// Out-of-range numbers go to the nearest end: with six rows, 9 gives row 5 and -1 gives row 0.
    /// An empty table would make Clamp throw, its maximum being below its minimum.
    /// </summary>
    public static Creative Of(NetworkAd ad) => All[Math.Clamp(ad.Creative, 0, All.Length - 1)];
}
