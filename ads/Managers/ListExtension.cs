namespace qorn.ad;

public static class ListExtension
{
    /// <summary>Removes the first entry equal to <paramref name="item"/> and, only if one was removed, appends it.</summary>
    public static void MoveToLast<T>(this List<T> list, T item)
    {
        if (list.Remove(item)) list.Add(item);
    }

    /// <summary>Moves the entry at <paramref name="index"/> to the end; an index outside the list changes nothing.</summary>
    public static void MoveToLast<T>(this List<T> list, int index)
    {
        if (index < 0 || index >= list.Count) return;
        var item = list[index];
        list.RemoveAt(index);
        list.Add(item);
    }
}
