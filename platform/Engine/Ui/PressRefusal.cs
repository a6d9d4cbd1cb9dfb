using Platform.Core;

namespace Platform.Ui;

/// <summary>Why a click at a button's centre would not press it now; <see cref="None"/> when it would.</summary>
public enum PressRefusal
{
    None,
    /// <summary>It or an object above it is inactive.</summary>
    Hidden,
    Greyed,
    Disabled,
    /// <summary>Its centre lies off the canvas.</summary>
    OffScreen,
    /// <summary>No click target at its centre (its own rect is elsewhere).</summary>
    NothingThere,
    /// <summary>Another button or a click-blocking image is on top at its centre.</summary>
    Covered,
}

/// <summary>The answer of <see cref="UiSystem.WhyNotPressable"/>: the refusal and, when covered, what lies on top.</summary>
public readonly record struct PressCheck(PressRefusal Refusal, Component? Top = null)
{
    public bool Pressable => Refusal == PressRefusal.None;

    /// <summary>The refusal in a player's words (<c>greyed</c>, <c>covered by AdInterstitial</c>, ...); null when pressable.</summary>
    public string? Why => Refusal switch
    {
        PressRefusal.None => null,
        PressRefusal.Hidden => "hidden (it or an object above it is inactive)",
        PressRefusal.Greyed => "greyed",
        PressRefusal.Disabled => "disabled",
        PressRefusal.OffScreen => "not on screen",
        PressRefusal.NothingThere => "nothing there",
        _ => $"covered by {Top?.GameObject.Name}",
    };
}
