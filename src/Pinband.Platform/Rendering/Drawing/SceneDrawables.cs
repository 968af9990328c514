namespace Pinband.Platform;

/// <summary>
/// The components a render list reads, in the order a walk down the scene meets them, with their nodes:
/// kept from frame to frame and listed again only after the scene's tree or a node's components changed.
/// A board of thousands of pins has some 12 000 nodes, most of which draw nothing (a pin's root, the
/// holders of its two looks); walking them all every frame cost more than everything the list then did
/// with what it found. Whether a node is active is asked at each gathering, so showing or hiding a look
/// lists nothing again. When the tree has changed, a subtree in which nothing changed (a board's pins,
/// while a band is dragged over them) is copied from the last listing, not walked.
/// </summary>
sealed class SceneDrawables
{
    public enum Kind : byte
    {
        Mesh,
        Sprite,
        Particles,
        Label,
        UI,
        Light,
        Canvas,
    }

    public struct Entry
    {
        public Component Component;
        public SceneNode Node;
        public Kind Kind;

        /// <summary>
        /// For an interface element, the last canvas entry of the nearest node at or above it that has one;
        /// for a canvas, the entry that stands in while it is disabled. -1 for none.
        /// </summary>
        public int Canvas;
    }

    /// <summary>Where a listing put a node's subtree, and the node's tree version then.</summary>
    struct Placing
    {
        public int TreeVersion;
        public int Start;
        public int Count;
    }

    Entry[] entries = new Entry[256];
    Entry[] previous = new Entry[256];
    // The subtrees of the last listing and of this one, by their top node; only the nodes this listing
    // walked or copied are kept, so that a node that left the scene is forgotten with the listing after.
    Dictionary<SceneNode, Placing> placed = new(ReferenceEqualityComparer.Instance);
    Dictionary<SceneNode, Placing> placedBefore = new(ReferenceEqualityComparer.Instance);
    int count;
    Scene? scene;
    int version;

    /// <summary>The scene's entries, valid until the next call.</summary>
    public ReadOnlySpan<Entry> Of(Scene of)
    {
        if (of != scene || of.TreeVersion != version)
        {
            if (of != scene) placed.Clear();
            scene = of;
            version = of.TreeVersion;
            (previous, entries) = (entries, previous);
            (placedBefore, placed) = (placed, placedBefore);
            placed.Clear();
            int previousCount = count;
            count = 0;
            IReadOnlyList<SceneNode> roots = of.Roots;
            for (int i = 0; i < roots.Count; i++) Collect(roots[i], -1);
            // So that the old listing keeps no component or node of an older tree alive.
            Array.Clear(previous, 0, previousCount);
            placedBefore.Clear();
        }
        return new ReadOnlySpan<Entry>(entries, 0, count);
    }

    void Collect(SceneNode node, int canvas)
    {
        int start = count;
        if (placedBefore.TryGetValue(node, out Placing before) && before.TreeVersion == node.TreeVersion)
            CopyFromPrevious(before.Start, before.Count, canvas);
        else
            CollectHere(node, canvas);
        placed[node] = new Placing { TreeVersion = node.TreeVersion, Start = start, Count = count - start };
    }

    // A subtree listed last time, moved to where it now goes. A canvas reference that led out of it (or
    // to no canvas at all) was the canvas its parent then stood under, and is now the one it stands under.
    void CopyFromPrevious(int from, int length, int canvas)
    {
        while (count + length > entries.Length) Array.Resize(ref entries, entries.Length * 2);
        int shift = count - from;
        for (int i = 0; i < length; i++)
        {
            Entry e = previous[from + i];
            if (e.Kind is Kind.UI or Kind.Canvas) e.Canvas = e.Canvas >= from ? e.Canvas + shift : canvas;
            entries[count + i] = e;
        }
        count += length;
    }

    void CollectHere(SceneNode node, int canvas)
    {
        ReadOnlySpan<Component> cs = node.GatheredComponents;
        for (int i = 0; i < cs.Length; i++)
        {
            if (cs[i] is not UICanvas) continue;
            Add(cs[i], node, Kind.Canvas, canvas);
            canvas = count - 1;
        }
        for (int i = 0; i < cs.Length; i++)
        {
            Component c = cs[i];
            switch (c)
            {
                case MeshRenderer:
                    Add(c, node, Kind.Mesh, -1);
                    break;
                case SpriteRenderer:
                    Add(c, node, Kind.Sprite, -1);
                    break;
                case ParticleEffect:
                    Add(c, node, Kind.Particles, -1);
                    break;
                case TextLabel:
                    Add(c, node, Kind.Label, -1);
                    break;
                case UIImage or UIText:
                    Add(c, node, Kind.UI, canvas);
                    break;
                case Light:
                    Add(c, node, Kind.Light, -1);
                    break;
            }
        }
        List<SceneNode> children = node.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], canvas);
    }

    void Add(Component c, SceneNode node, Kind kind, int canvas)
    {
        if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[count++] = new Entry { Component = c, Node = node, Kind = kind, Canvas = canvas };
    }
}
