using Platform.Ui;

namespace Game.Scenes;

/// <summary>The menus' colours and sizes, in one place.</summary>
public static class Theme
{
    public static readonly Rgba Backdrop = new(18, 20, 32);
    public static readonly Rgba Panel = new(34, 38, 58);
    public static readonly Rgba PanelLight = new(48, 54, 80);
    public static readonly Rgba Accent = new(255, 190, 40);
    public static readonly Rgba Primary = new(52, 120, 246);
    public static readonly Rgba Buy = new(40, 170, 90);
    public static readonly Rgba Danger = new(200, 60, 60);
    /// <summary>The fight's own red (FIGHT!, K.O.): brighter than <see cref="Danger"/>, so it reads on its dark plate over any stage.</summary>
    public static readonly Rgba FightRed = new(255, 96, 80);
    public static readonly Rgba Muted = new(160, 166, 190);
    /// <summary>The top bars and the framed panels over the menus' backdrop: dark, and a little see-through.</summary>
    public static readonly Rgba Bar = new(20, 22, 36, 228);
    public static readonly Rgba Frame = new(16, 18, 30, 228);
    public static readonly Rgba Cover = new(12, 12, 18, 215);
    public const float Title = 56, Heading = 32, Body = 22, Small = 18;
}
