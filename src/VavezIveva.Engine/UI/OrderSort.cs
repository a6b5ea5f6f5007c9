namespace VavezIveva.Engine;

/// <summary>Sorting of the interface's short lists (canvases, overlays) by their drawing order.</summary>
internal static class OrderSort
{
    /// <summary>
    /// Lowest order first, equal orders kept in the order they came. The lists are short, so an
    /// insertion sort does it in place and allocates nothing.
    /// </summary>
    public static void ByOrder<T>(List<T> list, Func<T, int> order)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int key = order(item);
            int j = i - 1;
            while (j >= 0 && order(list[j]) > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
