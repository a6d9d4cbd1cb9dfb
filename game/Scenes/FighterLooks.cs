/*
 * Describes the fighter as plain data: coloured primitives in one fighter-wide space, from which
 * other code makes scene objects or pictures. Small shape helpers turn loose numbers into a
 * MeshSpec, garment helpers combine those into mesh arrays, and the static tables for the bare
 * body, the base look and the parts are filled from both once, when the class is initialised.
 * Marks works its meshes out on each call from a fighter's name and colour. FighterModel walks the
 * tables to build jointed objects, while FighterPortrait joins body, chosen parts or base look,
 * and marks into one flat list. A part is found by its family and item number together, so that
 * pair is the key to keep stable and unique.
 */
using System.Numerics;
using Customisation;
using Platform.Fighting;
using Platform.Render;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>One primitive of a model: shape, size, place on the fighter (feet at 0, facing +Z), colour, turn in degrees.</summary>
public readonly record struct MeshSpec(PrimitiveShape Shape, Vector3 Size, Vector3 Position, Rgba Color, Vector3 Turn = default);

/// <summary>How one model part looks: its display name and its meshes.</summary>
public sealed record PartLook(PartFamily Family, int Item, string Name, MeshSpec[] Meshes);

/// <summary>
/// The fighter's looks, one row per model part, so a glance (or a screenshot) tells which part is on: every
/// part differs from the others of its family in shape or colour, most in both.
/// </summary>
public static class FighterLooks
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so this palette has to stay
    /// above Body, BaseLook and Parts. A table placed before it would read the colours before they
    /// are set. This tone is used by the bare body alone, so changing it leaves the parts as they
    /// are.
    /// </summary>
    private static readonly Rgba Skin = new(236, 194, 158);
    /// <summary>
    /// Torso and hips only. The shirt and trouser boxes are a little larger than those two body
    /// boxes, so this grey is enclosed as soon as a garment or the base look is on.
    /// </summary>
    private static readonly Rgba Suit = new(96, 100, 112);
    private static readonly Rgba Steel = new(200, 206, 216);
    private static readonly Rgba Wood = new(128, 84, 44);
    /// <summary>
    /// Shared by marks and parts: a change recolours Oro's belt as well as the sword's guard, the
    /// crown, the golden clothes and other trims.
    /// </summary>
    private static readonly Rgba Gold = new(236, 190, 50);
    /// <summary>
    /// Also colours the eyes in Body, so a change here alters each fighter's face and not just the
    /// dark parts.
    /// </summary>
    private static readonly Rgba Black = new(30, 30, 36);
    /// <summary>
    /// Sneakers uses this for its soles whatever colour the shoe has, so a change reaches each pair
    /// built by that helper.
    /// </summary>
    private static readonly Rgba White = new(240, 240, 244);

    /// <summary>The bare mannequin every part sits on: suit-grey torso and hips, skin head, arms and legs.</summary>
    public static readonly (string Name, MeshSpec Mesh)[] Body =
    [
        ("Head", Sphere(0.36f, 0.38f, 0, 1.62f, 0, Skin)),
        ("EyeLeft", Sphere(0.05f, 0.05f, -0.065f, 1.635f, 0.165f, Black)),
        ("EyeRight", Sphere(0.05f, 0.05f, 0.065f, 1.635f, 0.165f, Black)),
        ("Neck", Cyl(0.13f, 0.12f, 0, 1.44f, 0, Skin)),
        ("Torso", Box(0.46f, 0.56f, 0.26f, 0, 1.12f, 0, Suit)),
        ("ArmLeft", Cap(0.12f, 0.58f, -0.31f, 1.1f, 0, Skin)),
        ("ArmRight", Cap(0.12f, 0.58f, 0.31f, 1.1f, 0, Skin)),
        ("HandLeft", Sphere(0.13f, 0.13f, -0.31f, 0.78f, 0, Skin)),
        ("HandRight", Sphere(0.13f, 0.13f, 0.31f, 0.78f, 0, Skin)),
        ("Hips", Box(0.42f, 0.16f, 0.25f, 0, 0.8f, 0, Suit)),
        ("LegLeft", Cap(0.16f, 0.8f, -0.11f, 0.42f, 0, Skin)),
        ("LegRight", Cap(0.16f, 0.8f, 0.11f, 0.42f, 0, Skin)),
        ("FootLeft", Box(0.14f, 0.07f, 0.24f, -0.11f, 0.035f, 0.04f, Skin)),
        ("FootRight", Box(0.14f, 0.07f, 0.24f, 0.11f, 0.035f, 0.04f, Skin)),
    ];

    /// <summary>
    /// The body's own hair, top and trousers, worn where no part of the family is on, so a fighter with nothing
    /// chosen is dressed the same in the menu and the battle.
    /// </summary>
    public static readonly (PartFamily Family, string Name, MeshSpec[] Meshes)[] BaseLook =
    [
        (PartFamily.Hair, "BaseHair", [Crop(new(52, 36, 26))]),
        (PartFamily.Shirt, "BaseTop", Tee(new(58, 66, 92))),
        (PartFamily.Pants, "BaseTrousers", Trousers(new(46, 48, 58))),
    ];

    /// <summary>The eight fighters of the shop and the menu, their names and colours as the fight's roster has them.</summary>
    public static readonly (string Name, Rgba Color)[] Roster =
        [.. FightConfig.DefaultFighters.Take(FightConfig.ShopFighters).Select(f => (f.DisplayName, f.Color))];

    /// <summary>A whole fighter in its base look with its marks (<see cref="Marks"/>), for its picture.</summary>
    public static MeshSpec[] FighterMeshes(string name, Rgba color) =>
        [.. Body.Select(b => b.Mesh), .. BaseLook.SelectMany(b => b.Meshes), .. Marks(name, color)];

    /// <summary>
    /// What a fighter of the roster wears over any loadout, in the battle and in its pictures alike: a sash and a
    /// headband of its colour, and a mark of its own, so two fighters tell apart by shape and not by colour alone.
    /// </summary>
    public static MeshSpec[] Marks(string name, Rgba color)
    {
        // A shade at 60% of each channel, with the fraction cut off by the cast: 200 becomes 120
        // and 255 becomes 153. The factor is below one, so the result fits a byte. It keeps the
        // hood, the mask and the cape in the fighter's hue yet apart from the brighter sash and
        // headband.
        var dark = new Rgba((byte)(color.R * 0.6f), (byte)(color.G * 0.6f), (byte)(color.B * 0.6f));
        // The match is on the exact display name, case included. A fighter renamed in the roster
        // without its case here being renamed too raises no error: it falls to the empty default
        // and wears only the shared sash and headband.
        MeshSpec[] own = name switch
        {
            // The headband's two tails behind the head.
            "Kai" => [Box(0.06f, 0.26f, 0.03f, -0.05f, 1.62f, -0.22f, color, 12, 0, 8), Box(0.06f, 0.22f, 0.03f, 0.05f, 1.63f, -0.22f, color, 12, 0, -8)],
            // A long scarf flying back from the neck.
            "Rhea" => [Cyl(0.24f, 0.1f, 0, 1.43f, 0, color), Box(0.12f, 0.6f, 0.03f, 0.1f, 1.2f, -0.18f, color, 10, 0, 0)],
            // Big fists: gloves of his yellow.
            "Bolt" => [.. Pair(ArmX, x => Sphere(0.19f, 0.19f, x, 0.78f, 0, color))],
            // A hood's rim about the head.
            "Mira" => [Sphere(0.44f, 0.3f, 0, 1.7f, -0.08f, dark), Box(0.5f, 0.5f, 0.03f, 0, 1.2f, -0.17f, dark)],
            // Shoulder guards as wide as a door.
            "Tank" => [.. Pair(ArmX, x => Box(0.28f, 0.16f, 0.34f, x * 1.05f, 1.42f, 0, color))],
            // A mask over the lower face.
            "Vex" => [Box(0.3f, 0.15f, 0.07f, 0, 1.55f, 0.15f, dark)],
            // Knee pads.
            "Juno" => [.. Pair(LegX, x => Sphere(0.17f, 0.15f, x, 0.45f, 0.09f, color))],
            // Bracers and a broad belt of gold.
            "Oro" => [.. Pair(ArmX, x => Cyl(0.17f, 0.26f, x, 0.95f, 0, color)), Box(0.5f, 0.1f, 0.31f, 0, 0.9f, 0, Gold)],
            // The champion's cape and steel shoulders.
            "Brann" => [Box(0.56f, 1.0f, 0.03f, 0, 0.98f, -0.19f, dark, 8, 0, 0), .. Pair(ArmX, x => Sphere(0.24f, 0.15f, x, 1.39f, 0, Steel))],
            _ => [],
        };
        // The two shared marks come first, so AddMarks numbers them 1 and 2 and a fighter's own
        // marks start at 3; reordering changes those object names. The sash is 0.52 by 0.32
        // against a tee's 0.5 by 0.3, so it stands 0.01 proud on each side and shows over the
        // cloth. The headband is centred on the head while Crop sits 0.03 further back, which
        // leaves the band visible across the brow.
        return [Box(0.52f, 0.14f, 0.32f, 0, 1.2f, 0, color), Cyl(0.38f, 0.08f, 0, 1.74f, 0, color), .. own];
    }

    /// <summary>Where the weapon hand is, for the controller glow.</summary>
    public static readonly Vector3 WeaponHand = new(0.31f, 0.78f, 0);

    /// <summary>Every model part, by family and item number (0 is the plain part).</summary>
    public static readonly PartLook[] Parts =
    [
        // Weapons, held upright in the right hand, big enough to read across the ring.
        Part(PartFamily.Weapon, 0, "Staff", Cyl(0.08f, 1.6f, 0.31f, 0.95f, 0.05f, Wood), Sphere(0.15f, 0.15f, 0.31f, 1.78f, 0.05f, Wood)),
        Part(PartFamily.Weapon, 1, "Sword", Cyl(0.07f, 0.2f, 0.31f, 0.78f, 0.05f, Wood), Box(0.32f, 0.05f, 0.09f, 0.31f, 0.9f, 0.05f, Gold),
            Box(0.12f, 0.86f, 0.03f, 0.31f, 1.34f, 0.05f, Steel), Cone(0.12f, 0.16f, 0.31f, 1.85f, 0.05f, Steel)),
        Part(PartFamily.Weapon, 2, "Axe", Cyl(0.08f, 1.0f, 0.31f, 1.02f, 0.05f, Wood), Box(0.46f, 0.36f, 0.05f, 0.5f, 1.38f, 0.05f, Steel)),
        Part(PartFamily.Weapon, 3, "Hammer", Cyl(0.08f, 0.9f, 0.31f, 1.0f, 0.05f, Black), Box(0.48f, 0.3f, 0.3f, 0.31f, 1.48f, 0.05f, new(90, 94, 104))),
        Part(PartFamily.Weapon, 4, "Spear", Cyl(0.07f, 1.8f, 0.31f, 1.05f, 0.05f, new(160, 110, 60)), Cone(0.16f, 0.36f, 0.31f, 2.12f, 0.05f, Steel),
            Cyl(0.11f, 0.07f, 0.31f, 1.93f, 0.05f, new(200, 40, 40))),

        // Face gear, on the face.
        Part(PartFamily.FaceAccessory, 1, "Shades", Box(0.11f, 0.055f, 0.03f, -0.07f, 1.635f, 0.18f, Black), Box(0.11f, 0.055f, 0.03f, 0.07f, 1.635f, 0.18f, Black),
            Box(0.36f, 0.02f, 0.02f, 0, 1.65f, 0.175f, Black)),
        Part(PartFamily.FaceAccessory, 2, "Mask", Box(0.28f, 0.13f, 0.06f, 0, 1.545f, 0.155f, White)),
        Part(PartFamily.FaceAccessory, 3, "Eye patch", Cyl(0.1f, 0.03f, -0.07f, 1.64f, 0.18f, Black, turnX: 90), Box(0.36f, 0.02f, 0.02f, 0, 1.68f, 0.16f, Black, 0, 0, -12)),
        Part(PartFamily.FaceAccessory, 4, "Goggles", Cyl(0.11f, 0.06f, -0.07f, 1.64f, 0.175f, new(255, 140, 30), turnX: 90),
            Cyl(0.11f, 0.06f, 0.07f, 1.64f, 0.175f, new(255, 140, 30), turnX: 90), Box(0.38f, 0.03f, 0.3f, 0, 1.64f, 0, new(70, 50, 30))),
        Part(PartFamily.FaceAccessory, 5, "Moustache", Box(0.17f, 0.045f, 0.04f, 0, 1.565f, 0.172f, new(90, 52, 20)),
            Sphere(0.05f, 0.05f, -0.09f, 1.55f, 0.165f, new(90, 52, 20)), Sphere(0.05f, 0.05f, 0.09f, 1.55f, 0.165f, new(90, 52, 20))),
        Part(PartFamily.FaceAccessory, 6, "Clown nose", Sphere(0.09f, 0.09f, 0, 1.595f, 0.19f, new(230, 30, 40))),

        // Hair.
        Part(PartFamily.Hair, 0, "Short crop", Crop(new(70, 44, 26))),
        Part(PartFamily.Hair, 1, "Spikes", Crop(Black), Cone(0.1f, 0.2f, 0, 1.9f, -0.02f, Black), Cone(0.09f, 0.18f, -0.1f, 1.85f, 0, Black, 0, 0, 25),
            Cone(0.09f, 0.18f, 0.1f, 1.85f, 0, Black, 0, 0, -25), Cone(0.09f, 0.17f, 0, 1.84f, -0.12f, Black, -30, 0, 0)),
        Part(PartFamily.Hair, 2, "Long blond", Crop(new(240, 210, 110)), Box(0.36f, 0.5f, 0.08f, 0, 1.48f, -0.15f, new(240, 210, 110))),
        Part(PartFamily.Hair, 3, "Mohawk", Box(0.07f, 0.22f, 0.36f, 0, 1.86f, -0.02f, new(230, 40, 50))),
        Part(PartFamily.Hair, 4, "Afro", Sphere(0.56f, 0.5f, 0, 1.76f, -0.06f, new(40, 26, 18))),
        Part(PartFamily.Hair, 5, "Bun", Crop(new(240, 120, 180)), Sphere(0.17f, 0.17f, 0, 1.9f, -0.09f, new(240, 120, 180))),
        Part(PartFamily.Hair, 6, "Ponytail", Crop(new(60, 110, 220)), Cap(0.1f, 0.4f, 0, 1.56f, -0.24f, new(60, 110, 220), 20, 0, 0)),

        // Hats, above the hair.
        Part(PartFamily.Hat, 1, "Cap", Cyl(0.38f, 0.11f, 0, 1.81f, 0, new(220, 40, 40)), Box(0.3f, 0.025f, 0.2f, 0, 1.77f, 0.2f, new(220, 40, 40))),
        Part(PartFamily.Hat, 2, "Top hat", Cyl(0.5f, 0.025f, 0, 1.8f, 0, Black), Cyl(0.3f, 0.36f, 0, 1.98f, 0, Black), Cyl(0.305f, 0.06f, 0, 1.85f, 0, new(200, 30, 40))),
        Part(PartFamily.Hat, 3, "Wizard hat", Cyl(0.56f, 0.025f, 0, 1.8f, 0, new(110, 60, 200)), Cone(0.4f, 0.56f, 0, 2.08f, 0, new(110, 60, 200)),
            Sphere(0.08f, 0.08f, 0, 2.2f, 0.09f, Gold)),
        Part(PartFamily.Hat, 4, "Helmet", Sphere(0.43f, 0.34f, 0, 1.76f, -0.01f, Steel), Box(0.05f, 0.14f, 0.4f, 0, 1.94f, -0.02f, new(200, 30, 30))),
        Part(PartFamily.Hat, 5, "Crown", Cyl(0.34f, 0.13f, 0, 1.86f, 0, Gold), Sphere(0.06f, 0.06f, 0, 1.87f, 0.17f, new(220, 30, 60)),
            Cone(0.07f, 0.1f, -0.12f, 1.97f, 0.1f, Gold), Cone(0.07f, 0.1f, 0.12f, 1.97f, 0.1f, Gold), Cone(0.07f, 0.1f, 0, 1.97f, -0.15f, Gold)),

        // Accessories, on the arms, shoulders and back.
        Part(PartFamily.Accessory, 0, "Wristbands", Cyl(0.15f, 0.09f, -0.31f, 0.9f, 0, White), Cyl(0.15f, 0.09f, 0.31f, 0.9f, 0, White)),
        Part(PartFamily.Accessory, 1, "Cape", Box(0.54f, 0.95f, 0.03f, 0, 1.0f, -0.19f, new(200, 30, 40), 8, 0, 0)),
        Part(PartFamily.Accessory, 2, "Backpack", Box(0.34f, 0.42f, 0.17f, 0, 1.15f, -0.23f, new(60, 150, 70)), Box(0.26f, 0.12f, 0.05f, 0, 1.02f, -0.33f, new(40, 110, 50))),
        Part(PartFamily.Accessory, 3, "Shoulder pads", Sphere(0.24f, 0.15f, -0.31f, 1.39f, 0, Gold), Sphere(0.24f, 0.15f, 0.31f, 1.39f, 0, Gold)),
        Part(PartFamily.Accessory, 4, "Scarf", Cyl(0.24f, 0.1f, 0, 1.43f, 0, new(50, 120, 230)), Box(0.09f, 0.32f, 0.03f, 0.08f, 1.25f, 0.16f, new(50, 120, 230))),
        Part(PartFamily.Accessory, 5, "Belt", Box(0.5f, 0.08f, 0.31f, 0, 0.9f, 0, new(100, 60, 30)), Box(0.1f, 0.08f, 0.02f, 0, 0.9f, 0.165f, Gold)),
        Part(PartFamily.Accessory, 6, "Bracers", Cyl(0.16f, 0.24f, -0.31f, 0.95f, 0, new(190, 120, 60)), Cyl(0.16f, 0.24f, 0.31f, 0.95f, 0, new(190, 120, 60))),
        Part(PartFamily.Accessory, 7, "Wings", Box(0.56f, 0.3f, 0.03f, -0.3f, 1.32f, -0.22f, White, 0, 30, 18), Box(0.56f, 0.3f, 0.03f, 0.3f, 1.32f, -0.22f, White, 0, -30, -18)),

        // Pants.
        Part(PartFamily.Pants, 0, "Grey trousers", Trousers(new(120, 124, 134))),
        Part(PartFamily.Pants, 1, "Blue shorts", Shorts(new(40, 90, 210))),
        Part(PartFamily.Pants, 2, "Red trousers", Trousers(new(190, 36, 40))),
        Part(PartFamily.Pants, 3, "Cargo pants", [.. Trousers(new(92, 104, 52)), Box(0.06f, 0.14f, 0.12f, -0.22f, 0.55f, 0, new(64, 74, 36)), Box(0.06f, 0.14f, 0.12f, 0.22f, 0.55f, 0, new(64, 74, 36))]),
        Part(PartFamily.Pants, 4, "Track pants", [.. Trousers(Black), Box(0.02f, 0.74f, 0.05f, -0.205f, 0.45f, 0, White), Box(0.02f, 0.74f, 0.05f, 0.205f, 0.45f, 0, White)]),
        Part(PartFamily.Pants, 5, "Baggy whites", Trousers(White, 0.27f)),
        Part(PartFamily.Pants, 6, "Purple trousers", Trousers(new(120, 50, 170))),
        Part(PartFamily.Pants, 7, "Orange shorts", Shorts(new(250, 140, 30))),
        Part(PartFamily.Pants, 8, "Jeans", [.. Trousers(new(60, 96, 150)), Sphere(0.15f, 0.12f, -0.11f, 0.44f, 0.09f, new(150, 170, 200)), Sphere(0.15f, 0.12f, 0.11f, 0.44f, 0.09f, new(150, 170, 200))]),
        Part(PartFamily.Pants, 9, "Yellow trousers", Trousers(new(240, 210, 40))),
        Part(PartFamily.Pants, 10, "Gold trousers", [.. Trousers(Gold), Box(0.12f, 0.1f, 0.03f, 0, 0.82f, 0.15f, Steel)]),
        Part(PartFamily.Pants, 11, "Pink skirt", Box(0.45f, 0.18f, 0.28f, 0, 0.8f, 0, new(240, 110, 170)), Cone(0.62f, 0.48f, 0, 0.62f, 0, new(240, 110, 170))),

        // Shirts.
        Part(PartFamily.Shirt, 0, "White tee", Tee(White)),
        Part(PartFamily.Shirt, 1, "Red tee", Tee(new(210, 40, 40))),
        Part(PartFamily.Shirt, 2, "Striped top", [.. Tee(new(30, 40, 100)), Box(0.51f, 0.06f, 0.31f, 0, 1.0f, 0, White), Box(0.51f, 0.06f, 0.31f, 0, 1.2f, 0, White)]),
        Part(PartFamily.Shirt, 3, "Hoodie", [.. LongSleeves(new(60, 150, 80)), Sphere(0.32f, 0.26f, 0, 1.44f, -0.15f, new(50, 130, 70)), Box(0.3f, 0.14f, 0.02f, 0, 0.98f, 0.155f, new(50, 130, 70))]),
        Part(PartFamily.Shirt, 4, "Tank top", Box(0.48f, 0.58f, 0.29f, 0, 1.12f, 0, new(250, 220, 40))),
        Part(PartFamily.Shirt, 5, "Leather jacket", [.. LongSleeves(Black), Box(0.03f, 0.56f, 0.02f, 0, 1.12f, 0.155f, Steel), Box(0.36f, 0.06f, 0.3f, 0, 1.4f, 0.02f, new(60, 60, 66))]),
        Part(PartFamily.Shirt, 6, "Fighting gi", [.. LongSleeves(White), Box(0.52f, 0.07f, 0.32f, 0, 0.9f, 0, Black), Box(0.06f, 0.34f, 0.02f, 0, 1.24f, 0.155f, new(200, 200, 206), 0, 0, 20)]),
        Part(PartFamily.Shirt, 7, "Purple tee", [.. Tee(new(140, 60, 200)), Sphere(0.12f, 0.12f, 0, 1.2f, 0.13f, Gold)]),
        Part(PartFamily.Shirt, 8, "Armour vest", Box(0.55f, 0.62f, 0.36f, 0, 1.13f, 0, new(150, 156, 168)), Box(0.4f, 0.1f, 0.02f, 0, 1.25f, 0.185f, new(110, 114, 124))),
        Part(PartFamily.Shirt, 9, "Tracksuit top", [.. LongSleeves(new(250, 130, 30)), Box(0.02f, 0.5f, 0.16f, -0.38f, 1.12f, 0, White), Box(0.02f, 0.5f, 0.16f, 0.38f, 1.12f, 0, White)]),
        Part(PartFamily.Shirt, 10, "Island shirt", [.. Tee(new(30, 170, 170)), Sphere(0.08f, 0.08f, -0.12f, 1.25f, 0.15f, new(250, 90, 150)),
            Sphere(0.08f, 0.08f, 0.1f, 1.05f, 0.15f, new(250, 90, 150)), Sphere(0.08f, 0.08f, 0.13f, 1.3f, 0.15f, new(250, 230, 90))]),
        Part(PartFamily.Shirt, 11, "Turtleneck", [.. LongSleeves(new(130, 30, 50)), Cyl(0.18f, 0.14f, 0, 1.44f, 0, new(130, 30, 50))]),
        Part(PartFamily.Shirt, 12, "Tuxedo", [.. LongSleeves(Black), Box(0.16f, 0.5f, 0.02f, 0, 1.15f, 0.155f, White), Box(0.12f, 0.05f, 0.03f, 0, 1.37f, 0.17f, new(200, 20, 30))]),
        Part(PartFamily.Shirt, 13, "Jersey", [.. Tee(new(40, 110, 230)), Box(0.18f, 0.18f, 0.02f, 0, 1.15f, 0.155f, White)]),
        Part(PartFamily.Shirt, 14, "Golden robe", Box(0.52f, 0.86f, 0.32f, 0, 1.0f, 0, Gold), Cap(0.16f, 0.58f, -0.31f, 1.1f, 0, Gold), Cap(0.16f, 0.58f, 0.31f, 1.1f, 0, Gold)),

        // Shoes.
        Part(PartFamily.Shoes, 0, "Grey sneakers", Sneakers(new(140, 144, 150))),
        Part(PartFamily.Shoes, 1, "Red sneakers", Sneakers(new(220, 40, 40))),
        Part(PartFamily.Shoes, 2, "Black boots", [.. Pair(LegX, s => Box(0.17f, 0.1f, 0.28f, s, 0.05f, 0.04f, Black)), .. Pair(LegX, s => Cyl(0.2f, 0.3f, s, 0.22f, 0, Black))]),
        Part(PartFamily.Shoes, 3, "Sandals", [.. Pair(LegX, s => Box(0.16f, 0.03f, 0.28f, s, 0.015f, 0.04f, new(200, 160, 100))), .. Pair(LegX, s => Box(0.17f, 0.03f, 0.04f, s, 0.06f, 0.08f, new(120, 80, 40)))]),
        Part(PartFamily.Shoes, 4, "Clown shoes", [.. Pair(LegX, s => Box(0.2f, 0.12f, 0.46f, s, 0.06f, 0.12f, new(250, 220, 40))), .. Pair(LegX, s => Sphere(0.14f, 0.12f, s, 0.08f, 0.33f, new(220, 40, 40)))]),
        Part(PartFamily.Shoes, 5, "Golden boots", [.. Pair(LegX, s => Box(0.17f, 0.1f, 0.28f, s, 0.05f, 0.04f, Gold)), .. Pair(LegX, s => Cyl(0.2f, 0.34f, s, 0.24f, 0, Gold))]),
    ];

    /// <summary>The look of a part.</summary>
    public static PartLook Of(PartFamily family, int item) =>
        Array.Find(Parts, p => p.Family == family && p.Item == item) ?? throw new ArgumentException($"no look for {family} {item}");

    /// <summary>
    /// Goes through Of, so a pair without a row throws ArgumentException instead of giving an empty
    /// name. Hats and face gear start at item 1, which means that asking for item 0 of either
    /// throws; a caller has to handle "nothing worn" before it asks.
    /// </summary>
    public static string NameOf(PartFamily family, int item) => Of(family, item).Name;

    /// <summary>
    /// Thanks to params, a row can list single meshes or hand over a finished array such as
    /// Trousers(...). A finished array is kept as it is, not copied, and Of gives out the same
    /// PartLook each time, so writing into Meshes would change the part for all its users. The
    /// order of the meshes counts too: FighterModel names the children Mesh1, Mesh2 and so on from
    /// it.
    /// </summary>
    private static PartLook Part(PartFamily family, int item, string name, params MeshSpec[] meshes) => new(family, item, name, meshes);

    // Families of looks that differ only in colour or width.
    private static MeshSpec Crop(Rgba c) => Sphere(0.385f, 0.28f, 0, 1.72f, -0.03f, c);

    /// <summary>
    /// The hip block is 0.02 larger on each side than the body's hips, and a leg of 0.19 covers the
    /// bare leg of 0.16 by 0.015 all round. A width of 0.16 or less would let skin through. The
    /// legs' centres are 0.22 apart, so the default leaves a gap of 0.03 between them, while the
    /// baggy 0.27 makes them overlap by 0.05. Each leg reaches up to 0.82, inside the block that
    /// begins at 0.7, so no seam opens at the hip.
    /// </summary>
    private static MeshSpec[] Trousers(Rgba c, float width = 0.19f) =>
        [Box(0.46f, 0.2f, 0.29f, 0, 0.8f, 0, c), .. Pair(LegX, s => Cap(width, 0.76f, s, 0.44f, 0, c))];

    /// <summary>
    /// The same hip block as Trousers, with legs 0.36 high centred at 0.63. They run from 0.45 to
    /// 0.81, so the bare leg shows from 0.45 down.
    /// </summary>
    private static MeshSpec[] Shorts(Rgba c) => [Box(0.46f, 0.2f, 0.29f, 0, 0.8f, 0, c), .. Pair(LegX, s => Cap(0.2f, 0.36f, s, 0.63f, 0, c))];

    /// <summary>
    /// The sleeves run from 1.15 to 1.41: over the top of the arm, which ends at 1.39, and leaving
    /// it bare below. The chest's front face is at z 0.15, half of the 0.3 depth. A flat detail on
    /// a shirt must reach beyond that to be seen, as the jersey's panel does: 0.02 deep at z 0.155,
    /// its front is at 0.165. A deeper chest would swallow such details.
    /// </summary>
    private static MeshSpec[] Tee(Rgba c) => [Box(0.5f, 0.58f, 0.3f, 0, 1.12f, 0, c), .. Pair(ArmX, x => Cap(0.16f, 0.26f, x, 1.28f, 0, c))];

    /// <summary>
    /// Has the same chest box as Tee, so details placed for one fit the other. The sleeves go down
    /// to 0.84, about where the hand begins, and leave the hand bare. At 0.155 they are just
    /// thinner than the 0.16 bracers, which therefore still show over them; a wider sleeve would
    /// hide that accessory.
    /// </summary>
    private static MeshSpec[] LongSleeves(Rgba c) => [Box(0.5f, 0.58f, 0.3f, 0, 1.12f, 0, c), .. Pair(ArmX, x => Cap(0.155f, 0.56f, x, 1.12f, 0, c))];

    /// <summary>
    /// Gives four meshes in the order left upper, right upper, left sole, right sole. The sole
    /// spans heights 0 to 0.03 and the upper 0.015 to 0.105, so they overlap and no gap shows. The
    /// sole is 0.01 wider and 0.02 longer than the upper, which makes it stand out as a white rim.
    /// Both share the foot's forward offset of 0.04 and enclose the foot box.
    /// </summary>
    private static MeshSpec[] Sneakers(Rgba c) =>
        [.. Pair(LegX, s => Box(0.17f, 0.09f, 0.28f, s, 0.06f, 0.04f, c)), .. Pair(LegX, s => Box(0.18f, 0.03f, 0.3f, s, 0.015f, 0.04f, White))];

    /// <summary>
    /// As constants these can stand below the tables that use them; as static readonly fields they
    /// would still be 0 while Parts was being filled, and both sides would land on the centre line.
    /// Body, WeaponHand and many rows write 0.11 and 0.31 out as numbers, so moving a limb means
    /// changing those as well.
    /// </summary>
    private const float LegX = 0.11f, ArmX = 0.31f;

    /// <summary>A mesh for each side (legs, feet, arms): made at the left's x, then at the right's.</summary>
    private static MeshSpec[] Pair(float x, Func<float, MeshSpec> at) => [at(-x), at(x)];

    /// <summary>
    /// Sizes are full extents and the position is the centre: a foot 0.07 high is placed at 0.035
    /// to rest on the floor. A turn is about the box's own centre, so both ends move. The red cape,
    /// 0.95 high and turned 8 degrees about x, has its hem about 0.07 further back and its top edge
    /// as much further forward. Left-out angles make a zero turn, for which AddMesh sets no
    /// rotation.
    /// </summary>
    private static MeshSpec Box(float w, float h, float d, float x, float y, float z, Rgba c, float turnX = 0, float turnY = 0, float turnZ = 0) =>
        new(PrimitiveShape.Box, new(w, h, d), new(x, y, z), c, new(turnX, turnY, turnZ));

    /// <summary>
    /// One width serves both x and z, so the shape is round seen from above and only its height can
    /// differ: Crop, 0.385 wide and 0.28 high, is a flattened cap. It takes no angles, and Turn
    /// stays at its zero default.
    /// </summary>
    private static MeshSpec Sphere(float width, float height, float x, float y, float z, Rgba c) =>
        new(PrimitiveShape.Sphere, new(width, height, width), new(x, y, z), c);

    /// <summary>
    /// The height runs along y, so an unturned cylinder stands upright like a shaft or a hat's
    /// brim. A turnX of 90 lays that axis along z, towards the face's front: a goggle lens of width
    /// 0.11 and height 0.06 becomes a disc 0.11 across and 0.06 deep.
    /// </summary>
    private static MeshSpec Cyl(float width, float height, float x, float y, float z, Rgba c, float turnX = 0) =>
        new(PrimitiveShape.Cylinder, new(width, height, width), new(x, y, z), c, new(turnX, 0, 0));

    /// <summary>
    /// The position is the middle of the height, not the base, so a tip is placed half its height
    /// above what it sits on: the sword's blade ends at 1.34 + 0.43 = 1.77, and its 0.16 tip is
    /// centred at 1.85. A positive turnZ tips the top towards -x, which is why the spike at x -0.1
    /// has 25 and the one at 0.1 has -25: both lean outwards.
    /// </summary>
    private static MeshSpec Cone(float width, float height, float x, float y, float z, Rgba c, float turnX = 0, float turnY = 0, float turnZ = 0) =>
        new(PrimitiveShape.Cone, new(width, height, width), new(x, y, z), c, new(turnX, turnY, turnZ));

    /// <summary>
    /// Used for limbs, sleeves and legs, which need to bend. Positions are still given in the
    /// fighter's space, not from the joint: FighterModel.AddJointed subtracts the limb's pivot and
    /// leaves size and turn untouched. Giving a position already relative to a shoulder or hip
    /// would have the pivot subtracted twice.
    /// </summary>
    private static MeshSpec Cap(float width, float height, float x, float y, float z, Rgba c, float turnX = 0, float turnY = 0, float turnZ = 0) =>
        new(PrimitiveShape.Capsule, new(width, height, width), new(x, y, z), c, new(turnX, turnY, turnZ));
}
