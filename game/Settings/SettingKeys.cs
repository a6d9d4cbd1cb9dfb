using Platform.Fighting.Controls;

namespace Game.Settings;

/// <summary>
/// The store keys of the settings: the game's own, apart from the shop's item keys and "SavedCash" and from the ads
/// library's "qorn.ad." keys. The computer's level is kept under "ComputerLevel", where the level picker keeps it.
/// </summary>
public static class SettingKeys
{
    public const string MasterVolume = "Settings.MasterVolume";
    public const string MusicVolume = "Settings.MusicVolume";
    public const string EffectsVolume = "Settings.EffectsVolume";
    public const string Fullscreen = "Settings.Fullscreen";
    public const string WindowSize = "Settings.WindowSize";
    public const string ComputerLevel = "ComputerLevel";
    public const string LanPort = "Settings.LanPort";
    public const string Rendezvous = "Settings.Rendezvous";
    public const string PersonalisedAds = "Settings.PersonalisedAds";

    /// <summary>"Controls.P1.LightPunch" for the main key, "...LightPunch.Second" for the second, "...LightPunch.Pad" for the pad button.</summary>
    public static string Key(int player, ControlAction action, int slot) =>
        $"Controls.P{player}.{action}" + (slot == 0 ? "" : ".Second");

    public static string Pad(int player, ControlAction action) => $"Controls.P{player}.{action}.Pad";

    public const string ControlsPrefix = "Controls.";
}
