/*
 * Polls both sides' rematch choices each frame and, when the pair differs from the last one shown,
 * rewrites the line and sets whether the button can be pressed.
 */
using Platform.Core;
using Platform.Netplay;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>The other side's choice on a network match's result screen, and this side's wait, as a line under the figures.</summary>
public sealed class RematchWatch : Component
{
    public NetMatch? Match { get; set; }
    public Label? Line { get; set; }
    public Button? Rematch { get; set; }

    /// <summary>
    /// Null until the first pair is shown, so that pair counts as a change whatever it holds.
    /// </summary>
    private (RematchChoice Local, RematchChoice Peer)? _shown;

    protected override void OnUpdate()
    {
        if (Match == null || Line == null) return;
        var now = (Match.LocalChoice, Match.PeerChoice);
        if (_shown == now) return;
        _shown = now;
        // The order matters: with Rematch here and Leave there, the first arm wins, so the player
        // is not told to wait for someone gone.
        Line.Text = now switch
        {
            (_, RematchChoice.Leave) => "Your opponent left the match",
            (RematchChoice.Rematch, _) => "Waiting for your opponent\u2026",
            (_, RematchChoice.Rematch) => "Your opponent wants a rematch",
            _ => "A rematch needs both players",
        };
        if (Rematch != null) Rematch.Interactable = now is not (_, RematchChoice.Leave) and not (RematchChoice.Rematch, _);
    }
}
