using System.Numerics;
using Customisation;
using Economy;
using Game;
using Game.Scenes;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Store;
using Platform.Time;
using Platform.Ui;

namespace CustomisationTests;

/// <summary>
/// The game's scenes on the headless host as a fresh process runs them (loadout and balance at 0), with a
/// player's taps: the pointer goes down and up on a button's centre, so covers block what they cover.
/// </summary>
public sealed class MenuWorld
{
    public MenuWorld(IPreferences? prefs = null)
    {
        GlobalCharacter.ForgetRun();
        Wallet.ForgetRun();
        Prefs = prefs ?? new MemoryPreferences();
        Clock = new ManualClock();
        Log = new GameLog();
        Log.Line += (level, line) => { if (level == LogLevel.Error) Errors.Add(line); };
        Audio = new SilentAudio();
        Engine = new Engine(Clock, Prefs, Log, Audio, GameScenes.Build(), GameApp.Setup());
        Host = new HeadlessHost(Engine, Clock);
    }

    public IPreferences Prefs { get; }
    public ManualClock Clock { get; }
    public GameLog Log { get; }
    public SilentAudio Audio { get; }
    public List<string> Errors { get; } = new();
    public Engine Engine { get; }
    public HeadlessHost Host { get; }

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

    /// <summary>Loads a scene and steps one frame: every component has started.</summary>
    public MenuWorld Load(string scene)
    {
        Engine.Scenes.Load(scene);
        Host.StepFrame();
        return this;
    }

    public MenuWorld Customisation() => Load(CustomisationScene.Name);

    public string Scene => Engine.Scenes.Current!.Name;

    public GameObject Object(string name)
    {
        var found = Engine.FindAll(name);
        Assert.True(found.Count == 1, $"expected one object named {name}, found {found.Count}");
        return found[0];
    }

    /// <summary>The object's own active flag, as the components set it.</summary>
    public bool Active(string name) => Object(name).ActiveSelf;

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public string Text(string name) => Object(name).GetComponent<Label>()!.Text;

    /// <summary>
    /// Taps a button as a player does: down and up on its centre, a frame each. True when the button took
    /// the press; false when it is hidden, greyed or lies under something else (a cover).
    /// </summary>
    public bool Tap(string name)
    {
        var button = Object(name).GetComponent<Button>();
        Assert.NotNull(button);
        var before = button.PressCount;
        var r = UiSystem.AbsoluteRect(button.GameObject);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // A hand moves the mouse before it clicks; while the cursor is locked (fighting) that first frees it
        // (once the lock's first frames have settled).
        for (var i = 0; i < 5 && Engine.Cursor.LockState == CursorLockMode.Locked; i++)
        {
            Engine.Input.SetPointer(centre + new Vector2(i % 2 == 0 ? 40 : -40, 0), false);
            Host.StepFrame();
        }
        Engine.Input.SetPointer(centre, true);
        Host.StepFrame();
        Engine.Input.SetPointer(centre, false);
        Host.StepFrame();
        Host.StepFrame(); // a scene asked for by the press loads here
        return button.PressCount > before;
    }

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

    /// <summary>Drags the pointer from one canvas point to another over a few frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Engine.Input.SetPointer(from, true);
        Host.StepFrame();
        for (var i = 1; i <= steps; i++)
        {
            Engine.Input.SetPointer(Vector2.Lerp(from, to, (float)i / steps), true);
            Host.StepFrame();
        }
        Engine.Input.SetPointer(to, false);
        Host.StepFrame();
    }

    public T Component<T>() where T : class
    {
        var all = Engine.FindComponents<T>();
        Assert.Single(all);
        return all[0];
    }
}
