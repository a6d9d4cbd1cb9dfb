using Platform.Core;
using Platform.Ui;

namespace qorn.ad;

/// <summary>
/// Greys a "watch a video" button until a rewarded video is ready, as the demonstration's button is. It asks every
/// frame (the question costs a walk of the short rewarded profile and allocates nothing), so the button greys in
/// the very frame a video is shown and never offers one that is gone.
/// </summary>
public sealed class RewardedButtonGate : Component
{
    // Named as the shop's button object it refers to.
    public Button RewardedCoins = null!;

    protected override void OnUpdate() => RewardedCoins.Interactable = AdsMaster.HasReward();
}
