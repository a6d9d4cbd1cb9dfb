using Platform.Audio;
using Platform.Fighting;
using Platform.Render;
using Platform.Ui;

namespace Screens;

/// <summary>
/// The screen between the choice of fighters and the fight: both fighters' portraits and names, the stage's
/// screenshot (its animator runs in versus and rests in story mode), music and a sound after a short delay,
/// the battle preloading, and the start of the battle once the configured preloading time has passed.
/// </summary>
public class DefaultLoadingBattleScreen : LoadingBattleScreen
{
    public SoundClip? onLoadSound;
    public SoundClip? music;
    public float delayBeforeMusic = 0.1f;
    public float delayBeforePreload = 0.5f;
    public float delayAfterPreload = 0.5f;
    public Label? namePlayer1;
    public Label? namePlayer2;
    public Label? nameStage;
    public Image? portraitPlayer1;
    public Image? portraitPlayer2;
    public Image? screenshotStage;
    public bool stopPreviousSoundEffectsOnLoad;

    /// <summary>The picture of a player's fighter (player 1 or 2); unset, the roster's own portrait.</summary>
    public Func<int, FighterInfo, Texture>? portraitOf;

    public override void OnShow()
    {
        base.OnShow();
        var fw = Framework;
        var audio = fw.Audio;
        var config = fw.Config;
        if (music != null)
        {
            var m = music;
            fw.DelayAction(this, () => audio.PlayMusic(m), delayBeforeMusic);
        }
        if (stopPreviousSoundEffectsOnLoad) audio.StopSounds();
        if (onLoadSound != null)
        {
            var s = onLoadSound;
            fw.DelayAction(this, () => audio.PlaySound(s), delayBeforeMusic);
        }
        ShowFighter(1, config.Player1Character, portraitPlayer1, namePlayer1);
        ShowFighter(2, config.Player2Character, portraitPlayer2, namePlayer2);
        if (config.SelectedStage is { } stage && screenshotStage != null)
        {
            screenshotStage.Texture = stage.Screenshot;
            if (screenshotStage.GameObject.GetComponent<Animator>() is { } animator)
                animator.Enabled = config.CurrentGameMode != GameMode.StoryMode;
        }
        fw.DelayAction(this, fw.PreloadBattle, delayBeforePreload);
        fw.DelayAction(this, StartBattle, config.PreloadingTime);
    }

    private void ShowFighter(int player, FighterInfo? fighter, Image? portrait, Label? name)
    {
        if (fighter == null) return;
        if (portrait != null) portrait.Texture = portraitOf?.Invoke(player, fighter) ?? fighter.BigPortrait;
        if (name != null) name.Text = fighter.DisplayName;
    }
}
