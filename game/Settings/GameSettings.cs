using System.Globalization;
using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Battle;
using qorn.ad;

namespace Game.Settings;

/// <summary>
/// The player's settings: volumes, fullscreen and window size, the computer's level, the LAN port, the adverts
/// answer and (through <see cref="ControlsStore"/>) both players' bindings. Read from the store once, each value
/// checked and clamped with one line per value it had to mend; a change is stored and applied at once (volumes to
/// the audio device, the window to the window host, the level and the port to the fight's configuration, the
/// answer to every later ad request). Loading writes nothing.
/// </summary>
public sealed class GameSettings
{
    public const int MaxVolume = 100, MinPort = 1024, MaxPort = 65535;
    public const int DefaultMaster = 100, DefaultMusic = 70, DefaultEffects = 100;

    private readonly Engine _engine;

    private GameSettings(Engine engine)
    {
        _engine = engine;
        var prefs = engine.Preferences;
        MasterVolume = ReadInt(SettingKeys.MasterVolume, 0, MaxVolume, DefaultMaster);
        MusicVolume = ReadInt(SettingKeys.MusicVolume, 0, MaxVolume, DefaultMusic);
        EffectsVolume = ReadInt(SettingKeys.EffectsVolume, 0, MaxVolume, DefaultEffects);
        Fullscreen = ReadInt(SettingKeys.Fullscreen, 0, 1, 0) == 1;
        engine.Fighting.Config.ComputerLevel = (ComputerLevel)ReadInt(SettingKeys.ComputerLevel, 0, (int)ComputerLevel.Hard, (int)ComputerLevel.Normal);
        LanPort = ReadInt(SettingKeys.LanPort, MinPort, MaxPort, FightConfig.DefaultNetworkPort);
        Rendezvous = prefs.GetString(SettingKeys.Rendezvous, "");
        if (Rendezvous.Length > 0 && !Platform.Netplay.Online.RendezvousAddress.TryParse(Rendezvous, out _, out var notOne))
        {
            Mended(SettingKeys.Rendezvous, notOne, "none");
            Rendezvous = "";
        }
        WindowSizeIndex = WindowSizes.DefaultIndex;
        if (prefs.HasKey(SettingKeys.WindowSize))
        {
            var text = prefs.GetString(SettingKeys.WindowSize, "");
            var i = WindowSizes.IndexOf(text);
            if (i >= 0) WindowSizeIndex = i;
            else Mended(SettingKeys.WindowSize, $"'{text}' is none of {string.Join(", ", WindowSizes.All.Select(WindowSizes.Text))}", WindowSizes.Text(WindowSize));
        }
        AdsAnswer = AdConsent.NotAsked;
        if (prefs.HasKey(SettingKeys.PersonalisedAds))
            AdsAnswer = ReadInt(SettingKeys.PersonalisedAds, 0, 1, 0) == 1 ? AdConsent.Personalised : AdConsent.NotPersonalised;
        ControlsStore.Load(engine, engine.Fighting.Controls);
        ApplyAll();
    }

    /// <summary>The settings of <paramref name="engine"/>, read from its store on first use and applied.</summary>
    public static GameSettings Of(Engine engine) => engine.Layers.Get(static e => new GameSettings(e));

    public int MasterVolume { get; private set; }
    public int MusicVolume { get; private set; }
    public int EffectsVolume { get; private set; }
    public bool Fullscreen { get; private set; }
    public int WindowSizeIndex { get; private set; }
    public (int Width, int Height) WindowSize => WindowSizes.All[WindowSizeIndex];
    /// <summary>The fight's own configuration holds it, so a level picked elsewhere (before a fight) shows here too.</summary>
    public ComputerLevel ComputerLevel => _engine.Fighting.Config.ComputerLevel;
    public int LanPort { get; private set; }

    /// <summary>The online rooms' rendezvous, <c>ADDRESS:PORT</c>; empty when none is set (LAN and port-forwarded rooms need none).</summary>
    public string Rendezvous { get; private set; }

    /// <summary>Keeps the rendezvous's address when it is one (or clears it with an empty one); the problem in words when it is not.</summary>
    public string? SetRendezvous(string text)
    {
        var t = text.Trim();
        if (t.Length > 0 && !Platform.Netplay.Online.RendezvousAddress.TryParse(t, out _, out var problem)) return problem;
        _engine.Preferences.SetString(SettingKeys.Rendezvous, Rendezvous = t);
        _engine.Log.Info(t.Length > 0 ? $"settings: rendezvous {t}" : "settings: no rendezvous");
        return null;
    }

    /// <summary>What the player said about personalised adverts; <see cref="AdConsent.NotAsked"/> until they answer.</summary>
    public AdConsent AdsAnswer { get; private set; }

    public bool AdsQuestionAnswered => AdsAnswer != AdConsent.NotAsked;

    public void SetMasterVolume(int value) => Store(SettingKeys.MasterVolume, MasterVolume = Math.Clamp(value, 0, MaxVolume));
    public void SetMusicVolume(int value) => Store(SettingKeys.MusicVolume, MusicVolume = Math.Clamp(value, 0, MaxVolume));
    public void SetEffectsVolume(int value) => Store(SettingKeys.EffectsVolume, EffectsVolume = Math.Clamp(value, 0, MaxVolume));

    public void SetFullscreen(bool on) => Store(SettingKeys.Fullscreen, (Fullscreen = on) ? 1 : 0);

    public void SetWindowSize(int index)
    {
        WindowSizeIndex = Math.Clamp(index, 0, WindowSizes.All.Length - 1);
        _engine.Preferences.SetString(SettingKeys.WindowSize, WindowSizes.Text(WindowSize));
        ApplyAll();
    }

    public void SetComputerLevel(ComputerLevel level)
    {
        var clamped = (ComputerLevel)Math.Clamp((int)level, 0, (int)ComputerLevel.Hard);
        _engine.Fighting.Config.ComputerLevel = clamped;
        Store(SettingKeys.ComputerLevel, (int)clamped);
    }

    public void SetLanPort(int port) => Store(SettingKeys.LanPort, LanPort = Math.Clamp(port, MinPort, MaxPort));

    public void AnswerAds(bool personalised)
    {
        AdsAnswer = personalised ? AdConsent.Personalised : AdConsent.NotPersonalised;
        _engine.Preferences.SetInt(SettingKeys.PersonalisedAds, personalised ? 1 : 0);
        _engine.Log.Info($"settings: adverts {(personalised ? "personalised" : "not personalised")}");
        ApplyAll();
    }

    /// <summary>Every setting to what it stands for; cheap, so each change simply applies them all.</summary>
    private void ApplyAll()
    {
        _engine.Volume.Master = MasterVolume / (float)MaxVolume;
        _engine.Volume.Music = MusicVolume / (float)MaxVolume;
        _engine.Volume.Effects = EffectsVolume / (float)MaxVolume;
        _engine.Window.Fullscreen = Fullscreen;
        _engine.Window.SetSize(WindowSize.Width, WindowSize.Height);
        _engine.Fighting.Config.NetworkPort = LanPort;
        AdsMaster.Consent = AdsAnswer;
    }

    private void Store(string key, int value)
    {
        _engine.Preferences.SetInt(key, value);
        ApplyAll();
    }

    private int ReadInt(string key, int min, int max, int fallback)
    {
        var prefs = _engine.Preferences;
        if (!prefs.HasKey(key)) return fallback;
        const int missing = int.MinValue;
        var v = prefs.GetInt(key, missing);
        if (v == missing)
        {
            Mended(key, $"'{prefs.GetString(key, "")}' is not a number", fallback.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }
        if (v >= min && v <= max) return v;
        var clamped = Math.Clamp(v, min, max);
        Mended(key, $"{v} is outside {min}-{max}", clamped.ToString(CultureInfo.InvariantCulture));
        return clamped;
    }

    private void Mended(string key, string why, string used) => _engine.Log.Warning($"settings: {key}: {why}; {used} is used");
}
