using System.Buffers;
using System.Runtime.CompilerServices;

namespace Tumbledown.Engine.Pooling;

/// <summary>
/// A copy of a list's items in an array rented from the shared pool, for walking a list that the visited code may
/// change (listeners that add listeners, handlers that add or remove components). Dispose returns the array, so
/// taking a snapshot every frame makes no garbage. Nested snapshots each rent their own array.
/// </summary>
/// <typeparam name="T">Item type.</typeparam>
internal readonly struct ListSnapshot<T> : IDisposable
{
    private readonly T[] items;

    /// <summary>Copies the items of <paramref name="list"/> as they are now.</summary>
    public ListSnapshot(List<T> list)
    {
        Count = list.Count;
        items = ArrayPool<T>.Shared.Rent(Count);
        list.CopyTo(items);
    }

    /// <summary>Number of items copied.</summary>
    public int Count { get; }

    /// <summary>The copied items.</summary>
    public ReadOnlySpan<T> Items => new(items, 0, Count);

    /// <summary>Returns the array to the pool, cleared so that it keeps nothing alive.</summary>
    public void Dispose() => ArrayPool<T>.Shared.Return(items, RuntimeHelpers.IsReferenceOrContainsReferences<T>());
}
