namespace Platform.Audio;

/// <summary>
/// The player's three volumes, each in [0, 1]: the master goes straight to the device (it covers every sound,
/// a video's too); music and effects scale what the game mixes or plays itself. A value out of range is clamped.
/// </summary>
public sealed class SoundLevels(IAudioDevice device)
{
    private float _master = 1, _music = 1, _effects = 1;

    public float Master
    {
        get => _master;
        set
        {
            _master = Clamp(value);
            device.SetMasterVolume(_master);
        }
    }

    public float Music { get => _music; set => _music = Clamp(value); }
    public float Effects { get => _effects; set => _effects = Clamp(value); }

    private static float Clamp(float v) => float.IsNaN(v) ? 1 : Math.Clamp(v, 0, 1);
}
