using System.Buffers;
using System.Net;
using System.Text;

namespace Platform.Net;

/// <summary>
/// <see cref="IHttpGet"/> on one shared <see cref="HttpClient"/>. Only http and https; certificates are always
/// checked by the system (no validation callback is ever set); up to five redirects are followed; the time-out
/// covers the body too, and the body is read in chunks and given up on as soon as it passes the cap.
/// </summary>
public sealed class HttpClientGet : IHttpGet, IDisposable
{
    private const int MaxRedirects = 5;

    // Made at the first request, on the thread that makes it: a start that downloads nothing never loads the HTTP
    // and TLS libraries, and one that does loads them off the frame.
    private readonly Lazy<HttpClient> _client = new(MakeClient, LazyThreadSafetyMode.ExecutionAndPublication);

    private static HttpClient MakeClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // The per-request limit is enforced below, so a request's own time-out can differ from the next one's.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public static HttpClientGet Shared { get; } = new();

    public async Task<HttpGetResult> GetAsync(string url, HttpGetLimits limits, CancellationToken cancel = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return HttpGetResult.Fail(HttpGetOutcome.Failed, $"not an http or https address: '{url}'");
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(limits.TimeOut);
        var status = 0;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await _client.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength > limits.MaxBytes)
                return HttpGetResult.Fail(HttpGetOutcome.TooLarge, $"body of {response.Content.Headers.ContentLength} bytes is over the cap of {limits.MaxBytes}", status);
            await using var body = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
            var bytes = await ReadCapped(body, limits.MaxBytes, timer.Token).ConfigureAwait(false);
            if (bytes == null)
                return HttpGetResult.Fail(HttpGetOutcome.TooLarge, $"body is over the cap of {limits.MaxBytes} bytes", status);
            var text = Decode(bytes, response.Content.Headers.ContentType?.CharSet);
            // A body that is not valid in its encoding is an answer without readable text, not text with holes in it.
            return text == null
                ? new HttpGetResult(HttpGetOutcome.Answered, status, "", "body is not valid text in its encoding")
                : new HttpGetResult(HttpGetOutcome.Answered, status, text, "");
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return HttpGetResult.Fail(HttpGetOutcome.Cancelled, "cancelled", status);
        }
        catch (OperationCanceledException)
        {
            return HttpGetResult.Fail(HttpGetOutcome.TimedOut, $"no complete answer within {limits.TimeOut.TotalSeconds:0.###} s", status);
        }
        catch (Exception e)
        {
            // Connection, DNS, TLS, protocol: the task must not fault, so every other failure is a failed download.
            return HttpGetResult.Fail(HttpGetOutcome.Failed, e.Message, status);
        }
    }

    /// <summary>The whole body, or null as soon as it passes <paramref name="maxBytes"/>.</summary>
    private static async Task<MemoryStream?> ReadCapped(Stream body, long maxBytes, CancellationToken cancel)
    {
        var kept = new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int n;
            while ((n = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                if (kept.Length + n > maxBytes) return null;
                kept.Write(chunk, 0, n);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        kept.Position = 0;
        return kept;
    }

    private static readonly Encoding StrictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>A byte-order mark wins, then the declared charset, then UTF-8; null when the bytes are not valid in it.</summary>
    private static string? Decode(MemoryStream bytes, string? charset)
    {
        var encoding = StrictUtf8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                var declared = Encoding.GetEncoding(charset.Trim('"', ' '));
                if (declared.CodePage != Encoding.UTF8.CodePage) encoding = declared;
            }
            catch (ArgumentException) { /* an unknown charset: read it as UTF-8 */ }
        }
        try
        {
            using var reader = new StreamReader(bytes, encoding, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_client.IsValueCreated) _client.Value.Dispose();
    }
}
