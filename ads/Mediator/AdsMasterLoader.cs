using Platform.Core;

namespace qorn.ad;

/// <summary>Placed in the first scene: starts the mediator, and with it the loading of adverts, before the game first asks for one; then removes itself.</summary>
public sealed class AdsMasterLoader : Component
{
    protected override void OnCreate()
    {
        AdsMaster.Initialize();
        Engine.Destroy(GameObject);
    }
}
