namespace NogginDerby.Engine.Rendering;

/// <summary>
/// Sorting of curve and gradient keys by time without the allocations of LINQ's OrderBy: effects
/// set their keys whenever one is spawned. Stable (keys of equal time keep their order) and in
/// the same order as OrderBy with float keys (NaN first).
/// </summary>
internal static class KeySort
{
    /// <summary>A sorted copy of <paramref name="keys"/>.</summary>
    public static T[] SortedCopy<T>(T[] keys, Func<T, float> time)
    {
        var sorted = (T[])keys.Clone();
        SortInPlace(sorted, time);
        return sorted;
    }

    /// <summary>Sorts <paramref name="sorted"/> itself; returns it.</summary>
    public static T[] SortInPlace<T>(T[] sorted, Func<T, float> time)
    {
        for (int i = 1; i < sorted.Length; i++)
        {
            var key = sorted[i];
            float t = time(key);
            int j = i - 1;
            while (j >= 0 && time(sorted[j]).CompareTo(t) > 0)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = key;
        }
        return sorted;
    }
}
