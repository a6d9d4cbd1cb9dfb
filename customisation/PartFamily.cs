using System.Runtime.CompilerServices;

namespace Customisation;

/// <summary>The kinds of model part the fighter wears, in the order the battle dresses it.</summary>
public enum PartFamily { Weapon, FaceAccessory, Hair, Hat, Accessory, Pants, Shirt, Shoes }

/// <summary>What a family records: its loadout category code and whether it has a plain part (item 0).</summary>
public readonly record struct PartFamilyInfo(PartFamily Family, int Code, bool HasPlain);

/// <summary>The loadout encoding: a value is the category code followed by the item number, in decimal.</summary>
public static class Loadout
{
    /// <summary>Category code of the controller index, which travels with the weapon.</summary>
    public const int ControllerCode = 2;

    private static readonly PartFamilyInfo[] Families =
    [
        new(PartFamily.Weapon, 1, true),
        new(PartFamily.FaceAccessory, 3, false),
        new(PartFamily.Hair, 4, true),
        new(PartFamily.Hat, 5, false),
        new(PartFamily.Accessory, 6, true),
        new(PartFamily.Pants, 7, true),
        new(PartFamily.Shirt, 8, true),
        new(PartFamily.Shoes, 9, true),
    ];

    public static PartFamilyInfo Info(PartFamily family) => Families[(int)family];

    /// <summary>The value of an item: pants 3 is 73, pants 10 is 710 (both digits written), the plain shirt 80.</summary>
    public static int Value(int code, int item) => item < 10 ? code * 10 + item : code * 100 + item;

    public static int Value(PartFamily family, int item) => Value(Info(family).Code, item);

    /// <summary>The one of eight per-family integers (given in family order) that belongs to a family.</summary>
    public static ref int Pick(PartFamily family, ref int weapon, ref int face, ref int hair, ref int hat,
        ref int accessory, ref int pants, ref int shirt, ref int shoes)
    {
        switch (family)
        {
            case PartFamily.Weapon: return ref weapon;
            case PartFamily.FaceAccessory: return ref face;
            case PartFamily.Hair: return ref hair;
            case PartFamily.Hat: return ref hat;
            case PartFamily.Accessory: return ref accessory;
            case PartFamily.Pants: return ref pants;
            case PartFamily.Shirt: return ref shirt;
            case PartFamily.Shoes: return ref shoes;
            default: throw new ArgumentOutOfRangeException(nameof(family));
        }
    }

    /// <summary>The item a value stands for in a family, or null when it is none of the family's values (0 included).</summary>
    public static int? ItemOf(PartFamily family, int value, int lastItem)
    {
        var info = Info(family);
        return ItemOf(info.Code, info.HasPlain ? 0 : 1, lastItem, value);
    }

    /// <summary>The item from <paramref name="first"/> to <paramref name="last"/> whose value under a code is <paramref name="value"/>, or null.</summary>
    public static int? ItemOf(int code, int first, int last, int value)
    {
        for (var item = first; item <= last; item++)
            if (Value(code, item) == value) return item;
        return null;
    }
}

/// <summary>
/// A run of model part fields of one family on a component: the plain part first when the family has one,
/// then items 1 to the last, in number order.
/// </summary>
public readonly record struct ModelSet<TField>(PartFamily Family, TField First, int Count) where TField : struct, Enum
{
    private int FirstItem => Loadout.Info(Family).HasPlain ? 0 : 1;

    /// <summary>The highest item number of the run.</summary>
    public int LastItem => FirstItem + Count - 1;

    /// <summary>Position within the run of an item number.</summary>
    public int OffsetOf(int item) => item - FirstItem;

    public int ItemAt(int offset) => offset + FirstItem;

    public bool Holds(int item) => item >= FirstItem && item <= LastItem;

    /// <summary>The field of an item of the run, or null when the run has no such item.</summary>
    public TField? FieldOf(int item)
    {
        if (!Holds(item)) return null;
        var first = First;
        var i = Unsafe.As<TField, int>(ref first) + OffsetOf(item);
        return Unsafe.As<int, TField>(ref i);
    }
}
