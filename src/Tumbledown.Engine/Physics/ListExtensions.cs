namespace Tumbledown.Engine.Physics;

/// <summary>Small list helpers for the physics queries.</summary>
internal static class ListExtensions
{
    /// <summary>True when <paramref name="item"/> is at or after index <paramref name="start"/>.</summary>
    public static bool Contains<T>(this List<T> list, T item, int start) where T : class
    {
        for (int i = start; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return true;
        return false;
    }
}
