namespace Platform.Fighting;

/// <summary>The scene each place of the screen flow lives in, named by the game that builds the engine.</summary>
public sealed record FlowScenes(string Intro, string MainMenu, string StoryMode, string NetworkOptions, string RoomMatch, string Loading, string Battle)
{
    /// <summary>No scenes: every move of the flow is refused with a warning.</summary>
    public static FlowScenes None { get; } = new("", "", "", "", "", "", "");

    public string Of(FlowScreen place) => place switch
    {
        FlowScreen.Intro => Intro,
        FlowScreen.MainMenu => MainMenu,
        FlowScreen.StoryMode => StoryMode,
        FlowScreen.NetworkOptions => NetworkOptions,
        FlowScreen.RoomMatch => RoomMatch,
        FlowScreen.Loading => Loading,
        FlowScreen.Battle => Battle,
        _ => throw new ArgumentOutOfRangeException(nameof(place), place, null),
    };
}
