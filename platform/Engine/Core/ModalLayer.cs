namespace Platform.Core;

/// <summary>
/// Marks its object as a layer that takes every key and pad button while it is shown: a dialog, a full-screen
/// advert. The game beneath reads no input then (its scene, its time scale and its focus stay as they are);
/// Esc and the pad's B or Back run <see cref="Back"/> alone, and the focus moves among the layer's buttons.
/// The layer must cover what lies beneath with something that blocks clicks, so the pointer stops at it too.
/// </summary>
public sealed class ModalLayer : Component
{
    /// <summary>What a back press does while the layer is up (close it, once it may be closed); null: nothing.</summary>
    public Action? Back { get; set; }

    protected internal override void OnCreate() => Engine.AddModal(this);
    protected internal override void OnDestroy() => Engine.RemoveModal(this);
}

/// <summary>
/// What a back press does in this scene instead of going where the scene's back leads (ask before quitting,
/// say). The last one shown wins; a modal layer that is up still comes first.
/// </summary>
public sealed class BackAction : Component
{
    public Action? Run { get; set; }

    protected internal override void OnCreate() => Engine.AddBackAction(this);
    protected internal override void OnDestroy() => Engine.RemoveBackAction(this);
}
