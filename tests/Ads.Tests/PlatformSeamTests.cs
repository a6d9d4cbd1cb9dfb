/*
 * Tests the platform services the advert library stands on: the HTTP download, the text assets and
 * the network state. The download tests run HttpClientGet against real servers on loopback and
 * check that each ending, good or bad, comes back as an HttpGetResult. The asset tests use a
 * temporary folder on disk, and the network test flips the fake world's reachability and reads it
 * back through NetworkUtil.
 */
using System.Text;
using Harness;
using Platform.Net;
using Platform.Resources;
using qorn.ad;

namespace AdsTests;

public sealed class HttpGetTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so each has its own
    /// server and request counts, closed by Dispose.
    /// </summary>
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// The second value caps the body at 100 bytes, and the size cases below sit on either side of
    /// it.
    /// </summary>
    private static readonly HttpGetLimits Limits = new(TimeSpan.FromSeconds(10), 100);

    public void Dispose() => _server.Dispose();

    private static HttpGetResult Get(string url, HttpGetLimits? limits = null) => Finished(HttpClientGet.Shared.GetAsync(url, limits ?? Limits));

    /// <summary>
    /// Blocks with a limit of its own, longer than the ten seconds in Limits, so a request that
    /// ignores its timeout fails here with a message. Reading Result would throw for a faulted
    /// task, so these tests also require failures to be returned as outcomes.
    /// </summary>
    private static T Finished<T>(Task<T> task)
    {
        Assert.True(((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30)), "the request did not end");
        return task.Result;
    }

    /// <summary>
    /// The cap is inclusive: 100 bytes pass and 101 do not. The streamed cases announce no length,
    /// so the excess can only be noticed while reading.
    /// </summary>
    [Theory]
    [InlineData(100, true, HttpGetOutcome.Answered)]
    [InlineData(101, true, HttpGetOutcome.TooLarge)]
    [InlineData(100, false, HttpGetOutcome.Answered)]
    [InlineData(101, false, HttpGetOutcome.TooLarge)]
    public void A_body_over_the_cap_is_a_failed_download_with_or_without_a_length(int size, bool withLength, HttpGetOutcome outcome)
    {
        var body = new string('x', size);
        if (withLength) _server.SetBody("/b", body);
        else _server.SetStreamedBody("/b", body);
        var result = Get(_server.Url("/b"));
        Assert.Equal(outcome, result.Outcome);
        // An oversized body gives an empty text, not its first 100 bytes, so a caller cannot
        // mistake a cut document for a complete one.
        Assert.Equal(outcome == HttpGetOutcome.Answered ? body : "", result.Text);
        Assert.Equal(outcome != HttpGetOutcome.Answered, result.IsNetworkError);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_and_a_cancelled_get_says_so()
    {
        _server.Hang("/h");
        var timedOut = Get(_server.Url("/h"), new HttpGetLimits(TimeSpan.FromMilliseconds(200), 100));
        Assert.Equal(HttpGetOutcome.TimedOut, timedOut.Outcome);
        using var cancel = new CancellationTokenSource();
        var pending = HttpClientGet.Shared.GetAsync(_server.Url("/h"), Limits, cancel.Token);
        // The server holds the request open, so cancellation is what ends it, well before the
        // ten-second timeout. It must be reported apart from TimedOut.
        cancel.Cancel();
        Assert.Equal(HttpGetOutcome.Cancelled, Finished(pending).Outcome);
    }

    /// <summary>
    /// Having an error status does not make the outcome a failure: the server did answer, and
    /// IsHttpError carries the difference. The 399 case pins the flag to statuses above it.
    /// </summary>
    [Theory]
    [InlineData(404, true)]
    [InlineData(500, true)]
    [InlineData(204, false)]
    [InlineData(399, false)]
    public void An_error_status_is_an_answer_flagged_as_an_http_error(int status, bool error)
    {
        _server.Answer("/s", status);
        var result = Get(_server.Url("/s"));
        Assert.Equal((HttpGetOutcome.Answered, status, error), (result.Outcome, result.StatusCode, result.IsHttpError));
    }

    /// <summary>
    /// Covers no address, a relative one, two other schemes and a missing host. Each must return
    /// Failed, since an exception would escape through Get.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ads.json")]
    [InlineData("ftp://127.0.0.1/ads.json")]
    [InlineData("file:///etc/hostname")]
    [InlineData("http://")]
    public void Only_http_and_https_addresses_are_fetched(string url) => Assert.Equal(HttpGetOutcome.Failed, Get(url).Outcome);

    [Fact]
    public void A_certificate_nobody_trusts_fails_though_the_server_answers_a_client_that_skips_the_check()
    {
        using var tls = new TlsServer();
        var result = Get(tls.Url);
        Assert.Equal(HttpGetOutcome.Failed, result.Outcome);
        Assert.Contains("SSL", result.Error, StringComparison.OrdinalIgnoreCase);

        // The control: the server itself works; only the certificate check stops the download.
        using var careless = new HttpClient(new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, _, _, _) => true });
        Assert.Equal("{\"version\":8}", Finished(careless.GetStringAsync(tls.Url)));
    }

    [Fact]
    public void The_body_is_decoded_by_its_mark_or_charset_else_as_utf8()
    {
        // The leading mark selects the decoding and must not remain in the text, where it would
        // stand before the first brace of the JSON.
        _server.SetBytes("/bom", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"é\":1}")]);
        Assert.Equal("{\"é\":1}", Get(_server.Url("/bom")).Text);
        _server.SetBytes("/latin", Encoding.Latin1.GetBytes("café"), "text/plain; charset=iso-8859-1");
        Assert.Equal("café", Get(_server.Url("/latin")).Text);
        // An unknown charset name falls back to UTF-8 and does not fail the download.
        _server.SetBytes("/plain", Encoding.UTF8.GetBytes("naïve"), "text/plain; charset=nonsense");
        Assert.Equal("naïve", Get(_server.Url("/plain")).Text);
    }

    [Fact]
    public void The_loopback_server_serves_a_folder_and_counts_each_path()
    {
        var folder = Directory.CreateTempSubdirectory("ads-serve-").FullName;
        File.WriteAllText(Path.Combine(folder, "doc.json"), "{}");
        using var server = new LoopbackHttpServer(folder);
        // The path is given without a leading slash yet counted as /doc.json below. A request
        // answered with 404 is counted too.
        Assert.Equal("{}", Get(server.Url("doc.json")).Text);
        Assert.Equal(404, Get(server.Url("/../etc/passwd")).StatusCode);
        Assert.Equal(404, Get(server.Url("/missing.json")).StatusCode);
        Assert.Equal((1, 1, 0), (server.RequestCount("/doc.json"), server.RequestCount("/missing.json"), server.RequestCount("/other")));
        Assert.StartsWith("http://127.0.0.1:", server.Address);
        Assert.False(server.Address.EndsWith('/'));
        Directory.Delete(folder, true);
    }
}

public sealed class ResourcesTests
{
    [Fact]
    public void A_folder_finds_an_asset_by_name_and_a_mapped_file_in_its_place()
    {
        var folder = Directory.CreateTempSubdirectory("ads-res-").FullName;
        File.WriteAllText(Path.Combine(folder, "Thing.json"), "in folder");
        var other = Path.Combine(folder, "elsewhere.txt");
        File.WriteAllText(other, "mapped");
        var resources = new FolderResources(folder);

        Assert.True(resources.TryLoadText("Thing", out var text, out _));
        Assert.Equal("in folder", text);
        Assert.False(resources.TryLoadText("Absent", out _, out var problem));
        Assert.Contains("Absent.json", problem);
        // Thing.json exists, but a name containing a path is refused before it matters whether a
        // file is there. The problem text differs from that for an absent asset.
        Assert.False(resources.TryLoadText("../Thing", out _, out problem));
        Assert.Contains("not an asset name", problem);
        Assert.False(resources.TryLoadText("", out _, out _));

        // The mapping wins over the file of the same name in the folder, and the mapped file needs
        // neither that name nor the .json ending.
        resources.MapFile("Thing", other);
        Assert.True(resources.TryLoadText("Thing", out text, out _));
        Assert.Equal("mapped", text);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_network_switch_reaches_the_library()
    {
        var world = new AdsWorld();
        Assert.True(NetworkUtil.HasNetworkConnection());
        world.Network.Reachability = NetworkReachability.NotReachable;
        Assert.False(NetworkUtil.HasNetworkConnection());
        world.Network.Reachability = NetworkReachability.ViaCarrier;
        Assert.True(NetworkUtil.HasNetworkConnection());
        // The real network state depends on the machine, so the test only requires that reading it
        // does not throw.
        _ = SystemNetwork.Shared.Reachability;
    }
}
