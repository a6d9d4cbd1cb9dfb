using Platform.Fighting;
using Platform.Video;

namespace Screens;

/// <summary>
/// A story-mode screen that plays a video on its object's renderer, then goes to the story's next screen.
/// It ends when a key goes down (when skippable) or when the player's frame index reaches its frame count;
/// touches do nothing here. Until the decoder knows the clip the player reports -1 of 0 frames, so the end
/// is not mistaken before the clip starts; a clip that cannot play (its problem said in one warning) is skipped.
/// </summary>
public class StoryModeVideoScreen : StoryModeScreen
{
    public static readonly string Data = VideoLocation.Data;
    public static readonly string Persistent = VideoLocation.Persistent;
    public static readonly string StreamingAssets = VideoLocation.StreamingAssets;
    public static readonly string Temp = VideoLocation.Temp;

    public VideoClip? videoClip;
    public bool loadFromUrl;
    public string pathOrUrl = "file://" + StreamingAssets + "/video.ogv";
    public bool skippable = true;
    public float delayBeforePlayingVideo = 0.05f;
    public float delayAfterSkippingVideo = 0.05f;
    private VideoPlayer? videoPlayer;
    private Platform.Audio.AudioSource? audioSource;

    public VideoPlayer? Player => videoPlayer;
    public Platform.Audio.AudioSource? Audio => audioSource;

    public override void OnShow()
    {
        base.OnShow();
        VideoScreenSetup.MoveToTop(GameObject);
        Framework.DelayAction(this, LoadMovie, delayBeforePlayingVideo);
    }

    public void LoadMovie() =>
        (videoPlayer, audioSource) = VideoScreenSetup.LoadMovie(this, loadFromUrl, pathOrUrl, videoClip, VideoRenderMode.MaterialOverride, intro: false);

    protected override void OnUpdate()
    {
        if (videoPlayer == null) return;
        if ((skippable && Engine.Input.AnyKeyPressed) || videoPlayer.Frame >= (long)videoPlayer.FrameCount || videoPlayer.Problem != null)
        {
            videoPlayer.Stop();
            videoPlayer = null;
            Framework.DelayAction(this, GoToNextScreen, delayAfterSkippingVideo);
        }
    }
}
