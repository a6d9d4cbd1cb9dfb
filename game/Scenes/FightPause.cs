using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Input;
using Platform.Netplay;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The pause's state: which card is up, the fight held and the game's time stood still while a local fight is
/// paused, and given back as it was on resume or when the scene goes.
/// </summary>
public sealed class FightPause : Component
{
    public FightBattle? Battle { get; set; }
    public GameObject? Menu { get; set; }
    public Button? First { get; set; }
    public GameObject[] Layers { get; set; } = [];
    public (GameObject Card, Button Stay)? LeaveConfirm { get; set; }

    private float _timeScale = 1;

    /// <summary>A local fight stands still under the menu; a network match is not paused.</summary>
    public bool IsPaused { get; private set; }

    private bool Networked => Battle?.Driver != null;

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (input.WasPressed(Key.P) || input.WasPressed(Key.Pause) || input.WasPadPressed(PadButton.Start)) Open();
    }

    /// <summary>Pause (a local fight) or ask to leave (a network match); nothing once the match is over.</summary>
    public void Open()
    {
        if (Battle == null || Battle.Over || Engine.Modal != null) return;
        if (Networked)
        {
            if (LeaveConfirm is { } ask) Show(ask.Card, ask.Stay);
            return;
        }
        if (!IsPaused)
        {
            IsPaused = true;
            Battle.Paused = true;
            _timeScale = Engine.Time.TimeScale;
            Engine.Time.TimeScale = 0;
            Engine.Log.Info("pause: shown");
        }
        Show(Menu!, First!);
    }

    /// <summary>
    /// Shows one card alone, its button focused. The cursor stays as it was: freed by a key, it would jump to where
    /// the mouse lies and take the focus with it; the mouse moving frees it, as in the fight.
    /// </summary>
    public void Show(GameObject card, Button focus)
    {
        foreach (var layer in Layers) layer.SetActive(layer == card);
        if (LeaveConfirm is { } ask) ask.Card.SetActive(ask.Card == card);
        Engine.Ui.Focus.Set(focus);
    }

    /// <summary>Back from a question: to the pause menu when paused, else back to the fight.</summary>
    public void Back(GameObject question)
    {
        question.SetActive(false);
        if (IsPaused) Show(Menu!, First!);
    }

    public void Resume()
    {
        foreach (var layer in Layers) layer.SetActive(false);
        if (!IsPaused) return;
        Restore();
        Engine.Log.Info("pause: resumed");
    }

    /// <summary>Out of a local fight, to the main menu.</summary>
    public void Quit()
    {
        Restore();
        Engine.Log.Info("pause: quit the fight");
        Engine.Fighting.Flow.GoTo(FlowScreen.MainMenu);
    }

    /// <summary>Out of a network match: the other side is told, the fight ends for both.</summary>
    public void Leave(NetMatch? net)
    {
        Engine.Log.Info("pause: left the match");
        net?.Leave();
        Engine.Fighting.Flow.GoTo(FlowScreen.MainMenu);
    }

    private void Restore()
    {
        if (!IsPaused) return;
        IsPaused = false;
        if (Battle != null) Battle.Paused = false;
        Engine.Time.TimeScale = _timeScale;
    }

    protected override void OnDestroy() => Restore();
}
