using Platform.Resources;
using Platform.Audio;
using Platform.Store;

namespace Harness;

/// <summary>The game's own scenes in a headless world, with the player's presses by button name.</summary>
/// <param name="adverts">false: no ads settings, so the mediator stays off and a frame is the scene's alone</param>
public sealed class SceneWorld(IPreferences? prefs = null, bool adverts = true)
    : HeadlessWorld(GameWorlds.Options() with { Prefs = prefs, Resources = adverts ? null : new MemoryResources() })
{
    /// <summary>The silent device every world of this kind plays on, counting what it was asked to play.</summary>
    public new SilentAudio Audio => (SilentAudio)base.Audio;

    /// <inheritdoc cref="HeadlessWorld.Load"/>
    public new SceneWorld Load(string scene)
    {
        base.Load(scene);
        return this;
    }

    /// <summary>Presses a button where a player's click would land; false when it is hidden, greyed or covered.</summary>
    public bool Click(string name) => TryPress(name);
}
