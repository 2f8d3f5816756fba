namespace Game.Logic.Battle.Core;

/// <summary>
/// An in-place stable sort for the short lists of the battle result. <see cref="List{T}.Sort()"/>
/// is unstable, so two clients (or two runs) could order tied records differently; here equal
/// elements always keep the order they had before the sort.
/// </summary>
public static class StableSort
{
    /// <summary>Insertion sort: the result lists hold a handful of records, so this is also the fastest.</summary>
    public static void Sort<T>(List<T> list, Comparison<T> comparison)
    {
        for (int i = 1; i < list.Count; i++)
        {
            T item = list[i];
            int j = i - 1;
            // Strictly greater only: an equal element stays behind the one that preceded it.
            while (j >= 0 && comparison(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
