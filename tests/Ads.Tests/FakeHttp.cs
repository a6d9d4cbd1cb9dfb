using Platform.Net;

namespace AdsTests;

/// <summary>An HTTP GET that fails at once without touching the network, counting the attempts.</summary>
public sealed class NoHttp : IHttpGet
{
    private int _requests;
    public int Requests => Volatile.Read(ref _requests);

    public Task<HttpGetResult> GetAsync(string url, HttpGetLimits limits, CancellationToken cancel = default)
    {
        Interlocked.Increment(ref _requests);
        return Task.FromResult(HttpGetResult.Fail(HttpGetOutcome.Failed, "no network in this test"));
    }
}
