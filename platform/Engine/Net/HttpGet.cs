namespace Platform.Net;

/// <summary>How a GET ended: with an answer of the server (any status), or without one.</summary>
public enum HttpGetOutcome { Answered, Failed, TimedOut, TooLarge, Cancelled }

/// <summary>Bounds of one GET: the whole exchange, body included, ends within <see cref="TimeOut"/>; a body over <see cref="MaxBytes"/> is a failed download.</summary>
public readonly record struct HttpGetLimits(TimeSpan TimeOut, long MaxBytes)
{
    public static readonly HttpGetLimits Default = new(TimeSpan.FromSeconds(15), 1 << 20);
}

/// <summary>The end of one GET. <see cref="Text"/> is the decoded body of an answer, empty otherwise.</summary>
public sealed record HttpGetResult(HttpGetOutcome Outcome, int StatusCode, string Text, string Error)
{
    /// <summary>No answer from the server: address, connection, TLS, time-out, size cap.</summary>
    public bool IsNetworkError => Outcome != HttpGetOutcome.Answered;

    /// <summary>An answer with an error status (400 or above).</summary>
    public bool IsHttpError => Outcome == HttpGetOutcome.Answered && StatusCode >= 400;

    public static HttpGetResult Fail(HttpGetOutcome outcome, string error, int status = 0) => new(outcome, status, "", error);
}

/// <summary>
/// HTTP GET for game code. The returned task never faults and always ends within the limits' time-out; game
/// code starts it off the frame and polls it from a timed routine, so a slow server never holds a frame.
/// </summary>
public interface IHttpGet
{
    Task<HttpGetResult> GetAsync(string url, HttpGetLimits limits, CancellationToken cancel = default);
}
