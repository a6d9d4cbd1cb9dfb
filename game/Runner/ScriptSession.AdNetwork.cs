using Platform.AdSdk;
using Platform.Net;
using qorn.ad;

namespace Game.Runner;

// The ad network family's part of a session (commands in AdNetworkCommands.cs): the answers a script has lined up
// for units' next requests (installed on the network at the first ads next), and the errors logged since the process started.
public sealed partial class ScriptSession
{
    private AdAnswerScript? _answers;
    private int _errorLines;
    private string? _firstError;

    private void NoteErrorLine(string message)
    {
        _errorLines++;
        _firstError ??= message;
    }

    public void ConfigureAdNetwork(string text)
    {
        var network = Engine.AdNetwork;
        if (!AdNetworkBehaviour.TryParse(text, network.Behaviour, out var behaviour, out var seedGiven, out var problem)) throw new ScriptError(problem);
        network.Configure(behaviour, seedGiven);
    }

    public void ScriptNextAnswer(string format, string key, string answer)
    {
        var type = FormatOf(format);
        var next = answer switch
        {
            "loaded" => AdAnswer.Loaded,
            "failed" => AdAnswer.Failed,
            "silent" => AdAnswer.Silent,
            _ => throw new ScriptError($"'{answer}' should be loaded, failed or silent"),
        };
        (_answers ??= new AdAnswerScript(Engine.AdNetwork)).Next(type, key, next);
    }

    /// <summary>The device's network as the game sees it: reachable, or not (the ad network then fails every request, the interstitial gate may refuse).</summary>
    public void SetReachable(bool reachable) =>
        Engine.Network = new ManualNetwork { Reachability = reachable ? NetworkReachability.ViaLocalArea : NetworkReachability.NotReachable };

    /// <summary>The fastest time scale a script may set: a hundred times real time.</summary>
    public const float MaxTimeScale = 100;

    /// <summary>The game's time scale (0 freezes game time; real-time waits go on).</summary>
    public void SetTimeScale(string text)
    {
        if (!float.TryParse(text, System.Globalization.NumberStyles.AllowDecimalPoint, System.Globalization.CultureInfo.InvariantCulture, out var scale) || !float.IsFinite(scale) || scale > MaxTimeScale)
            throw new ScriptError($"'{text}' is not a time scale (a number from 0 to {MaxTimeScale}, such as 1 or 0.5)");
        Engine.Time.TimeScale = scale;
    }

    public bool AdLoaded(string format, string key)
    {
        var type = FormatOf(format);
        return AdLoaders.Live().Any(l => l.Format == type && l.Unit.key == key && l.IsLoaded);
    }

    /// <summary>The key of the unit whose banner the network shows; null when none is on screen.</summary>
    public string? BannerOnScreen()
    {
        foreach (var view in Engine.AdNetwork.Banners)
            if (view.IsOnScreen) return AdLoaders.Owning(view)?.Unit.key ?? $"(a banner of no loader: {view.UnitId})";
        return null;
    }

    public string ErrorsSinceStart()
    {
        var exceptions = Engine.ErrorCount;
        if (_errorLines == 0 && exceptions == 0) return AdNetworkCommands.NoErrors;
        return $"{_errorLines} error lines and {exceptions} exceptions in callbacks (the first: {_firstError ?? "not logged again"})";
    }

    public void DumpAds() => _out.Write(AdsInspectorReport.Of(Engine).ToText());

    private static AdType FormatOf(string format) => format switch
    {
        "interstitial" => AdType.Interstitial,
        "rewarded" => AdType.Rewarded,
        "banner" => AdType.Banner,
        _ => throw new ScriptError($"'{format}' should be interstitial, rewarded or banner"),
    };
}
