namespace qorn.ad;

/// <summary>Naming the first null of a document where a record belongs, for the refusal line.</summary>
internal static class Nulls
{
    public static string? First(params ReadOnlySpan<(string Field, bool IsNull)> fields)
    {
        foreach (var (field, isNull) in fields)
            if (isNull) return field;
        return null;
    }

    public static string? Within(string record, string? field) => field == null ? null : $"{record}.{field}";
}
