using System.Globalization;
using Platform.Fighting.Battle;

namespace Game.Runner;

/// <summary>A fighter as the runner's <c>fight-dump</c> prints it: <c>fighter 1: x=-1.25 z=0.00 y=0.00 facing=90 action=Sidestep health=1000 meter=0</c>.</summary>
public static class FightDump
{
    public static string Line(int player, Fighter f) => string.Create(CultureInfo.InvariantCulture,
        $"fighter {player}: x={f.X:0.00} z={f.Z:0.00} y={f.Y:0.00} facing={f.FacingDegrees} action={f.ActionName} health={f.Health} meter={f.Meter}");
}
