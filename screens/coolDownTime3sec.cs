using Platform.Core;

namespace Screens;

/// <summary>Three seconds after it starts, shows <see cref="BTShow"/> and hides <see cref="BTHide"/>, and keeps them so.</summary>
public class coolDownTime3sec : CooldownShow
{
    public GameObject? BTShow;
    public GameObject? BTHide;

    protected override void Finish()
    {
        BTShow!.SetActive(true);
        BTHide!.SetActive(false);
    }
}
