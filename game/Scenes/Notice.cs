using Platform.Core;

namespace Game.Scenes;

/// <summary>
/// Takes a notice down (the shop's "New fighter unlocked!") <see cref="Seconds"/> of real time after it came up,
/// or at once when the player turns to another tab, so it speaks of what is on the screen.
/// </summary>
public sealed class Notice : Component
{
    public const double Seconds = 4;

    private GameObject? _notice;
    private TabGroup? _tabs;
    private bool _shown;
    private double _until;
    private int _tab;

    public void Watch(GameObject notice, TabGroup tabs) => (_notice, _tabs) = (notice, tabs);

    protected override void OnUpdate()
    {
        if (_notice == null || _tabs == null) return;
        var up = _notice.ActiveSelf;
        if (up && !_shown) (_until, _tab) = (Engine.Time.RealSeconds + Seconds, _tabs.Selected);
        _shown = up;
        if (up && (Engine.Time.RealSeconds >= _until || _tabs.Selected != _tab))
        {
            _notice.SetActive(false);
            _shown = false;
        }
    }
}
