using Platform.Audio;
using Platform.Core;
using Platform.Render;
using Platform.Ui;
using Platform.Video;

namespace Screens;

/// <summary>What both video screens do alike when shown and when setting up their player.</summary>
internal static class VideoScreenSetup
{
    /// <summary>The screen's object goes to the top level of the scene with a plain transform.</summary>
    public static void MoveToTop(GameObject screen)
    {
        screen.SetParent(null);
        var t = screen.Transform;
        t.LocalPosition = System.Numerics.Vector3.Zero;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
        t.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>
    /// The set-up steps both screens share: the object's own player and audio source (added when missing),
    /// the source (the location with its placeholders replaced, or the clip), no automatic playback, the
    /// render mode, the object's renderer as target, and sound track 0 into the audio source.
    /// </summary>
    public static (VideoPlayer Player, AudioSource Audio) LoadMovie(Component screen, bool loadFromUrl, string pathOrUrl, VideoClip? clip, VideoRenderMode mode, bool intro)
    {
        var o = screen.GameObject;
        var player = o.GetComponent<VideoPlayer>() ?? o.AddComponent<VideoPlayer>();
        var audio = o.GetComponent<AudioSource>() ?? o.AddComponent<AudioSource>();
        if (loadFromUrl) player.Url = VideoLocation.Resolve(pathOrUrl, screen.Engine.Paths);
        else player.Clip = clip;
        player.PlayOnAwake = false;
        player.RenderMode = mode;
        if (intro) player.TargetCamera = MainCamera(screen.Engine);
        player.TargetMaterialRenderer = o.GetComponent<Image>();
        player.TargetMaterialProperty = VideoPlayer.MainTexture;
        player.AudioOutputMode = VideoAudioOutputMode.AudioSource;
        player.SetTargetAudioSource(0, audio);
        return (player, audio);
    }

    /// <summary>The scene's main camera: the first shown camera tagged "MainCamera".</summary>
    public static Camera? MainCamera(Engine e)
    {
        foreach (var c in e.FindComponents<Camera>())
            if (c.GameObject.Tag == "MainCamera" && c.GameObject.ActiveInHierarchy) return c;
        return null;
    }
}
