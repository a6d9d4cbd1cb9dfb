using Platform.Fighting;
using Platform.Video;

namespace Screens;

/// <summary>
/// The intro of the screen flow: plays the intro video, then goes to the main menu. A key (when skippable)
/// or a touch that begins (always) ends it early, and a clip that cannot play ends it at once; the end comes once, and the move to the main menu follows
/// <see cref="delayAfterSkippingVideo"/> seconds later.
/// </summary>
public class VideoIntroScreen : IntroScreen
{
    public static readonly string Data = VideoLocation.Data;
    public static readonly string Persistent = VideoLocation.Persistent;
    public static readonly string StreamingAssets = VideoLocation.StreamingAssets;
    public static readonly string Temp = VideoLocation.Temp;

    public VideoRenderMode videoRenderMode = VideoRenderMode.CameraFarPlane;
    public VideoClip? videoClip;
    public bool loadFromUrl;
    public string pathOrUrl = "file://" + StreamingAssets + "/video.ogv";
    public bool skippable = true;
    public float delayBeforePlayingVideo = 0.05f;
    public float delayAfterSkippingVideo = 0.05f;
    private VideoPlayer? videoPlayer;
    private Platform.Audio.AudioSource? audioSource;

    /// <summary>The player in use: none before the set-up and after the end.</summary>
    public VideoPlayer? Player => videoPlayer;
    public Platform.Audio.AudioSource? Audio => audioSource;

    public override void OnShow()
    {
        base.OnShow();
        VideoScreenSetup.MoveToTop(GameObject);
        Framework.DelayAction(this, LoadMovie, delayBeforePlayingVideo);
    }

    public void LoadMovie()
    {
        (videoPlayer, audioSource) = VideoScreenSetup.LoadMovie(this, loadFromUrl, pathOrUrl, videoClip, videoRenderMode, intro: true);
        videoPlayer.LoopPointReached -= CheckOver;
        videoPlayer.LoopPointReached += CheckOver;
        if (!Framework.Audio.SoundEffectsEnabled) videoPlayer.SetDirectAudioMute(0, true);
    }

    private void CheckOver(VideoPlayer player)
    {
        player.LoopPointReached -= CheckOver;
        player.Stop();
        videoPlayer = null;
        Framework.DelayAction(this, GoToMainMenuScreen, delayAfterSkippingVideo);
    }

    protected override void OnUpdate()
    {
        if (videoPlayer == null) return;
        var input = Engine.Input;
        // A clip that cannot play has said why in its one warning: the intro is skipped, not left black.
        if ((skippable && input.AnyKeyPressed) || videoPlayer.Problem != null)
        {
            CheckOver(videoPlayer);
            return;
        }
        foreach (var touch in input.Touches)
        {
            if (touch.Phase != Platform.Input.TouchPhase.Began) continue;
            CheckOver(videoPlayer);
            return;
        }
    }
}
