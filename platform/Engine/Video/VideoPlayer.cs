using Platform.Audio;
using Platform.Core;
using Platform.Render;
using Platform.Ui;

namespace Platform.Video;

/// <summary>
/// Plays a video clip or a location on its scene object: frames are decoded (the game's clip packs by <see cref="ClipPackDecoder"/>, anything else by <see cref="FfmpegDecoder"/>)
/// off the main thread and copied into <see cref="Texture"/> here, in the frame loop, at the clip's frame rate
/// in real time; the sound goes to the audio device when there is one. The player starts as soon as it is
/// given a source. Until the decoder knows the clip's frame count, <see cref="Frame"/> is -1 and
/// <see cref="FrameCount"/> 0 (for a stream that never tells its length, until it has played out);
/// when the clip has played out, <see cref="Frame"/> equals <see cref="FrameCount"/> and
/// <see cref="LoopPointReached"/> is raised once. A clip that cannot play gives one warning and stays at -1 / 0.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>The name of a renderer's main texture, the one property a material override can replace.</summary>
    public const string MainTexture = "_MainTex";

    public const int SoundSampleRate = 44100, SoundChannels = 2;
    public const ushort Tracks = 8;

    private readonly AudioSource?[] _trackSources = new AudioSource?[Tracks];
    private readonly bool[] _trackMuted = new bool[Tracks];
    private string? _url;
    private VideoClip? _clip;
    private IVideoDecoder? _decoder;
    private IAudioStream? _sound;
    private bool _soundTried;
    private float[]? _soundScratch;
    private double _clock;
    private bool _firstShown;
    private bool _countKnown;
    private GameObject? _plane;

    public VideoSource Source { get; set; } = VideoSource.VideoClip;

    /// <summary>Setting it makes the URL the source and starts playing it.</summary>
    public string? Url
    {
        get => _url;
        set { _url = value; Use(VideoSource.Url); }
    }

    /// <summary>Setting it makes the clip the source and starts playing it.</summary>
    public VideoClip? Clip
    {
        get => _clip;
        set { _clip = value; Use(VideoSource.VideoClip); }
    }

    /// <summary>Plays the source when the object becomes active; setting a source plays it either way.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public VideoRenderMode RenderMode { get; set; } = VideoRenderMode.CameraFarPlane;
    public Camera? TargetCamera { get; set; }
    public Image? TargetMaterialRenderer { get; set; }
    public string TargetMaterialProperty { get; set; } = MainTexture;
    public VideoAudioOutputMode AudioOutputMode { get; set; } = VideoAudioOutputMode.Direct;

    /// <summary>Index of the frame shown: -1 before the first, <see cref="FrameCount"/> once played out.</summary>
    public long Frame { get; private set; } = -1;

    /// <summary>Frames in the clip; 0 until the decoder knows.</summary>
    public ulong FrameCount { get; private set; }

    public double FrameRate { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool IsPrepared { get; private set; }

    /// <summary>The frames, as they are shown; made when the clip's size is known.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>Why the source cannot play; null while all is well.</summary>
    public string? Problem { get; private set; }

    /// <summary>Raised once, in the frame loop, when the clip has played to its end.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public void SetTargetAudioSource(ushort track, AudioSource? source) => _trackSources[Track(track)] = source;
    public AudioSource? GetTargetAudioSource(ushort track) => _trackSources[Track(track)];
    public void SetDirectAudioMute(ushort track, bool mute) => _trackMuted[Track(track)] = mute;
    public bool GetDirectAudioMute(ushort track) => _trackMuted[Track(track)];

    /// <summary>The location in use: the URL or the clip's file, by <see cref="Source"/>.</summary>
    public string? Location => Source == VideoSource.Url ? _url : _clip?.FilePath;

    public void Play()
    {
        if (!IsPlaying) Begin();
    }

    /// <summary>Stops and lets the decoder go; the last frame stays in <see cref="Texture"/>.</summary>
    public void Stop()
    {
        EndDecoding();
        IsPlaying = false;
        IsPrepared = false;
        Frame = -1;
    }

    /// <summary>
    /// Jumps to the end of the clip given, as if it had played out (tools and play scripts), also when it
    /// could not be decoded; once at the end, nothing more happens until a source is given again.
    /// </summary>
    public void SkipToEnd()
    {
        if (Location == null || IsAtEnd) return;
        Finish();
    }

    /// <summary>The clip has played out (or was skipped to its end).</summary>
    public bool IsAtEnd { get; private set; }

    protected internal override void OnStart()
    {
        if (PlayOnAwake && !IsPlaying && Location != null) Begin();
    }

    protected internal override void OnUpdate()
    {
        var d = _decoder;
        if (d == null) return;
        if (d.State == DecoderState.Failed)
        {
            Problem = d.Problem;
            Engine.Log.Warning($"video {Describe()} cannot play: {Problem}");
            Stop();
            return;
        }
        if (!IsPrepared)
        {
            if (d.Info is not { } info) return;
            Prepare(info);
        }
        if (!_firstShown)
        {
            if (d.FramesWaiting == 0) return;
            _firstShown = true;
            _clock = 0;
            var info = d.Info!;
            Engine.Log.Info($"video {Describe()} plays: {info.Width}x{info.Height}, {FrameRate:0.##} frames a second, {info.FrameCount} frames");
        }
        else
        {
            _clock += Engine.Time.UnscaledDeltaTime;
        }
        var due = (long)Math.Floor(_clock * FrameRate + 1e-6);
        ShowDue(d, due);
        FeedSound(d);
        if (d.VideoComplete && d.FramesWaiting == 0 && due >= d.FramesDecoded) Finish();
    }

    protected internal override void OnDestroy() => EndDecoding();

    private void Use(VideoSource source)
    {
        Source = source;
        Stop();
        if (State is not (Lifecycle.Created or Lifecycle.Started)) return;
        if (Location == null) Engine.Log.Warning($"video on '{GameObject.Name}' cannot play: no {(source == VideoSource.Url ? "URL" : "clip")} given");
        else Begin();
    }

    private void Begin()
    {
        var location = Location;
        if (location == null || IsDestroyed) return;
        EndDecoding();
        Problem = null;
        IsAtEnd = false;
        FrameCount = 0;
        Frame = -1;
        IsPlaying = true;
        var wantSound = AudioOutputMode != VideoAudioOutputMode.None && Engine.Audio.IsAvailable;
        _decoder = VideoDecoders.Open(location, wantSound ? SoundSampleRate : 0, SoundChannels, Engine.Setup.Find<VideoTools>()?.Folder);
    }

    private void Prepare(VideoInfo info)
    {
        IsPrepared = true;
        FrameCount = (ulong)info.FrameCount;
        _countKnown = info.FrameCount > 0;
        FrameRate = info.FrameRate;
        if (Texture == null || Texture.Width != info.Width || Texture.Height != info.Height)
        {
            Texture = new Texture(info.Width, info.Height);
            // Opaque black until the first frame, not see-through.
            var px = Texture.Pixels;
            for (var i = 3; i < px.Length; i += 4) px[i] = 255;
            Texture.MarkChanged();
        }
        ShowOnTargets();
    }

    private void ShowOnTargets()
    {
        switch (RenderMode)
        {
            case VideoRenderMode.CameraFarPlane or VideoRenderMode.CameraNearPlane:
                // Our canvas has no camera planes: the picture fills the canvas from a plane under the player's object.
                if (_plane == null || _plane.IsDestroyed)
                {
                    _plane = Engine.CreateObject("VideoPlane", GameObject);
                    _plane.AddComponent<Image>().BlocksClicks = false;
                }
                _plane.GetComponent<Image>()!.Texture = Texture;
                break;
            case VideoRenderMode.MaterialOverride when TargetMaterialRenderer != null && TargetMaterialProperty == MainTexture:
                TargetMaterialRenderer.Texture = Texture;
                break;
        }
    }

    private void ShowDue(IVideoDecoder d, long due)
    {
        var waiting = d.FramesWaiting;
        var next = d.NextFrame;
        if (waiting == 0 || next > due) return;
        // Late frames (a slow decoder, a long frame) are passed over: the picture keeps to the clock.
        var show = Math.Min(due, next + waiting - 1);
        while (d.NextFrame < show) d.ReleaseFrame();
        d.PeekFrame().CopyTo(Texture!.Pixels);
        Texture.MarkChanged();
        d.ReleaseFrame();
        if (_countKnown) Frame = show;
    }

    private void FeedSound(IVideoDecoder d)
    {
        if (d.SamplesWaiting == 0) return;
        _soundScratch ??= new float[SoundSampleRate * SoundChannels / 10];
        if (!_soundTried)
        {
            _soundTried = true;
            _sound = Engine.Audio.OpenStream(SoundSampleRate, SoundChannels);
        }
        var scratch = _soundScratch;
        if (_sound == null || _trackMuted[0])
        {
            // Nowhere to play, or muted: the sound is taken and dropped so it keeps pace with the picture.
            while (d.TakeSamples(scratch) == scratch.Length) { }
            return;
        }
        var volume = AudioOutputMode == VideoAudioOutputMode.AudioSource ? _trackSources[0]?.Volume ?? 1f : 1f;
        var room = _sound.Writable * SoundChannels;
        while (room > 0)
        {
            var got = d.TakeSamples(scratch.AsSpan(0, Math.Min(room, scratch.Length)));
            if (got == 0) break;
            if (volume != 1f)
                for (var i = 0; i < got; i++) scratch[i] *= volume;
            _sound.Write(scratch.AsSpan(0, got));
            room -= got;
        }
    }

    private void Finish()
    {
        var decoded = _decoder?.FramesDecoded ?? 0;
        // The frames that came are the clip: a damaged file that decodes to fewer than its length promised
        // ends where its frames end, and a stream of unknown length learns it here.
        if (decoded > 0) FrameCount = (ulong)decoded;
        EndDecoding();
        Frame = (long)FrameCount;
        IsPlaying = false;
        IsAtEnd = true;
        LoopPointReached?.Invoke(this);
    }

    private void EndDecoding()
    {
        _decoder?.Dispose();
        _decoder = null;
        _sound?.Dispose();
        _sound = null;
        _soundTried = false;
        _firstShown = false;
    }

    private string Describe() => Source == VideoSource.VideoClip && _clip != null ? $"'{_clip.Name}' ({_clip.FilePath})" : $"'{_url}'";

    private static int Track(ushort track) =>
        track < Tracks ? track : throw new ArgumentOutOfRangeException(nameof(track), $"a player has {Tracks} sound tracks");
}
