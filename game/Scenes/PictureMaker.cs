using Platform.Core;

namespace Game.Scenes;

/// <summary>
/// Makes the menus' backdrop and the item pictures during the logo (the pictures two a frame), so the menus
/// open without the pause of painting them all at once; a scene opened first (a test, --scene) still makes
/// the ones it needs itself.
/// </summary>
public sealed class PictureMaker : Component
{
    /// <summary>The menus' backdrop first, in the logo's first frame, where a longer frame goes unseen.</summary>
    protected override void OnStart() => _ = MenuBackdrop.Picture;

    protected override void OnUpdate()
    {
        for (var i = 0; i < 2 && ItemLooks.MakeNext(); i++) { }
    }
}
