using System.Collections;

namespace Spanfold.Platform.Core;

/// <summary>
/// A read-only view of a node's own list (its children, its components). A <c>foreach</c> over it walks the list
/// itself and makes no garbage, which matters in code that runs every frame; it is still an
/// <see cref="IReadOnlyList{T}"/> for everything else.
/// </summary>
public readonly struct ItemList<T>(List<T> items) : IReadOnlyList<T>
{
    public int Count => items.Count;
    public T this[int index] => items[index];
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
