using Economy;

namespace GameTests.Durability;

/// <summary>
/// A run of shop presses planned against the shop's rules, as a play script: each press is followed by a
/// check (its <c>ok</c> line says the press returned) and a frame, so the next press sees the new balance.
/// <see cref="States"/> holds what the store must hold after each prefix of the presses.
/// </summary>
public sealed class PressPlan
{
    private static readonly (string Button, int Amount)[] Grants = [("p250_coin", 250), ("p500_coin", 350), ("p100000_coin", 100000)];

    public List<string> Lines { get; } = ["scene Shop"];

    /// <summary>States[0] is the store at the start; States[i] after the first i presses.</summary>
    public List<Dictionary<string, int>> States { get; } = new();

    public int Presses => States.Count - 1;

    /// <summary>Grants and purchases at random, each one a player could make: only shown, pressable buy buttons.</summary>
    public static PressPlan Make(IReadOnlyDictionary<string, int> start, Random rng, int presses)
    {
        var plan = new PressPlan();
        var store = new Dictionary<string, int>(start);
        plan.States.Add(new(store));
        var cash = store.GetValueOrDefault(Wallet.SavedCashKey);
        var page = Category.Character;
        for (var i = 0; i < presses; i++)
        {
            var open = Catalogue.Items.Where(it => !store.ContainsKey(it.Key) && it.ButtonPressableAt(cash)).ToList();
            if (open.Count > 0 && rng.Next(5) < 3)
            {
                var item = open[rng.Next(open.Count)];
                if (item.Category != page) plan.Lines.Add("click Tab" + (page = item.Category));
                plan.Lines.Add("click " + item.Key);
                if (item.CanBuyWith(cash))
                {
                    cash -= item.Price;
                    store[Wallet.SavedCashKey] = cash;
                    store[item.Key] = item.StoredValue;
                }
            }
            else
            {
                var (button, amount) = Grants[rng.Next(10) switch { < 4 => 0, < 8 => 1, _ => 2 }];
                plan.Lines.Add("click " + button);
                cash = (int)Math.Min((long)cash + amount, int.MaxValue);
                store[Wallet.SavedCashKey] = cash;
            }
            plan.Lines.Add($"expect-pref-int {Wallet.SavedCashKey} {cash}");
            plan.Lines.Add("frames 1");
            plan.States.Add(new(store));
        }
        return plan;
    }
}
