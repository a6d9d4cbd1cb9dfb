using Platform.Audio;

namespace Platform.Fighting;

/// <summary>Short music loops made in code, so the menus have music without shipping sound files.</summary>
public static class Tunes
{
    /// <summary>A soft arpeggio over the given notes (semitones above A3), a quarter of a second each, looped.</summary>
    public static SoundClip Loop(string name, int[] notes, double noteSeconds = 0.25, int sampleRate = 22050)
    {
        var perNote = (int)(noteSeconds * sampleRate);
        var s = new float[perNote * notes.Length];
        for (var n = 0; n < notes.Length; n++)
        {
            var f = 220 * Math.Pow(2, notes[n] / 12.0);
            for (var i = 0; i < perNote; i++)
            {
                var t = (double)i / sampleRate;
                var envelope = Math.Min(1, t * 80) * Math.Exp(-t * 6);
                var tone = Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(4 * Math.PI * f * t);
                s[n * perNote + i] = (float)(tone * envelope * 0.25);
            }
        }
        return new SoundClip(name, s, sampleRate);
    }

    public static SoundClip Menu() => Loop("menu-music", [0, 7, 12, 7, 3, 10, 15, 10, 5, 12, 17, 12, 7, 14, 19, 14]);
    public static SoundClip Battle() => Loop("battle-music", [0, 0, 12, 0, 3, 3, 15, 3, 5, 5, 17, 5, 7, 10, 12, 14], 0.18);
}
