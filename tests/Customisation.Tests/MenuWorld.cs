using Economy;
using Game.Scenes;
using Harness;
using Platform.Audio;
using Platform.Resources;
using Platform.Store;

namespace CustomisationTests;

/// <summary>The game's scenes in a headless world, with the purchases of earlier runs in the store and a player's taps in turn.</summary>
/// <param name="prefs">the store; memory preferences when left out</param>
/// <param name="adverts">false: no ads settings, so the mediator stays off and a frame is the scene's alone</param>
public sealed class MenuWorld(IPreferences? prefs = null, bool adverts = true)
    : HeadlessWorld(GameWorlds.Options() with { Prefs = prefs, Resources = adverts ? null : new MemoryResources() })
{
    /// <summary>The silent device every world of this kind plays on, counting what it was asked to play.</summary>
    public new SilentAudio Audio => (SilentAudio)base.Audio;

    /// <summary>Marks every item of the shop as bought, as purchases in an earlier run leave the store.</summary>
    public MenuWorld BuyEverything()
    {
        foreach (var entry in UnlockObject.Entries) Prefs.SetInt(entry.Key, entry.BoughtValue);
        return this;
    }

    public MenuWorld Buy(string key)
    {
        Prefs.SetInt(key, UnlockObject.EntryForKey(key).BoughtValue);
        return this;
    }

    /// <inheritdoc cref="HeadlessWorld.Load"/>
    public new MenuWorld Load(string scene)
    {
        base.Load(scene);
        return this;
    }

    public MenuWorld Customisation() => Load(CustomisationScene.Name);

    /// <summary>Taps each button in turn, failing at the first that does not take the press.</summary>
    public void TapAll(params string[] names)
    {
        foreach (var name in names) Assert.True(Tap(name), $"{name} did not take the press in {Scene}");
    }

    /// <summary>Opens a chained step from the start by equipping the plain part of every step before it.</summary>
    public void OpenStep(int step)
    {
        for (var s = 0; s < step; s++) TapAll(Described.Chain[s].Family.EquipHandler(0));
    }

    /// <summary>Goes through the whole chain with the plain parts and the plain weapon.</summary>
    public void Finish() { OpenStep(5); TapAll(Described.Weapon.EquipHandler(0)); }

    /// <summary>Which of the objects named are active, in order.</summary>
    public string[] ActiveOf(IEnumerable<string> names) => names.Where(Active).ToArray();
}
