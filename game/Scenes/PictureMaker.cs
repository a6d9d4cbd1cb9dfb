using Platform.Core;

namespace Game.Scenes;

/// <summary>
/// Makes the item pictures during the logo, two a frame, so the shop and the menu open without the pause of
/// rendering them all at once; a scene opened first (a test, --scene) still makes the ones it needs itself.
/// </summary>
public sealed class PictureMaker : Component
{
    protected override void OnUpdate()
    {
        for (var i = 0; i < 2 && ItemLooks.MakeNext(); i++) { }
    }
}
