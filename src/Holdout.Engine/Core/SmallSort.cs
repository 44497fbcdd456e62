namespace Holdout.Engine.Core;

/// <summary>
/// Insertion sort for the short lists of a frame (cameras, draw groups), which are nearly in order
/// from the frame before. Unlike sorting with a comparer object it allocates nothing.
/// </summary>
public static class SmallSort
{
    public static void Sort<T, TOrder>(Span<T> items, TOrder order) where TOrder : struct, IComparer<T>
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && order.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
