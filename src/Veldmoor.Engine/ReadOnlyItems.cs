using System.Collections;

namespace Veldmoor.Engine;

/// <summary>
/// A read-only view of an object's own list whose <c>foreach</c> needs no allocation (an interface's enumerator
/// would be boxed on every walk of the tree, every frame).
/// </summary>
public readonly struct ReadOnlyItems<T>(List<T> items) : IReadOnlyList<T>
{
    public int Count => items.Count;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
