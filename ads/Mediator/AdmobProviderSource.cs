using Platform.Core;

namespace qorn.ad;

/// <summary>An engine setting: what makes the AdMob provider on the mediator object (tests put a scripted provider there).</summary>
internal sealed record AdmobProviderSource(Func<GameObject, AdProvider> Make);
