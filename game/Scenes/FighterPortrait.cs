using Customisation;
using Platform.Fighting;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The loading screen's portrait of a fighter: the fighter rendered as it will stand in the ring, over a wash of
/// its colour. This side's fighter wears the loadout (the base look where a family has nothing chosen), the
/// other the base look; both wear the sash and headband of their colour, as their shop pictures do.
/// </summary>
public static class FighterPortrait
{
    public const int Size = 192;

    public static Texture Render(FighterInfo fighter, bool dressed)
    {
        IReadOnlyList<MeshSpec> meshes = dressed ? Dressed(fighter.Color) : FighterLooks.FighterMeshes(fighter.Color);
        var figure = PartPicture.Render(meshes, Size);
        var picture = new Texture(Size, Size);
        var (to, from) = (picture.Pixels, figure.Pixels);
        for (var y = 0; y < Size; y++)
        {
            // Lighter at the top, as the stage's sky; the figure is opaque where it was hit.
            var shade = 0.75f - 0.35f * y / Size;
            for (var x = 0; x < Size; x++)
            {
                var i = (y * Size + x) * 4;
                var hit = from[i + 3] != 0;
                to[i] = hit ? from[i] : (byte)(fighter.Color.R * shade);
                to[i + 1] = hit ? from[i + 1] : (byte)(fighter.Color.G * shade);
                to[i + 2] = hit ? from[i + 2] : (byte)(fighter.Color.B * shade);
                to[i + 3] = 255;
            }
        }
        picture.MarkChanged();
        return picture;
    }

    /// <summary>The body, each family's chosen part (or its base look), and the colour's sash and headband.</summary>
    private static List<MeshSpec> Dressed(Rgba color)
    {
        var all = FighterLooks.FighterMeshes(color);
        var meshes = new List<MeshSpec>(all.Take(FighterLooks.Body.Length));
        foreach (var set in CharacterChoice.Models)
        {
            var item = Loadout.ItemOf(set.Family, GlobalCharacter.Index(set.Family), set.LastItem);
            if (item is { } i) meshes.AddRange(FighterLooks.Of(set.Family, i).Meshes);
            else foreach (var (family, _, look) in FighterLooks.BaseLook) if (family == set.Family) meshes.AddRange(look);
        }
        meshes.AddRange(all.Skip(all.Length - 2)); // the sash and the headband
        return meshes;
    }
}
