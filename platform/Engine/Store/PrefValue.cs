namespace Platform.Store;

/// <summary>One stored value: an integer or a string, never both.</summary>
internal readonly record struct PrefValue(bool IsInt, int Int, string? Text)
{
    public static PrefValue Of(int value) => new(true, value, null);
    public static PrefValue Of(string value) => new(false, 0, value);
    public override string ToString() => IsInt ? Int.ToString(System.Globalization.CultureInfo.InvariantCulture) : Text ?? "";
}
