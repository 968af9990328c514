namespace Pinband.Platform;

/// <summary>Orders user-interface nodes as they are drawn: by canvas sorting order, then depth first through the scene.</summary>
internal static class DrawOrder
{
    public static int Compare(SceneNode a, SceneNode b)
    {
        if (a == b) return 0;
        int sa = a.GetComponentInParent<UICanvas>()?.SortingOrder ?? 0;
        int sb = b.GetComponentInParent<UICanvas>()?.SortingOrder ?? 0;
        if (sa != sb) return sa.CompareTo(sb);
        int depthA = Depth(a), depthB = Depth(b);
        int da = depthA, db = depthB;
        SceneNode x = a, y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (x == y) return depthA.CompareTo(depthB); // an ancestor draws before its descendants
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    static int Depth(SceneNode n)
    {
        int d = 0;
        for (SceneNode? p = n.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
