using Platform.AdSdk;

namespace qorn.ad;

/// <summary>
/// Answers lined up for units' next requests, by format and unit key, for play scripts and tests: installed as the
/// network's request hook, it also counts each unit's requests. The unit of a request is its loader's: the one
/// sending it (the rewarded loaders share one video object), or the owner of the ad object (a banner on screen
/// asking for a fresh creative). Requests of units with nothing lined up get the network's own answer.
/// </summary>
public sealed class AdAnswerScript
{
    private readonly Dictionary<(AdType Format, string Key), Queue<AdAnswer>> _next = new();
    private readonly Dictionary<(AdType Format, string Key), int> _requests = new();

    public AdAnswerScript(AdNetwork network) => network.RequestHook = Answer;

    public void Next(AdType format, string key, AdAnswer answer)
    {
        if (!_next.TryGetValue((format, key), out var queue)) _next[(format, key)] = queue = new Queue<AdAnswer>();
        queue.Enqueue(answer);
    }

    /// <summary>Requests the unit's loaders have sent since this script was installed.</summary>
    public int RequestsOf(AdType format, string key) => _requests.GetValueOrDefault((format, key));

    private AdAnswer? Answer(AdRequestInfo request)
    {
        var loader = AdLoaders.Sending ?? AdLoaders.Owning(request.Ad);
        if (loader == null) return null;
        var unit = (loader.Format, loader.Unit.key);
        _requests[unit] = _requests.GetValueOrDefault(unit) + 1;
        return _next.TryGetValue(unit, out var queue) && queue.Count > 0 ? queue.Dequeue() : null;
    }
}
