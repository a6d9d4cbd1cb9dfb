using Platform.Core;
using Platform.Fighting.Controls;
using Platform.Input;
using Platform.Logging;

namespace Game.Settings;

/// <summary>
/// Both players' bindings in the store, one key name (or pad button name) per slot, "none" for a slot left empty.
/// On load every stored name is checked: a name that is no key, or a key another slot already holds, is said in one
/// line and that slot falls back on its default when the default is free; an action a stored key left with no key at
/// all is given a free one, in one line. Slots never changed are not stored.
/// </summary>
public static class ControlsStore
{
    public const string None = "none";

    public static void Load(Engine engine, ControlBindings bindings)
    {
        var prefs = engine.Preferences;
        bindings.ClearAll();
        // The stored slots first, so that a default never takes a key the player moved elsewhere.
        for (var p = 1; p <= 2; p++)
            foreach (var a in ControlActions.All)
            {
                for (var s = 0; s < PlayerControls.KeySlots; s++)
                {
                    var key = SettingKeys.Key(p, a, s);
                    if (!prefs.HasKey(key)) continue;
                    var text = prefs.GetString(key, "");
                    if (text == None) continue;
                    if (!InputNames.TryKey(text, out var k)) { Mended(engine, key, $"'{LogText.Escaped(text)}' is no key"); continue; }
                    if (bindings.Bind(p, a, s, k) is { } refused) Mended(engine, key, refused);
                }
                var padKey = SettingKeys.Pad(p, a);
                if (!prefs.HasKey(padKey)) continue;
                var padText = prefs.GetString(padKey, "");
                if (padText == None) continue;
                if (!InputNames.TryPad(padText, out var b)) { Mended(engine, padKey, $"'{LogText.Escaped(padText)}' is no pad button"); continue; }
                if (bindings.BindPad(p, a, b) is { } refusedPad) Mended(engine, padKey, refusedPad);
            }
        for (var p = 1; p <= 2; p++)
            foreach (var a in ControlActions.All)
            {
                var player = bindings.Player(p);
                for (var s = 0; s < PlayerControls.KeySlots; s++)
                    if (player.KeyOf(a, s) == Key.Count && !LeftEmpty(prefs, SettingKeys.Key(p, a, s)))
                        bindings.Bind(p, a, s, Free(bindings, ControlBindings.DefaultKey(p, a, s)));
                if (player.PadOf(a) == PadButton.Count && !LeftEmpty(prefs, SettingKeys.Pad(p, a)) && player.HoldingPad(ControlBindings.DefaultPad[(int)a]) == null)
                    bindings.BindPad(p, a, ControlBindings.DefaultPad[(int)a]);
            }
        for (var p = 1; p <= 2; p++)
            foreach (var a in ControlActions.All) KeepBound(engine, bindings, p, a);
    }

    /// <summary>
    /// An action whose default key a stored slot took, left with no key at all (and not left empty by the player):
    /// it takes the key that slot's own action gave up, or else the first free one, and that is said in one line.
    /// </summary>
    private static void KeepBound(Engine engine, ControlBindings bindings, int p, ControlAction a)
    {
        var player = bindings.Player(p);
        for (var s = 0; s < PlayerControls.KeySlots; s++)
            if (player.KeyOf(a, s) != Key.Count || LeftEmpty(engine.Preferences, SettingKeys.Key(p, a, s))) return;
        var wanted = ControlBindings.DefaultKey(p, a, 0);
        var (hp, held) = bindings.Player(1).Holding(wanted) is { } h1 ? (1, h1) : bindings.Player(2).Holding(wanted) is { } h2 ? (2, h2) : (0, default);
        if (hp == 0) return;
        var instead = Free(bindings, ControlBindings.DefaultKey(hp, held.Action, held.Slot));
        if (instead == Key.Count || bindings.Bind(p, a, 0, instead) != null)
        {
            instead = Key.Count;
            for (var k = Key.A; k <= Key.Z && instead == Key.Count; k++)
                if (Free(bindings, k) != Key.Count && bindings.Bind(p, a, 0, k) == null) instead = k;
        }
        if (instead == Key.Count) return;
        var action = ControlActions.Caption(a).ToLowerInvariant();
        engine.Log.Warning($"settings: {SettingKeys.Key(hp, held.Action, held.Slot)}: {ControlBindings.KeyName(wanted)} is player {p}'s {action} by default; {action} takes {ControlBindings.KeyName(instead)} instead");
    }

    /// <summary>The slot as it is now, stored.</summary>
    public static void SaveKey(Engine engine, ControlBindings bindings, int player, ControlAction action, int slot)
    {
        var k = bindings.Player(player).KeyOf(action, slot);
        engine.Preferences.SetString(SettingKeys.Key(player, action, slot), k == Key.Count ? None : k.ToString());
    }

    public static void SavePad(Engine engine, ControlBindings bindings, int player, ControlAction action)
    {
        var b = bindings.Player(player).PadOf(action);
        engine.Preferences.SetString(SettingKeys.Pad(player, action), b == PadButton.Count ? None : b.ToString());
    }

    /// <summary>Back to the defaults: the stored slots are forgotten, in one write.</summary>
    public static void Reset(Engine engine, ControlBindings bindings)
    {
        var prefs = engine.Preferences;
        prefs.BeginBatch();
        for (var p = 1; p <= 2; p++)
            foreach (var a in ControlActions.All)
            {
                for (var s = 0; s < PlayerControls.KeySlots; s++) prefs.DeleteKey(SettingKeys.Key(p, a, s));
                prefs.DeleteKey(SettingKeys.Pad(p, a));
            }
        prefs.CommitBatch();
        bindings.ResetToDefaults();
    }

    // A slot stored as "none" stays empty; one stored wrong was said and takes its default.
    private static bool LeftEmpty(Platform.Store.IPreferences prefs, string key) => prefs.HasKey(key) && prefs.GetString(key, "") == None;

    private static Key Free(ControlBindings bindings, Key key) =>
        key == Key.Count || bindings.Player(1).Holding(key) != null || bindings.Player(2).Holding(key) != null ? Key.Count : key;

    private static void Mended(Engine engine, string key, string why) => engine.Log.Warning($"settings: {key}: {why}; its default is used where free");
}
