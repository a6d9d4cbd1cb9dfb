using Platform.Audio;
using Platform.Fighting;

namespace Game.Scenes;

/// <summary>The flow's music and menu sounds, made once in code and shared by every scene that plays them.</summary>
public static class GameSounds
{
    public static readonly SoundClip MenuMusic = Tunes.Menu();
    public static readonly SoundClip BattleMusic = Tunes.Battle();
    public static readonly SoundClip MoveCursor = SoundClip.Click("move-cursor", 660, 0.04);
    public static readonly SoundClip Select = SoundClip.Click("select", 990, 0.08);
    public static readonly SoundClip Cancel = SoundClip.Click("cancel", 330, 0.1);
    public static readonly SoundClip Hit = SoundClip.Click("hit", 150, 0.12);
    public static readonly SoundClip Sting = SoundClip.Click("loading-sting", 520, 0.35);
}
