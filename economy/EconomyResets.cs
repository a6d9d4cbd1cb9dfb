using Economy;
using Platform.Core;

[assembly: ProcessResets(typeof(EconomyResets))]

namespace Economy;

/// <summary>The balance in memory and whether this run has read it from the store yet.</summary>
internal sealed class EconomyResets : ProcessResets
{
    public override IEnumerable<(Type Owner, string Field)> Fields =>
        [(typeof(Wallet), "_loadedThisRun"), (typeof(GobalCash), nameof(GobalCash.TotalCash))];

    public override void Reset() => Wallet.ForgetRun();
}
