using Platform.Core;
using Platform.Fighting;

namespace Screens;

/// <summary>Hands its own object to the fighting layer's timed destroy, <see cref="destroyTime"/> framework frames.</summary>
public class DestroyScript : Component
{
    public int destroyTime = 30;

    protected override void OnStart() => Engine.Fighting.DestroyTimed(GameObject, (long)destroyTime);
}
