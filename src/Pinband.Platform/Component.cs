namespace Pinband.Platform;

/// <summary>
/// A behaviour attached to a <see cref="SceneNode"/>. The host calls the hooks of components whose
/// node belongs to a scene: <see cref="Awake"/> once, when the node is first active in the hierarchy;
/// <see cref="Start"/> once, before the first <see cref="Update"/>; <see cref="Update"/> and
/// <see cref="LateUpdate"/> every frame while active and enabled; <see cref="OnDestroy"/> when an
/// awakened component is freed at the end of a frame.
/// </summary>
/// <remarks>
/// Copies are made with the parameterless constructor, then the public instance fields are copied
/// from the original; private state therefore keeps its construction values in a copy, except what a component carries over itself (the text of labels).
/// </remarks>
public abstract class Component
{
    internal bool awoken;
    internal bool started;
    internal bool destroyed;
    // Set when the component joins a scene: its type writes Start, Update or LateUpdate.
    internal bool hasFrameHooks;

    /// <summary>The node this component is attached to.</summary>
    public SceneNode Node { get; internal set; } = null!;

    /// <summary>An enabled component is updated; a disabled one is skipped (and not started).</summary>
    public bool Enabled { get; set; } = true;

    public bool IsAwake => awoken;
    public bool IsStarted => started;

    /// <summary>True once the host has freed this component.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Active and enabled: the host updates it.</summary>
    public bool IsActiveAndEnabled => Enabled && Node != null && Node.ActiveInHierarchy;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDestroy() { }
    public virtual void OnCollisionEnter(Contact contact) { }

    /// <summary>Called on a copy after its public fields: for state a copy must carry that is not a public field.</summary>
    internal virtual void CopyStateFrom(Component original) { }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Node.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    public override string ToString() => $"{Node?.Name ?? "(detached)"} ({GetType().Name})";
}
