using static Customisation.ControllerChoice.Field;

namespace Customisation;

/// <summary>Shows, once when it starts, the controller object of the chosen weapon: 21 to 25 show Controller01 to Controller05.</summary>
public sealed class ControllerChoice : ObjectFields<ControllerChoice.Field>
{
    public enum Field { Controller01, Controller02, Controller03, Controller04, Controller05 }

    public const int Controllers = 5;

    /// <summary>The copy of the controller index made at start.</summary>
    public int ControllerImport;

    protected override void OnStart()
    {
        ControllerImport = GlobalCharacter.ControllerType;
        // 20 goes with the plain weapon and shows no controller.
        for (var n = 1; n <= Controllers; n++)
        {
            if (Loadout.Value(Loadout.ControllerCode, n) != ControllerImport) continue;
            Set(Controller01, n - 1, true);
            break;
        }
    }
}
