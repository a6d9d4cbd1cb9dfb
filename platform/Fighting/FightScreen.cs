using Platform.Core;

namespace Platform.Fighting;

/// <summary>
/// A screen of the flow, on its scene object. It shows itself when it starts (the flow hides the one shown
/// before), and from then on the layer gives it a fixed-step update with both players' previous and current
/// input, once a frame, before the frame's updates.
/// </summary>
public abstract class FightScreen : Component
{

    public FightingFramework Framework => Engine.Fighting;
    public string ScreenName => GetType().Name;
    public bool IsShown { get; private set; }

    protected override void OnStart() => Framework.Flow.Show(this);
    protected override void OnDestroy() => Framework.Flow.Forget(this);

    /// <summary>The base show step: the screen's object is shown.</summary>
    public virtual void OnShow()
    {
        IsShown = true;
        GameObject.SetActive(true);
    }

    public virtual void OnHide()
    {
        IsShown = false;
        GameObject.SetActive(false);
    }

    /// <summary>The base fixed-step update does nothing; screens with menus navigate here.</summary>
    public virtual void DoFixedUpdate(in FrameInput player1Previous, in FrameInput player1Current, in FrameInput player2Previous, in FrameInput player2Current) { }
}

/// <summary>The flow's intro: it leaves for the main menu.</summary>
public abstract class IntroScreen : FightScreen
{
    public virtual void GoToMainMenuScreen() => Framework.Flow.GoTo(FlowScreen.MainMenu);
}

/// <summary>A screen inside the story mode: it leaves for the story's next screen.</summary>
public abstract class StoryModeScreen : FightScreen
{
    public virtual void GoToNextScreen() => Framework.Flow.GoTo(Framework.Flow.AfterStory);
}

/// <summary>The screen between the choice of fighters and the fight.</summary>
public abstract class LoadingBattleScreen : FightScreen
{
    public virtual void StartBattle() => Framework.Flow.GoTo(FlowScreen.Battle);
}

/// <summary>The network play menu.</summary>
public abstract class NetworkOptionsScreen : MenuScreen
{
    public virtual void GoToMainMenuScreen() => Framework.Flow.GoTo(FlowScreen.MainMenu);
    public virtual void GoToRoomMatchScreen() => Framework.Flow.GoTo(FlowScreen.RoomMatch);
}

/// <summary>The room match menu: this device's address for another player to join.</summary>
public abstract class RoomMatchScreen : MenuScreen
{
    public virtual void GoToMainMenuScreen() => Framework.Flow.GoTo(FlowScreen.MainMenu);
    public virtual void GoToNetworkOptionsScreen() => Framework.Flow.GoTo(FlowScreen.NetworkOptions);
    public virtual string GetOwnAddress() => Framework.OwnAddress();
}
