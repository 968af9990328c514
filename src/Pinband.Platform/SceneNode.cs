using System.Numerics;

namespace Pinband.Platform;

/// <summary>
/// A node of the scene graph: a name, a parent, ordered children, an active flag, a local transform
/// and components. A node whose root is not in a <see cref="Platform.Scene"/> is a template: it is
/// never woken or updated, only copied.
/// </summary>
/// <remarks>
/// The world transform and the active-in-hierarchy flag are kept from one reading to the next and worked
/// out again only after a change above or at the node: a change marks the node and its subtree stale, and
/// a stale node asks its parent. A node is only ever fresh while its parent is, so marking can stop at a
/// node that is stale already.
/// </remarks>
public sealed class SceneNode
{
    public const string DefaultName = "Node";

    readonly List<SceneNode> children = new();
    readonly List<Component> components = new();
    // What the render list reads of the node, kept as components are attached (they leave only with the
    // node): a board's gathering then passes the many nodes that draw nothing without looking at their
    // components, and finds a mesh's filter without a search.
    Component[] gathered = Array.Empty<Component>();
    int gatheredCount;
    MeshFilter? meshFilter;
    int treeVersion;
    Vec3 localPosition;
    Quat localRotation = Quat.Identity;
    Vec3 localScale = Vec3.One;
    bool activeSelf = true;

    Matrix4x4 localToWorld;
    Quat worldRotation;
    Vec3 lossyScale;
    bool worldStale = true;
    bool activeInHierarchy;
    bool activeStale = true;

    public SceneNode(string name = DefaultName)
    {
        Name = name;
    }

    public string Name { get; set; }

    public SceneNode? Parent { get; private set; }

    /// <summary>The scene this node is part of; none for a template.</summary>
    public Scene? Scene { get; private set; }

    public IReadOnlyList<SceneNode> Children => children;
    public int ChildCount => children.Count;
    public SceneNode GetChild(int index) => children[index];

    public IReadOnlyList<Component> Components => components;

    /// <summary>Set when the destroy queue has taken the node; freed nodes also have <see cref="IsDestroyed"/>.</summary>
    public bool IsDestroyQueued { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Set whenever the local transform of this node or of an ancestor changes. Only whoever reads it
    /// clears it.
    /// </summary>
    public bool HasChanged { get; set; }

    public SceneNode Root
    {
        get
        {
            SceneNode n = this;
            while (n.Parent != null) n = n.Parent;
            return n;
        }
    }

    // ---------------------------------------------------------------- activity

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (activeStale)
            {
                activeInHierarchy = activeSelf && (Parent == null || Parent.ActiveInHierarchy);
                activeStale = false;
            }
            return activeInHierarchy;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        MarkActiveStale();
        if (value && Scene != null && ActiveInHierarchy) WakeSubtree(this);
    }

    void MarkActiveStale()
    {
        if (activeStale) return;
        activeStale = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkActiveStale();
    }

    /// <summary>Wakes every component of the active part of the subtree, depth first.</summary>
    static void WakeSubtree(SceneNode node)
    {
        if (!node.activeSelf || node.IsDestroyed) return;
        // Hooks may add components or children while we walk: index loops see them.
        for (int i = 0; i < node.components.Count; i++)
        {
            Component c = node.components[i];
            if (!c.awoken && !c.destroyed && node.ActiveInHierarchy) node.Scene!.Wake(c);
        }
        for (int i = 0; i < node.children.Count; i++) WakeSubtree(node.children[i]);
    }

    // ---------------------------------------------------------------- hierarchy

    /// <summary>
    /// Moves the node under <paramref name="parent"/>, or to the root of its scene when it is none.
    /// A template joins the scene of its new parent; a scene node cannot move into a template or
    /// another scene.
    /// </summary>
    public void SetParent(SceneNode? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (SceneNode? p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"SetParent: {Name} cannot be its own ancestor.");
        if (parent != null && Scene != null && parent.Scene != Scene)
            throw new InvalidOperationException($"SetParent: {Name} belongs to a scene and cannot move under {parent.Name}.");

        Vec3 worldPos = default;
        Quat worldRot = default;
        Vec3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        DetachFromParent();
        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            parent.TreeChangedHere();
        }
        else Scene?.AddRootInternal(this);
        MarkActiveStale();

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vec3 ps = parent?.LossyScale ?? Vec3.One;
            localScale = new Vec3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkChanged();

        if (parent?.Scene != null && Scene == null) JoinScene(parent.Scene);
        else if (Scene != null && ActiveInHierarchy) WakeSubtree(this);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    void DetachFromParent()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent.TreeChangedHere();
        }
        else Scene?.RemoveRootInternal(this);
        Parent = null;
        MarkActiveStale();
        MarkWorldStale();
    }

    /// <summary>Places a template tree into a scene: its components join the scene, the active ones wake.</summary>
    internal void JoinScene(Scene scene)
    {
        SetSceneRecursive(this, scene);
        scene.TreeChanged();
        if (ActiveInHierarchy) WakeSubtree(this);
    }

    static void SetSceneRecursive(SceneNode node, Scene scene)
    {
        node.Scene = scene;
        foreach (Component c in node.components) scene.Register(c);
        foreach (SceneNode child in node.children) SetSceneRecursive(child, scene);
    }

    /// <summary>Removes the node from its parent or from the scene's roots when the host frees it.</summary>
    internal void Free()
    {
        DetachFromParent();
    }

    public int GetSiblingIndex()
    {
        if (Parent != null) return Parent.children.IndexOf(this);
        return Scene?.RootIndexOf(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent.TreeChangedHere();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The first direct child of that name, or none.</summary>
    public SceneNode? FindChild(string name)
    {
        foreach (SceneNode c in children)
            if (c.Name == name) return c;
        return null;
    }

    public bool IsChildOf(SceneNode other)
    {
        for (SceneNode? n = this; n != null; n = n.Parent)
            if (n == other) return true;
        return false;
    }

    // ---------------------------------------------------------------- transform

    public Vec3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkChanged(); }
    }

    public Quat LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkChanged(); }
    }

    public Vec3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkChanged(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y).</summary>
    public Vec3 LocalEulerAngles
    {
        get => Euler.FromQuat(localRotation);
        set => LocalRotation = Euler.ToQuat(value);
    }

    public Vec3 EulerAngles
    {
        get => Euler.FromQuat(Rotation);
        set => Rotation = Euler.ToQuat(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
        Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local to world, in row-vector form (a point p goes to Vector3.Transform(p, M)).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldStale) UpdateWorld();
            return localToWorld;
        }
    }

    void UpdateWorld()
    {
        if (Parent == null)
        {
            localToWorld = LocalMatrix;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            if (Parent.worldStale) Parent.UpdateWorld();
            localToWorld = LocalMatrix * Parent.localToWorld;
            worldRotation = Parent.worldRotation * localRotation;
            lossyScale = localScale * Parent.lossyScale;
        }
        worldStale = false;
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vec3 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quat Rotation
    {
        get
        {
            if (worldStale) UpdateWorld();
            return worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quat.Normalize(Quat.Inverse(Parent.Rotation) * value);
    }

    /// <summary>The product of the local scales up the chain (exact without rotated non-uniform scales).</summary>
    public Vec3 LossyScale
    {
        get
        {
            if (worldStale) UpdateWorld();
            return lossyScale;
        }
    }

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void ResetLocalTransform()
    {
        localPosition = Vec3.Zero;
        localRotation = Quat.Identity;
        localScale = Vec3.One;
        MarkChanged();
    }

    public Vec3 TransformPoint(Vec3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vec3 InverseTransformPoint(Vec3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vec3 TransformDirection(Vec3 d) => Vector3.Transform(d, Rotation);
    public Vec3 InverseTransformDirection(Vec3 d) => Vector3.Transform(d, Quat.Inverse(Rotation));
    public Vec3 TransformVector(Vec3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);

    public Vec3 Right => TransformDirection(Vec3.UnitX);
    public Vec3 Up => TransformDirection(Vec3.UnitY);
    public Vec3 Forward => TransformDirection(Vec3.UnitZ);

    void MarkChanged()
    {
        HasChanged = true;
        worldStale = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkChanged();
    }

    void MarkWorldStale()
    {
        if (worldStale) return;
        worldStale = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkWorldStale();
    }

    // ---------------------------------------------------------------- components

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches a new component; in a scene it joins the frame and wakes at once when the node is active.</summary>
    public void AddComponent(Component component)
    {
        if (component.Node != null) throw new InvalidOperationException("AddComponent: the component is attached already.");
        Attach(component);
        if (Scene == null) return;
        Scene.Register(component);
        if (ActiveInHierarchy && !IsDestroyed) Scene.Wake(component);
    }

    /// <summary>Attaches a component to a template node without any hook (copies use it).</summary>
    internal void AttachDetached(Component component) => Attach(component);

    void Attach(Component component)
    {
        component.Node = this;
        components.Add(component);
        if (component is MeshFilter filter) meshFilter ??= filter;
        if (!RenderList.Gathers(component)) return;
        if (gatheredCount == gathered.Length) Array.Resize(ref gathered, Math.Max(2, gathered.Length * 2));
        gathered[gatheredCount++] = component;
        TreeChangedHere();
    }

    /// <summary>The node's components that the render list draws or reads, in the order they were attached.</summary>
    internal ReadOnlySpan<Component> GatheredComponents => new(gathered, 0, gatheredCount);

    /// <summary>The node's first mesh filter, as <see cref="GetComponent{T}"/> would find it.</summary>
    internal MeshFilter? MeshFilter => meshFilter;

    /// <summary>Rises with every change of the tree at or below the node: a child joining, leaving or moving, or a drawn component attached.</summary>
    internal int TreeVersion => treeVersion;

    void TreeChangedHere()
    {
        for (SceneNode? n = this; n != null; n = n.Parent) n.treeVersion++;
        Scene?.TreeChanged();
    }

    /// <summary>The children, for walks that must not go through the read-only interface.</summary>
    internal List<SceneNode> ChildList => children;

    internal void AddChildDetached(SceneNode child)
    {
        child.Parent = this;
        children.Add(child);
        TreeChangedHere();
        child.MarkActiveStale();
        child.MarkWorldStale();
    }

    internal void SetActiveDetached(bool value)
    {
        activeSelf = value;
        MarkActiveStale();
    }

    internal void SetLocalDetached(Vec3 position, Quat rotation, Vec3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        MarkWorldStale();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Appends the components of type T of this node to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) results.Add(t);
    }

    /// <summary>First T on this node or below, depth first; inactive nodes only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    static T? FindInChildren<T>(SceneNode node, bool includeInactive) where T : class
    {
        if (!includeInactive && !node.activeSelf) return null;
        T? here = node.GetComponent<T>();
        if (here != null) return here;
        for (int i = 0; i < node.children.Count; i++)
        {
            T? found = FindInChildren<T>(node.children[i], includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Appends every T of this node and its descendants, depth first, to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(this, includeInactive, results);
    }

    static void CollectInChildren<T>(SceneNode node, bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !node.activeSelf) return;
        node.GetComponents(results);
        for (int i = 0; i < node.children.Count; i++) CollectInChildren(node.children[i], includeInactive, results);
    }

    /// <summary>First T on this node or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (SceneNode? n = this; n != null; n = n.Parent)
        {
            T? t = n.GetComponent<T>();
            if (t != null) return t;
        }
        return null;
    }

    public override string ToString() => Name;
}
