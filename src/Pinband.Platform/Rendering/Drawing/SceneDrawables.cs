namespace Pinband.Platform;

/// <summary>
/// The components a render list reads, in the order a walk down the scene meets them, with their nodes:
/// kept from frame to frame and listed again only after the scene's tree or a node's components changed.
/// A board of thousands of pins has some 12 000 nodes, most of which draw nothing (a pin's root, the
/// holders of its two looks); walking them all every frame cost more than everything the list then did
/// with what it found. Whether a node is active is asked at each gathering, so showing or hiding a look
/// lists nothing again.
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

    Entry[] entries = new Entry[256];
    int count;
    Scene? scene;
    int version;

    /// <summary>The scene's entries, valid until the next call.</summary>
    public ReadOnlySpan<Entry> Of(Scene of)
    {
        if (of != scene || of.TreeVersion != version)
        {
            scene = of;
            version = of.TreeVersion;
            // Cleared first, so that the entries keep no component of an older tree alive.
            Array.Clear(entries, 0, count);
            count = 0;
            IReadOnlyList<SceneNode> roots = of.Roots;
            for (int i = 0; i < roots.Count; i++) Collect(roots[i], -1);
        }
        return new ReadOnlySpan<Entry>(entries, 0, count);
    }

    void Collect(SceneNode node, int canvas)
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
