using Platform.Core;

namespace Economy;

/// <summary>One restore entry: the key read, the value that means bought, the field and the cover.</summary>
public sealed record RestoreEntry(int Index, string Key, int BoughtValue, string FieldName, string CoverName);

/// <summary>
/// The unlock restore: when it starts, it reads every item key and hides the cover object of each item
/// whose stored value equals its bought value. It only ever hides covers, and writes nothing.
/// </summary>
public sealed class UnlockObject : Component, INamedFields
{
    /// <summary>Field and cover names of each category's entries.</summary>
    // Declared before Entries: static fields initialise in text order.
    private static readonly (Category Category, Func<int, string> Field, Func<int, string> Cover)[] Names =
    [
        (Category.Character, s => $"CharacterSelect{s:00}", s => $"fakeCharacter{s:00}"),
        (Category.Weapon, s => $"Weapon{s:00}Select", s => $"fakeWeapon{s:00}"),
        (Category.Face_Acessories, s => $"Face_Acessories{s:00}Select", s => $"fakeFaFace_AcessoriesSelect{s:00}"),
        (Category.Hairs, s => $"HairsSelect{s:00}", s => $"FakeHair{s:00}"),
        (Category.Hats, s => $"HatSelect{s:00}", s => $"FakeHat{s:00}"),
        (Category.Acessories, s => $"AcessoriesSelcet{s:00}", s => $"FakeAcessories{s:00}"),
        (Category.Pants, s => $"PantsSelect{s:00}", s => $"FakePants{s:00}"),
        (Category.Shirts, s => $"ShirtsSelect{s:00}", s => $"FakeShirts{s:00}"),
        (Category.Shoes, s => $"ShoesSelect{s:00}", s => $"FackShoes{s:00}"),
    ];

    /// <summary>The 66 entries in restore order: the 65 items, with a fifth hat ("Hat05") among the hats.</summary>
    public static IReadOnlyList<RestoreEntry> Entries { get; } = BuildEntries();

    /// <summary>The sixth hat cover, held and never switched.</summary>
    public const string UnusedHatCover = "FakeHat06";

    /// <summary>Values read, by entry (fields such as CharacterSelect05).</summary>
    public readonly int[] Selects = new int[Entries.Count];

    /// <summary>Cover objects, by entry (fakeCharacter05, FakeHat03, ...).</summary>
    public readonly GameObject?[] Covers = new GameObject?[Entries.Count];

    public GameObject? FakeHat06;

    protected override void OnStart()
    {
        var prefs = Engine.Preferences;
        for (var i = 0; i < Entries.Count; i++)
        {
            var entry = Entries[i];
            Selects[i] = prefs.GetInt(entry.Key, 0);
            if (Selects[i] == entry.BoughtValue) Covers[i]!.SetActive(false);
        }
    }

    public int Select(string fieldName) => Selects[IndexOf(e => e.FieldName == fieldName, fieldName)];

    /// <summary>The entry that reads an item key ("Hats03").</summary>
    public static RestoreEntry EntryForKey(string key) => Entries[IndexOf(e => e.Key == key, key)];

    /// <summary>The row of a cover ("FakeHat03") in <see cref="Covers"/>.</summary>
    public static int IndexOfCover(string coverName) => IndexOf(e => e.CoverName == coverName, coverName);

    public GameObject? Cover(string coverName)
    {
        for (var i = 0; i < Entries.Count; i++)
            if (Entries[i].CoverName == coverName) return Covers[i];
        return null;
    }

    public bool TryGetField(string name, out object? value)
    {
        value = null;
        if (name == UnusedHatCover) { value = FakeHat06; return true; }
        foreach (var e in Entries)
        {
            if (e.FieldName == name) value = Selects[e.Index];
            else if (e.CoverName == name) value = Covers[e.Index];
            else continue;
            return true;
        }
        return false;
    }

    private static int IndexOf(Func<RestoreEntry, bool> match, string what)
    {
        for (var i = 0; i < Entries.Count; i++)
            if (match(Entries[i])) return i;
        throw new ArgumentException($"the restore has no entry '{what}'");
    }


    private static List<RestoreEntry> BuildEntries()
    {
        var entries = new List<RestoreEntry>(66);
        foreach (var (category, field, cover) in Names)
        {
            foreach (var item in Catalogue.InCategory(category))
                entries.Add(new RestoreEntry(entries.Count, item.Key, item.StoredValue, field(item.Slot), cover(item.Slot)));
            // A fifth hat that no purchase writes: its key is read and compared all the same.
            if (category == Category.Hats) entries.Add(new RestoreEntry(entries.Count, "Hat05", 1000, field(5), cover(5)));
        }
        return entries;
    }
}
