namespace Pinband.Platform;

/// <summary>
/// A visible or clickable user-interface element; it needs a <see cref="UIRect"/> on its node. Elements
/// are drawn in the depth-first order of the scene, after the 3D view, and the last drawn element under
/// the pointer takes it.
/// </summary>
public abstract class UIElement : Component
{
    internal static readonly List<UIElement> Registered = new();

    /// <summary>Whether the element stops the pointer (and so counts for <see cref="EventSystem.IsPointerOverUI"/>).</summary>
    public bool RaycastTarget = true;

    UIRect? rect;

    public UIRect? Rect => rect != null && rect.Node == Node ? rect : rect = Node.GetComponent<UIRect>();

    public override void Awake()
    {
        if (!Registered.Contains(this)) Registered.Add(this);
    }

    public override void OnDestroy() => Registered.Remove(this);

    /// <summary>Active, enabled, in the current scene and not faded out.</summary>
    public bool IsShown => IsActiveAndEnabled && !IsDestroyed && Node.Scene == Scene.Current && UIGroup.AlphaAt(Node) > 0.001f;
}
