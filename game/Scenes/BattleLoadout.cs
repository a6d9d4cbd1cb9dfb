using Customisation;

namespace Game.Scenes;

/// <summary>The loadout as the battle card tells it: one line per family, the part's name or "base" when none is chosen.</summary>
public static class BattleLoadout
{
    /// <summary>What a line says where nothing is chosen: the fighter wears its base look there.</summary>
    public const string Base = "base";

    public static List<(string Key, string Caption, string Value)> Lines()
    {
        var lines = new List<(string, string, string)>(CharacterChoice.Models.Length + 1);
        foreach (var set in CharacterChoice.Models)
        {
            var item = Loadout.ItemOf(set.Family, GlobalCharacter.Index(set.Family), set.LastItem);
            lines.Add((set.Family.ToString(), Names.Of(set.Family), item is { } i ? Names.Of(set.Family, i) : Base));
        }
        var controller = Loadout.ItemOf(Loadout.ControllerCode, 1, ControllerChoice.Controllers, GlobalCharacter.ControllerType);
        lines.Add(("Controller", "Control", controller is { } c ? $"Controller {c}" : Base));
        return lines;
    }
}
