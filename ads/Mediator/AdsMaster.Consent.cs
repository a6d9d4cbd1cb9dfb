namespace qorn.ad;

/// <summary>What the player answered when asked whether adverts may be chosen for them.</summary>
public enum AdConsent { NotAsked, Personalised, NotPersonalised }

public sealed partial class AdsMaster
{
    /// <summary>
    /// The player's answer, which the game sets from its own store; every request the providers build carries it,
    /// and until the player says yes no request asks for personalised adverts.
    /// </summary>
    public static AdConsent Consent { get; set; }

    public static bool PersonalisedAds => Consent == AdConsent.Personalised;

    public static string ConsentText => Consent switch
    {
        AdConsent.Personalised => "personalised (the player said yes)",
        AdConsent.NotPersonalised => "not personalised (the player said no)",
        _ => "not personalised (not asked yet)",
    };
}
