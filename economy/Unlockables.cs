using Platform.Audio;
using Platform.Core;
using Platform.Ui;

namespace Economy;

/// <summary>
/// The unlock shop. Every frame it copies the balance and makes each buy button pressable or greyed by
/// the item's button threshold; each purchase handler tests the copy against the item's purchase test and,
/// on success, switches the item's objects, lowers the balance and records the item under its key.
/// </summary>
public sealed partial class Unlockables : Component, INamedFields, INamedHandlers
{
    /// <summary>The balance copy the purchases judge by: refreshed each frame, lowered by each purchase.</summary>
    public int cashValue;

    /// <summary>Buy button objects, by catalogue row (named like the item's key).</summary>
    public readonly GameObject?[] BuyButtons = new GameObject?[Catalogue.Items.Count];

    /// <summary>Lock objects by catalogue row, for the slots that have one.</summary>
    public readonly GameObject?[] Locks = new GameObject?[Catalogue.Items.Count];

    /// <summary>Unlocked objects by catalogue row, for the slots that have one.</summary>
    public readonly GameObject?[] Unlocks = new GameObject?[Catalogue.Items.Count];

    /// <summary>Shown whenever a character is bought.</summary>
    public GameObject? MenuCharacter;

    /// <summary>Held for the shop's select sound, which no purchase plays.</summary>
    public SoundClip? SelectSound;

    private AudioSource? audioSource;

    public const string Character03Log = "BuyCH3";

    protected override void OnStart() => audioSource = GetComponent<AudioSource>();

    protected override void OnUpdate()
    {
        cashValue = GobalCash.TotalCash;
        var items = Catalogue.Items;
        for (var i = 0; i < items.Count; i++)
            BuyButtons[i]!.GetComponent<Button>()!.Interactable = items[i].ButtonPressableAt(GobalCash.TotalCash);
    }

    /// <summary>The one purchase every handler below hands its item to.</summary>
    private void Buy(ItemId id)
    {
        var item = Catalogue.Get(id);
        var row = item.Index;
        if (!item.CanBuyWith(cashValue))
        {
            BuyButtons[row]!.SetActive(true);
            return;
        }
        BuyButtons[row]!.SetActive(false);
        switch (item.Style)
        {
            case SwitchStyle.Standard:
                Locks[row]!.SetActive(false);
                Unlocks[row]!.SetActive(true);
                break;
            case SwitchStyle.Character:
                Locks[row]!.SetActive(false);
                MenuCharacter!.SetActive(true);
                Unlocks[row]!.SetActive(true);
                break;
            case SwitchStyle.Weapon:
                Locks[row]!.SetActive(true);
                Unlocks[row]!.SetActive(false);
                break;
            case SwitchStyle.Hairs:
                Unlocks[row]!.SetActive(true);
                Locks[row]!.SetActive(false);
                break;
        }
        cashValue -= item.Price;
        Wallet.Spend(Engine.Preferences, item.Price);
        Engine.Preferences.SetInt(item.Key, item.StoredValue);
        if (id == ItemId.Character03) Engine.Log.Info(Character03Log);
    }

    public bool TryGetField(string name, out object? value)
    {
        value = null;
        foreach (var item in Catalogue.Items)
        {
            if (item.Key == name) value = BuyButtons[item.Index];
            else if (item.LockName == name) value = Locks[item.Index];
            else if (item.UnlockName == name) value = Unlocks[item.Index];
            else continue;
            return true;
        }
        return false;
    }
}
