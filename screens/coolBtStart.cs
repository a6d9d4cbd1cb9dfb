using Platform.Core;

namespace Screens;

/// <summary>Shows <see cref="BTShow"/> three seconds after it starts, and keeps it shown.</summary>
public class coolBtStart : CooldownShow
{
    public GameObject? BTShow;

    protected override void Finish() => BTShow!.SetActive(true);
}
