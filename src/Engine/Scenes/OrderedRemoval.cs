using System.Runtime.InteropServices;

namespace CritterMedic.Engine.Scenes;

/// <summary>
/// Takes a few destroyed components out of a long list of them without looking at every one: each is found by
/// the order it was added in where the list keeps that order, and the gaps are closed by block moves. The
/// others keep their order.
/// </summary>
internal static class OrderedRemoval
{
    // Beyond this many leaving at once, one pass over the whole list costs less than finding each; out of the
    // added order each one is looked for from the end, so only a very few are taken one by one.
    private const int FewAtOnce = 48;
    private const int FewOutOfOrder = 4;

    /// <summary>
    /// Takes <paramref name="leaving"/>, all destroyed, out of <paramref name="list"/>: each found on its own while
    /// they are few, else every destroyed one in one pass. <paramref name="found"/> is room to note where they are.
    /// </summary>
    public static void RemoveDestroyed<T>(List<T> list, List<Component> leaving, List<int> found, bool inAddedOrder) where T : class
    {
        if (leaving.Count > (inAddedOrder ? FewAtOnce : FewOutOfOrder))
        {
            list.RemoveAll(static x => ((Component)(object)x).IsDestroyed);
            return;
        }
        found.Clear();
        foreach (var c in leaving)
        {
            var at = inAddedOrder ? IndexByAddedOrder(list, c) : IndexByReference(list, c);
            if (at >= 0) found.Add(at);
        }
        RemoveAt(list, found);
    }

    /// <summary>Where <paramref name="c"/> is in <paramref name="list"/>, kept in the order its components were added; -1 if not there.</summary>
    private static int IndexByAddedOrder<T>(List<T> list, Component c) where T : class
    {
        var items = CollectionsMarshal.AsSpan(list);
        int lo = 0, hi = items.Length - 1;
        var order = c.AddedOrder;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var at = ((Component)(object)items[mid]).AddedOrder;
            if (at == order) return ReferenceEquals(items[mid], c) ? mid : -1;
            if (at < order) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    /// <summary>Where <paramref name="c"/> is in <paramref name="list"/>, whatever its order, comparing references only; -1 if not there.</summary>
    private static int IndexByReference<T>(List<T> list, Component c) where T : class
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (var i = items.Length - 1; i >= 0; i--)
            if (ReferenceEquals(items[i], c)) return i;
        return -1;
    }

    /// <summary>Removes the items at <paramref name="at"/> (sorted here; the same index twice is removed once).</summary>
    private static void RemoveAt<T>(List<T> list, List<int> at)
    {
        if (at.Count == 0) return;
        at.Sort();
        for (var i = at.Count - 1; i >= 0; i--)
            if (i == at.Count - 1 || at[i] != at[i + 1]) list.RemoveAt(at[i]);
    }
}
