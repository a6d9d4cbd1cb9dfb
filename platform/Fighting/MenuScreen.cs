using Platform.Audio;
using Platform.Ui;

namespace Platform.Fighting;

/// <summary>
/// A screen with a menu: its selectable options (buttons, in menu order), one of them highlighted, and the
/// layer's default navigation: the stick or arrows move the highlight (with the move-cursor sound), start or
/// button 1 presses the highlighted option (with the confirm sound), back or button 2 cancels (with the
/// cancel sound, then the cancel action). The mouse presses options as it does any button. The highlight is the
/// engine's focus: the screen drives it (and handles back itself), and the pointer moving over an option moves it.
/// </summary>
public abstract class MenuScreen : FightScreen
{
    private Rgba _plainColor, _plainText;

    public override void OnHide()
    {
        if (Engine.Ui.Focus.Driver == this) Engine.Ui.Focus.Driver = null;
        base.OnHide();
    }

    /// <summary>The options, in menu order; the scene fills it.</summary>
    public List<Button> Options { get; } = new();

    public Button? Highlighted { get; private set; }
    public Rgba HighlightColor { get; set; } = new(255, 190, 40);
    public Rgba HighlightTextColor { get; set; } = new(18, 20, 32);

    /// <summary>The first option that is shown and interactable, or null.</summary>
    public Button? FirstSelectableOption()
    {
        foreach (var o in Options)
            if (IsSelectable(o)) return o;
        return null;
    }

    /// <summary>Marks one option as the highlighted one (null: none); the one before gets its look back.</summary>
    public void HighlightOption(Button? option)
    {
        var focus = Engine.Ui.Focus;
        focus.Driver = this;
        if (focus.Focused != option) focus.Set(option);
        if (Highlighted == option) return;
        if (Highlighted is { } old)
        {
            old.Color = _plainColor;
            old.TextColor = _plainText;
        }
        Highlighted = option;
        if (option == null) return;
        _plainColor = option.Color;
        _plainText = option.TextColor;
        option.Color = HighlightColor;
        option.TextColor = HighlightTextColor;
    }

    /// <summary>Moves the highlight by <paramref name="step"/> selectable options, wrapping; false when nothing moved.</summary>
    public bool MoveCursor(int step)
    {
        var n = Options.Count;
        if (n == 0 || step == 0) return false;
        var from = Highlighted == null ? -1 : Options.IndexOf(Highlighted);
        for (var i = 1; i <= n; i++)
        {
            // With nothing highlighted, down starts at the top and up at the bottom.
            var at = from < 0 && step < 0 ? n - i : ((from + step * i) % n + n) % n;
            if (!IsSelectable(Options[at])) continue;
            if (Options[at] == Highlighted) return false;
            HighlightOption(Options[at]);
            return true;
        }
        return false;
    }

    /// <summary>The layer's default menu navigation for both players' inputs of this step.</summary>
    public void DefaultNavigationSystem(in FrameInput player1Previous, in FrameInput player1Current, in FrameInput player2Previous, in FrameInput player2Current,
        SoundClip? moveCursorSound, SoundClip? confirmSound, SoundClip? cancelSound, Action? cancelAction)
    {
        // The pointer moved the focus onto another option: the highlight follows it.
        if (Engine.Ui.Focus.Focused is { } focused && focused != Highlighted && Options.Contains(focused)) HighlightOption(focused);
        if (Navigate(player1Previous, player1Current, moveCursorSound, confirmSound, cancelSound, cancelAction)) return;
        Navigate(player2Previous, player2Current, moveCursorSound, confirmSound, cancelSound, cancelAction);
    }

    /// <summary>One player's navigation; true when it confirmed or cancelled (the other player is then not read).</summary>
    private bool Navigate(in FrameInput before, in FrameInput now, SoundClip? moveSound, SoundClip? confirmSound, SoundClip? cancelSound, Action? cancelAction)
    {
        var audio = Framework.Audio;
        // Up the list is up on the stick; right moves on like down.
        var step = -FrameInput.Tilted(now.Vertical, before.Vertical);
        if (step == 0) step = FrameInput.Tilted(now.Horizontal, before.Horizontal);
        if (step != 0 && MoveCursor(step) && moveSound != null) audio.PlaySound(moveSound);
        if (now.WentDown(FightButton.Start, before) || now.WentDown(FightButton.Button1, before))
        {
            if (confirmSound != null) audio.PlaySound(confirmSound);
            Highlighted?.Press();
            return true;
        }
        if (now.WentDown(FightButton.Back, before) || now.WentDown(FightButton.Button2, before))
        {
            if (cancelSound != null) audio.PlaySound(cancelSound);
            cancelAction?.Invoke();
            return true;
        }
        return false;
    }

    private static bool IsSelectable(Button b) => !b.IsDestroyed && b.Interactable && b.GameObject.ActiveInHierarchy;
}
