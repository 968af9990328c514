using System.Text;
using Pinband.Platform;

namespace Pinband.Common;

/// <summary>
/// The base of every game component. The host's wake, start and destroy calls become a staged life
/// cycle with four hooks; each loading hook runs exactly once, and a component can demand that another
/// one be loaded before it uses it, so the order in which the host calls components does not matter.
/// </summary>
public abstract class LoadableComponent : Component
{
    /// <summary>The active flag the component's own node is given when the component is loaded.</summary>
    public bool IsActiveByStart = true;

    LoadingStates mLoadingState = LoadingStates.Awake;

    public LoadingStates LoadingState => mLoadingState;

    /// <summary>"$ROOT$" followed by "/" and the name of every node from the topmost one down to this one.</summary>
    public string HierarchyPath
    {
        get
        {
            var names = new List<string>();
            for (SceneNode? n = Node; n != null; n = n.Parent) names.Add(n.Name);
            var sb = new StringBuilder("$ROOT$");
            for (int i = names.Count - 1; i >= 0; i--) sb.Append('/').Append(names[i]);
            return sb.ToString();
        }
    }

    protected virtual void OnComponentIsAwaking() { }
    protected virtual void OnComponentIsLoading() { }
    protected virtual void OnComponentIsLoaded() { }
    protected virtual void OnComponentIsDestroying() { }

    // ---------------------------------------------------------------- host entry points

    public sealed override void Awake() => AwakeComponent();
    public sealed override void Start() => LoadComponent();
    public sealed override void OnDestroy() => DestroyComponent();

    public void AwakeComponent()
    {
        if (mLoadingState != LoadingStates.Awake) return;
        mLoadingState = LoadingStates.Processing;
        Node.SetActive(true);
        OnComponentIsAwaking();
        mLoadingState = LoadingStates.LoadAndStart;
    }

    public void LoadComponent()
    {
        if (!Application.IsPlaying) return;
        if (mLoadingState is LoadingStates.Processing or LoadingStates.Ready) return;
        if (mLoadingState == LoadingStates.Awake) AwakeComponent();
        if (mLoadingState != LoadingStates.LoadAndStart) return;

        mLoadingState = LoadingStates.Processing;
        if (Node.ActiveSelf != IsActiveByStart) Node.SetActive(IsActiveByStart);

        var siblings = Node.Components;
        for (int i = 0; i < siblings.Count; i++)
            if (siblings[i] is LoadableComponent other && other != this) other.LoadComponent();

        OnComponentIsLoading();
        mLoadingState = LoadingStates.Ready;
        OnComponentIsLoaded();
    }

    public void DestroyComponent()
    {
        if (mLoadingState is LoadingStates.Processing or LoadingStates.Destroyed) return;
        mLoadingState = LoadingStates.Processing;
        OnComponentIsDestroying();
        mLoadingState = LoadingStates.Destroyed;
    }

    /// <summary>Loads every loadable component of the own node and of its active descendants, depth first.</summary>
    public void LoadAllComponents()
    {
        // The own node counts even when inactive; below it only active nodes are visited.
        var found = new List<LoadableComponent>();
        Node.GetComponents(found);
        for (int i = 0; i < Node.ChildCount; i++) CollectActive(Node.GetChild(i), found);
        foreach (LoadableComponent c in found) c.LoadComponent();
    }

    static void CollectActive(SceneNode node, List<LoadableComponent> found)
    {
        if (!node.ActiveSelf) return;
        node.GetComponents(found);
        for (int i = 0; i < node.ChildCount; i++) CollectActive(node.GetChild(i), found);
    }

    /// <summary>Loads a whole subtree, inactive nodes included, children before their parents.</summary>
    public static void LoadAllComponents(SceneNode? node)
    {
        if (node == null) return;
        bool wasActive = node.ActiveSelf;
        node.SetActive(true);
        for (int i = 0; i < node.ChildCount; i++) LoadAllComponents(node.GetChild(i));
        if (!wasActive) node.SetActive(false);
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LoadableComponent c) c.LoadComponent();
    }

    // ---------------------------------------------------------------- lookup and load

    static T? Loaded<T>(T? found) where T : LoadableComponent
    {
        found?.LoadComponent();
        return found;
    }

    public T? LoadComponent<T>() where T : LoadableComponent => Loaded(Node.GetComponent<T>());

    public T? LoadComponent<T>(T? lastValue) where T : LoadableComponent =>
        lastValue ?? LoadComponent<T>();

    public static T? LoadComponent<T>(SceneNode? node) where T : LoadableComponent =>
        node == null ? null : Loaded(node.GetComponent<T>());

    public static T? LoadComponent<T>(SceneNode? node, T? lastValue) where T : LoadableComponent =>
        lastValue ?? LoadComponent<T>(node);

    public static T? LoadComponent<T>(Component? component) where T : LoadableComponent =>
        component == null ? null : LoadComponent<T>(component.Node);

    public static T? LoadComponent<T>(Component? component, T? lastValue) where T : LoadableComponent =>
        lastValue ?? LoadComponent<T>(component);

    /// <summary>All T on the own node, each loaded; none (not an empty array) when there are none.</summary>
    public T[]? LoadComponents<T>() where T : LoadableComponent
    {
        T[] found = Node.GetComponents<T>();
        if (found.Length == 0) return null;
        foreach (T c in found) c.LoadComponent();
        return found;
    }

    /// <summary>Loads this component and returns it as a T; an invalid cast when it is not one.</summary>
    public T LoadIt<T>() where T : LoadableComponent
    {
        LoadComponent();
        return (T)(object)this;
    }

    public T? LoadParent<T>() where T : LoadableComponent =>
        Node.Parent == null ? null : Loaded(Node.Parent.GetComponent<T>());

    public T? LoadParent<T>(T? lastValue) where T : LoadableComponent => lastValue ?? LoadParent<T>();

    public T? LoadAnyParent<T>() where T : LoadableComponent => LoadAnyParent<T>(Node);

    public T? LoadAnyParent<T>(T? lastValue) where T : LoadableComponent => lastValue ?? LoadAnyParent<T>();

    /// <summary>The T of the nearest ancestor of <paramref name="node"/>, the node itself excluded.</summary>
    public static T? LoadAnyParent<T>(SceneNode? node) where T : LoadableComponent =>
        node?.Parent == null ? null : Loaded(node.Parent.GetComponentInParent<T>());

    public T? LoadChild<T>() where T : LoadableComponent => LoadChild<T>(Node);

    /// <summary>The first T on the node or any descendant, inactive ones included.</summary>
    public static T? LoadChild<T>(SceneNode? node) where T : LoadableComponent =>
        node == null ? null : Loaded(node.GetComponentInChildren<T>(includeInactive: true));

    public T[] LoadChildren<T>() where T : LoadableComponent => LoadChildren<T>(Node)!;

    /// <summary>All T on the node and its descendants, inactive ones included, each loaded.</summary>
    public static T[]? LoadChildren<T>(SceneNode? node) where T : LoadableComponent
    {
        if (node == null) return null;
        T[] found = node.GetComponentsInChildren<T>(includeInactive: true);
        foreach (T c in found) c.LoadComponent();
        return found;
    }

    public List<T> LoadChildrenList<T>(List<T>? list = null) where T : LoadableComponent =>
        LoadChildrenList(Node, list);

    public static List<T> LoadChildrenList<T>(SceneNode? node, List<T>? list = null) where T : LoadableComponent
    {
        list ??= new List<T>();
        if (node == null) return list;
        int start = list.Count;
        node.GetComponentsInChildren(includeInactive: true, list);
        for (int i = start; i < list.Count; i++) list[i].LoadComponent();
        return list;
    }
}
