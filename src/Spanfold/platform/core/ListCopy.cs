using System.Buffers;

namespace Spanfold.Platform.Core;

/// <summary>
/// A list's items as they stood when the copy was taken, in a pooled array, for walks whose calls may add to or
/// remove from the list (a component that destroys a sibling, a child that moves): the walk makes no garbage.
/// </summary>
internal readonly ref struct ListCopy<T> where T : class
{
    readonly T[]? items;
    readonly int count;

    public ListCopy(List<T> list)
    {
        count = list.Count;
        if (count == 0) return;
        items = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(items);
    }

    public ReadOnlySpan<T> Items => items.AsSpan(0, count);

    public void Dispose()
    {
        if (items == null) return;
        Array.Clear(items, 0, count);
        ArrayPool<T>.Shared.Return(items);
    }
}
