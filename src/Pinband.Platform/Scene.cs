using System.Runtime.InteropServices;

namespace Pinband.Platform;

/// <summary>
/// The running scene: its root nodes, its components in creation order, and the frame's hooks and
/// end-of-frame destruction.
/// </summary>
public sealed class Scene
{
    readonly List<SceneNode> roots = new();
    readonly List<Component> components = new();
    // The frame's passes visit only what they can call: the components still to start, and those whose
    // type writes an Update or a LateUpdate of its own, each in creation order (the order of components).
    readonly List<Component> unstarted = new();
    readonly List<Component> updating = new();
    readonly List<Component> lateUpdating = new();
    readonly List<SceneNode> destroyQueue = new();
    // The components freed this frame, while they are few: they leave the list of all components from
    // the first of them on, without a look at the thousands of older ones that stay.
    readonly List<Component> freed = new();
    const int FreedSearchLimit = 64;
    bool hasFreedComponents;
    PhysicsWorld? physics;

    /// <summary>The scene that the game is running in. Nodes created without a parent go to its root.</summary>
    public static Scene? Current { get; set; }

    public IReadOnlyList<SceneNode> Roots => roots;

    /// <summary>The world in which the scene's bodies and colliders take part while their nodes are active.</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld();

    /// <summary>Every component of the scene in creation order (freed ones leave at the end of their frame).</summary>
    public IReadOnlyList<Component> AllComponents => components;

    internal bool IsRoot(SceneNode node) => node.Parent == null && roots.Contains(node);
    internal int RootIndexOf(SceneNode node) => roots.IndexOf(node);
    internal void AddRootInternal(SceneNode node)
    {
        roots.Add(node);
        TreeVersion++;
    }

    internal void RemoveRootInternal(SceneNode node)
    {
        if (roots.Remove(node)) TreeVersion++;
    }

    /// <summary>
    /// Rises whenever a node joins, leaves or moves in the scene's tree, or a node of it gains a component
    /// that is drawn: what keeps a list of the scene's drawn components checks it.
    /// </summary>
    internal int TreeVersion { get; private set; }

    internal void TreeChanged() => TreeVersion++;
    internal void Register(Component c)
    {
        components.Add(c);
        ComponentHooks hooks = ComponentHookTable.Of(c.GetType());
        c.hasFrameHooks = hooks != ComponentHooks.None;
        if (c.hasFrameHooks) unstarted.Add(c);
        if ((hooks & ComponentHooks.Update) != 0) updating.Add(c);
        if ((hooks & ComponentHooks.LateUpdate) != 0) lateUpdating.Add(c);
    }

    /// <summary>
    /// Wakes a component of this scene. One without frame hooks waits for its start from now on: the order
    /// in which such components start shows nowhere, and those that never wake (a look kept hidden) are
    /// never looked at.
    /// </summary>
    internal void Wake(Component c)
    {
        c.awoken = true;
        if (!c.hasFrameHooks) unstarted.Add(c);
        c.Awake();
    }

    /// <summary>A new empty node under <paramref name="parent"/>, or at the root.</summary>
    public SceneNode CreateNode(string name = SceneNode.DefaultName, SceneNode? parent = null)
    {
        var node = new SceneNode(name);
        if (parent != null) node.SetParent(parent, false);
        else AddRoot(node);
        return node;
    }

    /// <summary>Places a detached tree (a template or a fresh node) at the root of this scene.</summary>
    public void AddRoot(SceneNode node)
    {
        if (node.Scene != null) throw new InvalidOperationException($"AddRoot: {node.Name} is in a scene already.");
        if (node.Parent != null) throw new InvalidOperationException($"AddRoot: {node.Name} has a parent.");
        AddRootInternal(node);
        node.JoinScene(this);
    }

    /// <summary>
    /// Copies <paramref name="original"/> with its subtree under <paramref name="parent"/> (or at the root),
    /// keeping its world placement when <paramref name="keepWorld"/> is set and its local placement
    /// otherwise. The copy is named as the original followed by "(copy)"; its active components wake.
    /// </summary>
    public SceneNode Instantiate(SceneNode original, SceneNode? parent = null, bool keepWorld = false)
    {
        Vec3 worldPos = original.Position;
        Quat worldRot = original.Rotation;
        Vec3 worldScale = original.LossyScale;

        SceneNode copy = CopyTemplate(original);

        if (keepWorld && parent != null)
        {
            // Place it while still detached so that nothing wakes in a provisional spot.
            Matrix4x4Helpers.SetWorldUnder(copy, parent, worldPos, worldRot, worldScale);
        }
        else if (keepWorld)
        {
            copy.SetLocalDetached(worldPos, worldRot, worldScale);
        }

        if (parent != null)
        {
            if (parent.Scene == this) copy.SetParent(parent, false);
            else throw new InvalidOperationException($"Instantiate: the parent {parent.Name} is not in this scene.");
        }
        else
        {
            AddRoot(copy);
        }
        return copy;
    }

    public T Instantiate<T>(T original, SceneNode? parent = null, bool keepWorld = false) where T : Component
    {
        SceneNode copy = Instantiate(original.Node, parent, keepWorld);
        return (T)NodeCopier.FindCopy(original, copy);
    }

    /// <summary>
    /// A detached copy of <paramref name="original"/> (a new template), named as the original followed
    /// by "(copy)". Nothing wakes until it is placed in a scene.
    /// </summary>
    public static SceneNode CopyTemplate(SceneNode original)
    {
        SceneNode copy = NodeCopier.Copy(original);
        copy.Name = original.Name + CopyMark;
        return copy;
    }

    /// <summary>The mark the host appends to the name of a copy.</summary>
    public const string CopyMark = "(copy)";

    /// <summary>Queues the node; it is freed at the end of the frame.</summary>
    public void Destroy(SceneNode? node)
    {
        if (node == null || node.IsDestroyQueued || node.IsDestroyed) return;
        node.IsDestroyQueued = true;
        destroyQueue.Add(node);
    }

    /// <summary>The first T in depth-first order of the roots; inactive nodes only when asked.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            T? found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public SceneNode? FindRoot(string name)
    {
        foreach (SceneNode r in roots)
            if (r.Name == name) return r;
        return null;
    }

    // ---------------------------------------------------------------- frame

    internal void RunStarts()
    {
        // Components added by a Start hook are started in the same pass.
        int kept = 0;
        for (int i = 0; i < unstarted.Count; i++)
        {
            Component c = unstarted[i];
            if (c.started || c.destroyed) continue;
            if (!c.awoken || !c.Enabled || !c.Node.ActiveInHierarchy)
            {
                unstarted[kept++] = c;
                continue;
            }
            c.started = true;
            c.Start();
        }
        unstarted.RemoveRange(kept, unstarted.Count - kept);
    }

    internal void RunUpdates()
    {
        List<Component> list = updating;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            Component c = list[i];
            if (c.started && !c.destroyed && c.Enabled && c.Node.ActiveInHierarchy) c.Update();
        }
    }

    internal void RunLateUpdates()
    {
        List<Component> list = lateUpdating;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            Component c = list[i];
            if (c.started && !c.destroyed && c.Enabled && c.Node.ActiveInHierarchy) c.LateUpdate();
        }
    }

    /// <summary>Frees the destroy queue: OnDestroy of awakened components, then the node leaves the graph.</summary>
    internal void FlushDestroyed()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            SceneNode node = destroyQueue[i];
            if (node.IsDestroyed) continue;
            FreeSubtree(node);
            node.Free();
        }
        destroyQueue.Clear();
        if (hasFreedComponents)
        {
            RemoveFreedComponents();
            freed.Clear();
            unstarted.RemoveAll(static c => c.destroyed);
            updating.RemoveAll(static c => c.destroyed);
            lateUpdating.RemoveAll(static c => c.destroyed);
            hasFreedComponents = false;
        }
    }

    void FreeSubtree(SceneNode node)
    {
        node.IsDestroyed = true;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.destroyed) continue;
            c.destroyed = true;
            hasFreedComponents = true;
            if (freed.Count <= FreedSearchLimit) freed.Add(c);
            if (c.awoken) c.OnDestroy();
        }
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++) FreeSubtree(kids[i]);
    }

    void RemoveFreedComponents()
    {
        Span<Component> all = CollectionsMarshal.AsSpan(components);
        int first = 0;
        if (freed.Count <= FreedSearchLimit)
        {
            // Most freed components are recent (a band's sections): found from the end by reference alone.
            first = all.Length;
            for (int f = 0; f < freed.Count; f++)
            {
                Component c = freed[f];
                for (int i = all.Length - 1; i >= 0; i--)
                {
                    if (!ReferenceEquals(all[i], c)) continue;
                    first = Math.Min(first, i);
                    break;
                }
            }
        }
        int kept = first;
        for (int i = first; i < all.Length; i++)
            if (!all[i].destroyed) all[kept++] = all[i];
        components.RemoveRange(kept, all.Length - kept);
    }
}
