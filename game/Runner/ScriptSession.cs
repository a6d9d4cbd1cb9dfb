using System.Globalization;
using System.Numerics;
using System.Reflection;
using Platform.AdSdk;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Store;
using Platform.Time;
using Platform.Ui;

namespace Game.Runner;

/// <summary>
/// One process's part of a script run: the game on the headless host, the checks counted so far, the log
/// lines heard since the game started. Lookups that cannot be answered are script errors.
/// </summary>
public sealed partial class ScriptSession : IDisposable
{
    /// <summary>A wait gives up after this many frames (a time scale of 0 never lets game time pass).</summary>
    public const int MaxWaitFrames = 1_000_000;

    private readonly Dictionary<string, int> _logCounts = new(StringComparer.Ordinal);
    private readonly TextWriter _out;
    private bool _disposed;

    public ScriptSession(string dataDir, TextWriter output, ScriptResume? resume = null, SceneCatalog? scenes = null, AdNetworkBehaviour? ads = null)
    {
        _out = output;
        Passed = resume?.Passed ?? 0;
        Failed = resume?.Failed ?? 0;
        Clock = new ManualClock(HeadlessRun.SystemStart());
        // A script plays a returning player: the first start's adverts question would hold its first presses.
        Settings.AdvertsQuestion.AskOnFirstStart = false;
        App = new GameApp(dataDir, Clock, onLogLine: OnLogLine, scenes: scenes, ads: ads);
        Host = new HeadlessHost(App.Engine, Clock);
    }

    /// <summary>The folder of the script file: a relative path in a script names a file beside it.</summary>
    public string ScriptFolder { get; init; } = Directory.GetCurrentDirectory();

    /// <summary>A path written in the script, relative to its folder.</summary>
    public string PathOf(string written) => Path.GetFullPath(written, ScriptFolder);

    public GameApp App { get; }
    public ManualClock Clock { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => App.Engine;
    public IPreferences Prefs => App.Engine.Preferences;
    public int Passed { get; private set; }
    public int Failed { get; private set; }

    /// <summary>Set by <c>restart</c>: the run goes on in a fresh process after this line.</summary>
    public bool RestartRequested { get; set; }

    // Every line counts for expect-log; warnings and errors are also shown, since a designer needs to see them.
    private void OnLogLine(LogLevel level, string message)
    {
        _logCounts[message] = _logCounts.GetValueOrDefault(message) + 1;
        if (level == LogLevel.Warning) _out.WriteLine("warning: " + message);
        else if (level == LogLevel.Error) _out.WriteLine("error: " + message);
        if (level == LogLevel.Error) NoteErrorLine(message);
    }

    public void LoadScene(string name)
    {
        var catalog = Engine.Scenes.Catalog;
        if (catalog.IndexOf(name) < 0)
            throw new ScriptError($"there is no scene named '{name}'; the scenes are {string.Join(", ", catalog.Scenes.Select(s => s.Name))}");
        Engine.Scenes.Load(name);
        Host.StepFrame();
    }

    public void Wait(ScriptStep step, double seconds)
    {
        var from = Engine.Time.GameSeconds;
        if (Host.StepGameSeconds(seconds, MaxWaitFrames)) return;
        var passed = Engine.Time.GameSeconds - from;
        Fail(step, $"{Number(seconds)} s of game time to pass",
            $"{Number(passed)} s after {MaxWaitFrames} frames (the time scale is {Number(Engine.Time.TimeScale)})");
    }

    /// <summary>
    /// Presses a button as a player's click would: only when it is shown, interactable, on the canvas and on top
    /// at its centre (the pointer's hit test), so a button under a cover or a dialog is not pressed.
    /// </summary>
    public void Click(ScriptStep step, string name)
    {
        var button = ButtonOf(name);
        if (!button.GameObject.ActiveInHierarchy) Fail(step, "a shown button", "a hidden one (it or an object above it is inactive)");
        else if (!button.Interactable) Fail(step, "an interactable button", "a greyed one");
        else if (!button.Enabled) Fail(step, "an enabled button", "a disabled one");
        else
        {
            FreeCursor();
            if (WhyNotReached(UiSystem.AbsoluteRect(button.GameObject), button) is { } why) Fail(step, why);
            else
            {
                Engine.Ui.Focus.Set(button); // the pointer on its way to the button moved the focus there, as hovering does
                button.Press();
            }
        }
    }

    /// <summary>Why a click at the middle of a rect would not land on <paramref name="target"/> (null: it would).</summary>
    private string? WhyNotReached(UiRect rect, Component? target)
    {
        var at = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        if (at.X < 0 || at.Y < 0 || at.X >= Canvas.Width || at.Y >= Canvas.Height) return "not on screen";
        var top = Engine.Ui.TopAt(at);
        return top == target ? null : top == null ? "nothing there" : $"covered by {top.GameObject.Name}";
    }

    /// <summary>
    /// Calls a handler of the scene's one component of that type, as one button press: from the component's
    /// handler table when it keeps one (the very delegate its buttons call), otherwise a public parameterless method.
    /// </summary>
    public void Call(MemberName name)
    {
        var component = ComponentOf(name.Type);
        var type = component.GetType();
        if (component is INamedHandlers table)
        {
            foreach (var handler in table.Handlers)
            {
                if (handler.Name != name.Member) continue;
                Engine.RunPress(name.Member, handler.Run, component);
                return;
            }
            throw new ScriptError($"{type.Name} has no public handler named '{name.Member}'");
        }
        // Handlers are the component's own methods, not the engine's (StopAllRoutines) or object's.
        var handlers = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name.Member && !m.IsSpecialName && m.DeclaringType!.IsSubclassOf(typeof(Component))).ToList();
        var method = handlers.Find(m => m.GetParameters().Length == 0)
            ?? throw new ScriptError(handlers.Count > 0
                ? $"{name} takes arguments; call runs handlers that take none"
                : $"{type.Name} has no public handler named '{name.Member}'");
        // Not wrapped, so a handler's own fault is what the log reports.
        Engine.RunPress(name.Member, () => method.Invoke(component, BindingFlags.DoNotWrapExceptions, null, null, null), component);
    }

    public GameObject Object(string name)
    {
        var found = Engine.FindAll(name);
        if (found.Count == 1) return found[0];
        if (found.Count > 1) throw new ScriptError($"{found.Count} objects are named '{name}'; the runner needs a name that only one object has");
        var scene = Engine.Scenes.Current;
        throw new ScriptError(scene == null
            ? $"there is no object named '{name}': no scene is loaded yet (start with a scene line)"
            : $"there is no object named '{name}' in the scene {scene.Name}");
    }

    public Button ButtonOf(string name) =>
        Object(name).GetComponent<Button>() ?? throw new ScriptError($"'{name}' is not a button");

    public string TextOf(string name)
    {
        var o = Object(name);
        return o.GetComponent<Label>()?.Text ?? o.GetComponent<Button>()?.Text ?? throw new ScriptError($"'{name}' has no label or button text");
    }

    /// <summary>The scene's one component whose type has that simple name.</summary>
    public Component ComponentOf(string typeName)
    {
        var found = Engine.FindComponents<Component>().Where(c => c.GetType().Name == typeName).ToList();
        if (found.Count == 1) return found[0];
        throw new ScriptError(found.Count == 0
            ? $"there is no component {typeName} in the scene{(Engine.Scenes.Current is { } s ? " " + s.Name : " (no scene is loaded yet)")}"
            : $"{found.Count} components {typeName} are in the scene; the runner needs exactly one");
    }

    public object? FieldValue(MemberName name)
    {
        var component = ComponentOf(name.Type);
        if (TryRead(component.GetType(), component, name.Member, out var value)) return value;
        if (component is INamedFields named && named.TryGetField(name.Member, out value)) return value;
        throw new ScriptError($"{name.Type} has no public field named '{name.Member}'");
    }

    public object? StaticValue(MemberName name)
    {
        var type = GameTypes.Find(name.Type);
        if (TryRead(type, null, name.Member, out var value)) return value;
        throw new ScriptError($"{name.Type} has no public static field or property named '{name.Member}', nor a non-public static field");
    }

    private static bool TryRead(Type type, object? target, string member, out object? value)
    {
        var flags = BindingFlags.Public | BindingFlags.FlattenHierarchy | (target == null ? BindingFlags.Static : BindingFlags.Instance);
        value = null;
        // A static may be read whatever its access (AdsMaster.skipInterstitialCount); non-public properties are
        // left out, since reading one may run code that changes what it reports (the mediator's instance starts it).
        var fieldFlags = target == null ? flags | BindingFlags.NonPublic : flags;
        if (type.GetField(member, fieldFlags) is { } field)
        {
            value = field.GetValue(target);
            return true;
        }
        if (type.GetProperty(member, flags) is { CanRead: true } property && property.GetIndexParameters().Length == 0)
        {
            try { value = property.GetValue(target); }
            catch (TargetInvocationException e) { value = new Described($"an error ({e.InnerException?.Message})"); }
            return true;
        }
        return false;
    }

    /// <summary>The integer under the key; null when the key is absent.</summary>
    public object? PrefInt(string key)
    {
        if (!Prefs.HasKey(key)) return null;
        return HoldsInt(key) ? Prefs.GetInt(key) : new Described($"the text \"{Prefs.GetString(key)}\"");
    }

    public object? PrefString(string key)
    {
        if (!Prefs.HasKey(key)) return null;
        return HoldsInt(key) ? new Described($"the integer {Number(Prefs.GetInt(key))}") : Prefs.GetString(key);
    }

    // The store answers the default for a key of the other kind: two defaults tell the kinds apart.
    private bool HoldsInt(string key) => Prefs.GetInt(key, 0) == Prefs.GetInt(key, 1);

    public int LogCount(string text) => _logCounts.GetValueOrDefault(text);

    public void DumpPrefs()
    {
        foreach (var (key, value) in Prefs.Dump()) _out.WriteLine($"{key}={value}");
    }

    public void Expect(ScriptStep step, object? expected, object? actual)
    {
        var expectedText = expected as string ?? ValueText.Of(expected);
        Check(step, ValueText.Matches(expectedText, actual), expectedText, ValueText.Of(actual));
    }

    /// <summary>The key holds that text, no value (none), or some text whatever it is (the bare word any).</summary>
    public void ExpectPrefString(ScriptStep step, string key, object? expected)
    {
        var actual = PrefString(key);
        if (expected != ScriptStep.Any) ExpectText(step, (string?)expected, actual);
        else Check(step, actual is string, "some text", actual is string s ? Quote(s) : ValueText.Of(actual));
    }

    public void ExpectText(ScriptStep step, string? expected, object? actual) =>
        Check(step, actual is string s ? s == expected : actual == null && expected == null, Quote(expected), actual is string t ? Quote(t) : ValueText.Of(actual));

    private void Check(ScriptStep step, bool ok, string expected, string got)
    {
        if (!ok)
        {
            Fail(step, expected, got);
            return;
        }
        Passed++;
        _out.WriteLine($"ok {step}");
    }

    private void Fail(ScriptStep step, string expected, string got) => Fail(step, $"expected {expected}, got {got}");

    /// <summary>A failed line with its reason in words: <c>FAIL 7: click Weapon02: covered by FakeWeapon02</c>.</summary>
    private void Fail(ScriptStep step, string reason)
    {
        Failed++;
        _out.WriteLine($"FAIL {step}: {reason}");
    }

    private static string Quote(string? text) => text == null ? "none" : $"\"{text}\"";

    private static string Number(double v) => v.ToString(CultureInfo.InvariantCulture);

    private readonly List<Action> _onDispose = new();

    /// <summary>Something a command family started for this run (a server, say) that ends with the process.</summary>
    public void OnDispose(Action dispose) => _onDispose.Add(dispose);

    /// <summary>Ends the game as a closed one would: the store and the log are closed.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var dispose in _onDispose) dispose();
        App.Dispose();
    }

    /// <summary>A value shown in words, never equal to what a script expects.</summary>
    private sealed record Described(string Text)
    {
        public override string ToString() => Text;
    }
}
