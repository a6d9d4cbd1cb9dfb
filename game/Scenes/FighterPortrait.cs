using Customisation;
using Platform.Core;
using Platform.Fighting;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The loading screen's portrait of a fighter: the fighter rendered as it will stand in the ring, over a wash of
/// its colour. This side's fighter wears the loadout (the base look where a family has nothing chosen), the
/// other the base look; both wear their marks (<see cref="FighterLooks.Marks"/>), as in the ring and the shop. A render
/// takes tens of milliseconds (bench/FighterPortraitBench), so the screen shows the wash at once and the
/// figure when a task has rendered it; the frame never waits for it.
/// </summary>
public sealed class FighterPortrait : Component
{
    public const int Size = 192;

    private readonly List<(Image Portrait, Task<Texture> Render)> _pending = new(2);

    /// <summary>The wash of the fighter's colour for <paramref name="portrait"/> now, and its render started on a task.</summary>
    public Texture Show(Image portrait, FighterInfo fighter, bool dressed)
    {
        // The loadout is read here, on the frame's thread; the task only renders.
        var meshes = dressed ? Dressed(fighter) : FighterLooks.FighterMeshes(fighter.DisplayName, fighter.Color);
        var color = fighter.Color;
        _pending.Add((portrait, Task.Run(() => Render(meshes, color))));
        return Wash(color, null);
    }

    /// <summary>Whether every portrait asked for is drawn.</summary>
    public bool Done => _pending.Count == 0;

    protected override void OnUpdate()
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var (portrait, render) = _pending[i];
            if (!render.IsCompleted) continue;
            if (render.IsCompletedSuccessfully) portrait.Texture = render.Result;
            else Engine.Log.Warning($"loading: a fighter's portrait was not drawn ({render.Exception?.InnerException?.Message})");
            _pending.RemoveAt(i);
        }
    }

    /// <summary>The fighter drawn over the wash of its colour.</summary>
    public static Texture Render(IReadOnlyList<MeshSpec> meshes, Rgba color) => Wash(color, PartPicture.Render(meshes, Size));

    private static Texture Wash(Rgba color, Texture? figure)
    {
        var picture = new Texture(Size, Size);
        var to = picture.Pixels;
        for (var y = 0; y < Size; y++)
        {
            // Lighter at the top, as the stage's sky; the figure is opaque where it was hit.
            var shade = 0.75f - 0.35f * y / Size;
            for (var x = 0; x < Size; x++)
            {
                var i = (y * Size + x) * 4;
                var hit = figure != null && figure.Pixels[i + 3] != 0;
                to[i] = hit ? figure!.Pixels[i] : (byte)(color.R * shade);
                to[i + 1] = hit ? figure!.Pixels[i + 1] : (byte)(color.G * shade);
                to[i + 2] = hit ? figure!.Pixels[i + 2] : (byte)(color.B * shade);
                to[i + 3] = 255;
            }
        }
        picture.MarkChanged();
        return picture;
    }

    /// <summary>The body, each family's chosen part (or its base look), and the fighter's marks.</summary>
    public static MeshSpec[] Dressed(FighterInfo fighter)
    {
        var meshes = new List<MeshSpec>(FighterLooks.Body.Select(b => b.Mesh));
        foreach (var set in CharacterChoice.Models)
        {
            var item = Loadout.ItemOf(set.Family, GlobalCharacter.Index(set.Family), set.LastItem);
            if (item is { } i) meshes.AddRange(FighterLooks.Of(set.Family, i).Meshes);
            else foreach (var (family, _, look) in FighterLooks.BaseLook) if (family == set.Family) meshes.AddRange(look);
        }
        meshes.AddRange(FighterLooks.Marks(fighter.DisplayName, fighter.Color));
        return [.. meshes];
    }
}
