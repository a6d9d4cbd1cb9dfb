/*
 * Checks with random input that the JSON reader and the mediator survive any text they are given.
 * Random strings go straight to AdsJson.ReadConfig, while edited copies of the shipped settings go
 * to both ReadSettings and ReadConfig. The last test puts an edited configuration in the
 * preferences as the cached document and starts a whole mediator on it. Within puts a time limit
 * on each run, and AssertWhole inspects whatever was accepted.
 */
using CsCheck;
using Platform.Store;
using qorn.ad;

namespace AdsTests;

/// <summary>Random and mutated documents: the reader never throws, never hangs, and whatever it accepts is whole.</summary>
public sealed class JsonFuzzTests
{
    private static readonly string Shipped = File.ReadAllText(ShippedAsset.Path);
    private const string Tokens = "{}[]\":,0123456789-+.eEtruefalsn \\";

    /// <summary>One edit of a text: delete, insert a JSON-ish character, duplicate a run, or cut the text there.</summary>
    private static readonly Gen<(int Op, int At, int Length, char With)> Edit =
        Gen.Select(Gen.Int[0, 3], Gen.Int[0, int.MaxValue], Gen.Int[1, 40], Gen.OneOf<char>([.. Tokens]));

    /// <summary>
    /// The raw position is wrapped and the length clipped, so each edit fits whatever text the
    /// earlier edits left. On a text of 10 characters, position 12 and length 40 become i = 2 and n
    /// = 8.
    /// </summary>
    private static string Mutate(string text, (int Op, int At, int Length, char With)[] edits)
    {
        foreach (var (op, at, length, with) in edits)
        {
            // An earlier delete or cut can leave nothing, and the modulo below would then divide
            // by zero.
            if (text.Length == 0) break;
            var i = at % text.Length;
            var n = Math.Min(length, text.Length - i);
            text = op switch
            {
                0 => text.Remove(i, n),
                1 => text.Insert(i, with.ToString()),
                2 => text.Insert(i, text.Substring(i, n)),
                _ => text[..i],
            };
        }
        return text;
    }

    /// <summary>An accepted document has every record, list and unit in place, so no reader of the configuration meets a null.</summary>
    private static void AssertWhole(AdConfig? config)
    {
        // Null is how the reader refuses a document, and that is a valid outcome here.
        if (config == null) return;
        Assert.NotNull(config.androidProfile.interstitial);
        Assert.NotNull(config.androidProfile.rewarded);
        Assert.NotNull(config.androidProfile.banner);
        Assert.NotNull(config.iosProfile.banner);
        Assert.NotNull(config.interLimit);
        Assert.NotNull(config.androidKavoAd);
        Assert.NotNull(config.vungleIOS);
        // A null list would throw while being spread, so this line checks the lists and the
        // asserts below check the units.
        BaseAdUnit[] units = [.. config.admob.interstitials, .. config.admob.rewardeds, .. config.admob.banners, .. config.fbAd.interstitials, .. config.fbAd.banners, .. config.fbAd.rewardeds, .. config.fbAd.nativeAds];
        Assert.All(units, u => Assert.NotNull(u.key));
        Assert.All(units, u => Assert.NotNull(u.AdId));
    }

    /// <summary>
    /// The work runs on a pool thread because a hung reader could not be interrupted from its own
    /// thread. A failure is rethrown as the inner exception, so the sampler's report is not buried
    /// in an AggregateException.
    /// </summary>
    private static void Within(TimeSpan limit, System.Action run)
    {
        var task = Task.Run(run);
        Assert.True(((IAsyncResult)task).AsyncWaitHandle.WaitOne(limit), "the reader hung");
        if (task.IsFaulted) throw task.Exception!.InnerException!;
    }

    [Fact]
    public void Random_text_never_throws() => Within(TimeSpan.FromMinutes(2), () =>
        Gen.String.Sample(text => AssertWhole(AdsJson.ReadConfig(text)), iter: 20_000));

    [Fact]
    public void Mutated_documents_never_throw_and_what_they_yield_is_whole() => Within(TimeSpan.FromMinutes(2), () =>
        Edit.Array[1, 6].Sample(edits =>
        {
            var text = Mutate(Shipped, edits);
            var settings = AdsJson.ReadSettings(text);
            if (settings != null) AssertWhole(settings.config);
            var inner = text.IndexOf("\"config\":", StringComparison.Ordinal);
            // The marker is nine characters long, so the slice begins at the value. It keeps the
            // rest of the outer document as trailing text.
            if (inner >= 0) AssertWhole(AdsJson.ReadConfig(text[(inner + 9)..]));
        }, iter: 20_000));

    [Fact]
    public void Whatever_the_cached_text_the_mediator_starts_and_answers()
    {
        var config = Shipped[(Shipped.IndexOf("\"config\":", StringComparison.Ordinal) + 9)..Shipped.IndexOf(",\n  \"activeRemoteConfig\"", StringComparison.Ordinal)];
        // The mediator lives in static members of AdsMaster, so samples must run one at a time.
        Within(TimeSpan.FromMinutes(2), () => Edit.Array[1, 4].Sample(edits =>
        {
            var prefs = new MemoryPreferences();
            prefs.SetString(AdsMaster.KeyRemoteConfigAd, Mutate(config, edits));
            // A sync one minute old is not yet due, so the mutated cache is used without a
            // download.
            prefs.SetString(AdsMaster.KeyLastSyncTime, StoredTime.Write(AdsWorld.Start.AddMinutes(-1)));
            var settings = AdsWorld.DefaultSettings();
            settings.activeRemoteConfig = true;
            var world = new AdsWorld(settings, prefs).Started();
            world.Provider.Ready();
            AssertWhole(AdsMaster.config);
            AdsMaster.ShowInterstitial(null);
            AdsMaster.ShowReward(null);
            world.Frames();
        }, iter: 500, threads: 1));
    }
}
