using Platform.Audio;
using Platform.Fighting;

namespace Screens;

/// <summary>The show step and fixed-step update the two network menus share.</summary>
internal static class NetworkMenu
{
    /// <summary>After the base show step: the first option highlighted, music and the on-load sound after the delay.</summary>
    public static void Show(MenuScreen screen, SoundClip? music, SoundClip? onLoadSound, float delay)
    {
        screen.HighlightOption(screen.FirstSelectableOption());
        var fw = screen.Framework;
        if (music != null) fw.DelayAction(screen, () => fw.Audio.PlayMusic(music), delay);
        if (onLoadSound != null) fw.DelayAction(screen, () => fw.Audio.PlaySound(onLoadSound), delay);
    }
}
