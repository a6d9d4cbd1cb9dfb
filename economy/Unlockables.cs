using Platform;

namespace Economy;

/// <summary>
/// The unlock shop. Every frame it copies the balance and makes each buy button pressable or greyed by
/// the item's button threshold; each purchase handler tests the copy against the item's purchase test and,
/// on success, switches the item's objects, lowers the balance and records the item under its key.
/// </summary>
public sealed class Unlockables : Component, INamedFields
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

    // One purchase handler per item, bound to its buy button.
    public void Character01Unlock() => Buy(ItemId.Character01);
    public void Character02Unlock() => Buy(ItemId.Character02);
    public void Character03Unlock() => Buy(ItemId.Character03);
    public void Character04Unlock() => Buy(ItemId.Character04);
    public void Character05Unlock() => Buy(ItemId.Character05);
    public void Character06Unlock() => Buy(ItemId.Character06);
    public void Character07Unlock() => Buy(ItemId.Character07);
    public void Character08Unlock() => Buy(ItemId.Character08);
    public void Weapon01Unlock() => Buy(ItemId.Weapon01);
    public void Weapon02Unlock() => Buy(ItemId.Weapon02);
    public void Weapon03Unlock() => Buy(ItemId.Weapon03);
    public void Weapon04Unlock() => Buy(ItemId.Weapon04);
    public void Face_Acessories01Unlock() => Buy(ItemId.Face_Acessories01);
    public void Face_Acessories02Unlock() => Buy(ItemId.Face_Acessories02);
    public void Face_Acessories03Unlock() => Buy(ItemId.Face_Acessories03);
    public void Face_Acessories04Unlock() => Buy(ItemId.Face_Acessories04);
    public void Face_Acessories05Unlock() => Buy(ItemId.Face_Acessories05);
    public void Face_Acessories06Unlock() => Buy(ItemId.Face_Acessories06);
    public void Hairs01Unlock() => Buy(ItemId.Hairs01);
    public void Hairs02Unlock() => Buy(ItemId.Hairs02);
    public void Hairs03Unlock() => Buy(ItemId.Hairs03);
    public void Hairs04Unlock() => Buy(ItemId.Hairs04);
    public void Hairs05Unlock() => Buy(ItemId.Hairs05);
    public void Hairs06Unlock() => Buy(ItemId.Hairs06);
    public void Hats01Unlock() => Buy(ItemId.Hats01);
    public void Hats02Unlock() => Buy(ItemId.Hats02);
    public void Hats03Unlock() => Buy(ItemId.Hats03);
    public void Hats04Unlock() => Buy(ItemId.Hats04);
    public void Acessories01Unlock() => Buy(ItemId.Acessories01);
    public void Acessories02Unlock() => Buy(ItemId.Acessories02);
    public void Acessories03Unlock() => Buy(ItemId.Acessories03);
    public void Acessories04Unlock() => Buy(ItemId.Acessories04);
    public void Acessories05Unlock() => Buy(ItemId.Acessories05);
    public void Acessories06Unlock() => Buy(ItemId.Acessories06);
    public void Acessories07Unlock() => Buy(ItemId.Acessories07);
    public void Pants01Unlock() => Buy(ItemId.Pants01);
    public void Pants02Unlock() => Buy(ItemId.Pants02);
    public void Pants03Unlock() => Buy(ItemId.Pants03);
    public void Pants04Unlock() => Buy(ItemId.Pants04);
    public void Pants05Unlock() => Buy(ItemId.Pants05);
    public void Pants06Unlock() => Buy(ItemId.Pants06);
    public void Pants07Unlock() => Buy(ItemId.Pants07);
    public void Pants08Unlock() => Buy(ItemId.Pants08);
    public void Pants09Unlock() => Buy(ItemId.Pants09);
    public void Pants10Unlock() => Buy(ItemId.Pants10);
    public void Pants11Unlock() => Buy(ItemId.Pants11);
    public void Shirts01Unlock() => Buy(ItemId.Shirts01);
    public void Shirts02Unlock() => Buy(ItemId.Shirts02);
    public void Shirts03Unlock() => Buy(ItemId.Shirts03);
    public void Shirts04Unlock() => Buy(ItemId.Shirts04);
    public void Shirts05Unlock() => Buy(ItemId.Shirts05);
    public void Shirts06Unlock() => Buy(ItemId.Shirts06);
    public void Shirts07Unlock() => Buy(ItemId.Shirts07);
    public void Shirts08Unlock() => Buy(ItemId.Shirts08);
    public void Shirts09Unlock() => Buy(ItemId.Shirts09);
    public void Shirts10Unlock() => Buy(ItemId.Shirts10);
    public void Shirts11Unlock() => Buy(ItemId.Shirts11);
    public void Shirts12Unlock() => Buy(ItemId.Shirts12);
    public void Shirts13Unlock() => Buy(ItemId.Shirts13);
    public void Shirts14Unlock() => Buy(ItemId.Shirts14);
    public void Shoes01Unlock() => Buy(ItemId.Shoes01);
    public void Shoes02Unlock() => Buy(ItemId.Shoes02);
    public void Shoes03Unlock() => Buy(ItemId.Shoes03);
    public void Shoes04Unlock() => Buy(ItemId.Shoes04);
    public void Shoes05Unlock() => Buy(ItemId.Shoes05);
}
