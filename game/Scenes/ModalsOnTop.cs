using Platform.Core;

namespace Game.Scenes;

/// <summary>
/// Keeps the fight's modal layers (the pause card, the move list, the questions, the result card) last among the
/// HUD's children, so they are drawn and hit-tested above whatever a scene adds to the HUD after the fight is built
/// (the training room's buttons and cards): a shown layer covers the scene and its focus cannot leave it.
/// </summary>
public sealed class ModalsOnTop : Component
{
    // On the first frame, once every scene built over the fight has added its own.
    protected override void OnStart() => Raise(GameObject);

    /// <summary>Moves every child of <paramref name="hud"/> that is a modal layer after the others, keeping their order.</summary>
    public static void Raise(GameObject hud)
    {
        var children = hud.Children;
        var count = children.Count;
        for (int i = 0, seen = 0; seen < count; seen++)
        {
            var child = children[i];
            if (child.GetComponent<ModalLayer>() != null) child.SetParent(hud);
            else i++;
        }
    }
}
