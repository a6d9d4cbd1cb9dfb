using Platform.Store;

namespace Economy;

/// <summary>
/// The one coin balance of the process and the rules for changing it: every change is followed at once by
/// writing the whole balance to "SavedCash", and no change runs on a balance not loaded in this run.
/// </summary>
public static class Wallet
{
    public const string SavedCashKey = "SavedCash";

    private static bool _loadedThisRun;

    /// <summary>Reads the stored balance into <see cref="GobalCash.TotalCash"/>, replacing what memory held.</summary>
    public static void Load(IPreferences prefs)
    {
        GobalCash.TotalCash = prefs.GetInt(SavedCashKey, 0);
        _loadedThisRun = true;
    }

    /// <summary>Loads the balance if nothing has yet in this run, so a grant that starts before the wallet cannot store its amount over the saved coins.</summary>
    public static void EnsureLoaded(IPreferences prefs)
    {
        if (!_loadedThisRun) Load(prefs);
    }

    /// <summary>Adds coins, stopping at the largest balance rather than wrapping negative, and stores the balance.</summary>
    public static void Grant(IPreferences prefs, int amount)
    {
        EnsureLoaded(prefs);
        GobalCash.TotalCash = (int)Math.Min((long)GobalCash.TotalCash + amount, int.MaxValue);
        prefs.SetInt(SavedCashKey, GobalCash.TotalCash);
    }

    /// <summary>Takes a price off the balance and stores the balance.</summary>
    public static void Spend(IPreferences prefs, int price)
    {
        EnsureLoaded(prefs);
        GobalCash.TotalCash -= price;
        prefs.SetInt(SavedCashKey, GobalCash.TotalCash);
    }

    /// <summary>Forgets that the balance was loaded, as a new process would; for tests that play several runs in one process.</summary>
    public static void ForgetRun()
    {
        _loadedThisRun = false;
        GobalCash.TotalCash = 0;
    }
}
