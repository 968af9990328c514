using System.Globalization;
using Pinband.Platform;

namespace Pinband.Common;

/// <summary>
/// Scene object helpers: every copy, creation and destruction of game content goes through here, so
/// that copies are named and loaded the same way and a destroyed node runs every destroying hook of its
/// subtree and leaves its parent at once.
/// </summary>
public static partial class Toolkit
{
    /// <summary>Would write every copy and destruction to the debug log; nothing switches it on.</summary>
    public static bool xLogCreationsAndDestroys = false;

    // ---------------------------------------------------------------- creating

    public static T? Instantiate<T>(T? comp, SceneNode? parentT, bool isKeepingWorldPos = false,
        bool isKeepingName = false, string nameIndexing = "") where T : Component
    {
        if (comp == null) return null;
        SceneNode copy = CopyNode(comp.Node, parentT, isKeepingWorldPos, isKeepingName, nameIndexing);
        return FindCopiedComponent(comp, copy);
    }

    public static SceneNode? Instantiate(SceneNode? node, SceneNode? parentT, bool isKeepingWorldPos = false,
        bool isKeepingName = false, string nameIndexing = "")
    {
        if (node == null) return null;
        return CopyNode(node, parentT, isKeepingWorldPos, isKeepingName, nameIndexing);
    }

    /// <summary>
    /// As <see cref="Instantiate{T}"/>, and the copy is loaded before the call returns: the component and
    /// whatever it needs. An inactive template comes back inactive, but loaded.
    /// </summary>
    public static T? InstantiateAndLoad<T>(T? comp, SceneNode? parentT, bool isKeepingWorldPos = false,
        bool isKeepingName = false, string nameIndexing = "") where T : LoadableComponent
    {
        T? copy = Instantiate(comp, parentT, isKeepingWorldPos, isKeepingName, nameIndexing);
        if (copy == null || !Application.IsPlaying) return copy;
        SceneNode node = copy.Node;
        bool wasActive = node.ActiveSelf;
        node.SetActive(true);
        copy.LoadComponent();
        if (!wasActive) node.SetActive(false);
        return copy;
    }

    static SceneNode CopyNode(SceneNode original, SceneNode? parentT, bool isKeepingWorldPos, bool isKeepingName,
        string nameIndexing)
    {
        Scene? scene = parentT != null ? parentT.Scene : Scene.Current;
        SceneNode copy;
        if (scene != null)
        {
            copy = scene.Instantiate(original, parentT, isKeepingWorldPos);
        }
        else
        {
            // No scene to run in (templates being put together): the copy is another template. Kept in
            // the world, it takes the original's whole world placement, scale included, as a scene copy does.
            copy = Scene.CopyTemplate(original);
            if (isKeepingWorldPos)
            {
                copy.LocalPosition = original.Position;
                copy.LocalRotation = original.Rotation;
                copy.LocalScale = original.LossyScale;
            }
            if (parentT != null) copy.SetParent(parentT, isKeepingWorldPos);
        }
        copy.Name = isKeepingName ? original.Name : GetIndexedName(copy.Name, nameIndexing);

        // Let the host wake the components, then give the copy back its authored inactivity.
        bool wasActive = copy.ActiveSelf;
        copy.SetActive(true);
        if (!wasActive) copy.SetActive(false);

        if (xLogCreationsAndDestroys) DebugLog.Log("Instantiate: " + copy.Name);
        return copy;
    }

    static T FindCopiedComponent<T>(T original, SceneNode copy) where T : Component
    {
        var comps = original.Node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (ReferenceEquals(comps[i], original)) return (T)copy.Components[i];
        throw new InvalidOperationException("Instantiate: the component is not on its node.");
    }

    /// <summary>
    /// The name of a copy with an index: "Brick(copy)" gives "Brick (1)", "Brick (3)(copy)" gives
    /// "Brick (4)"; a given <paramref name="nameIndexing"/> replaces the index.
    /// </summary>
    public static string GetIndexedName(string name, string nameIndexing = "")
    {
        if (string.IsNullOrEmpty(name)) return name;
        string trimmed = name.Trim();
        string baseName = trimmed;
        long index = 1;
        int open = trimmed.IndexOf('(');
        if (open >= 0)
        {
            baseName = trimmed[..open].Trim();
            int close = trimmed.IndexOf(')', open + 1);
            if (close > open + 1 &&
                int.TryParse(trimmed.AsSpan(open + 1, close - open - 1),
                    NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                    CultureInfo.InvariantCulture, out int found))
            {
                index = (long)found + 1;
            }
        }
        if (string.IsNullOrEmpty(nameIndexing)) nameIndexing = index.ToString(CultureInfo.InvariantCulture);
        return baseName + " (" + nameIndexing + ")";
    }

    /// <summary>A new empty node under <paramref name="parentT"/> (or at the root) with its transform reset.</summary>
    public static SceneNode CreateObject(string name, SceneNode? parentT)
    {
        var node = new SceneNode(string.IsNullOrEmpty(name) ? SceneNode.DefaultName : name);
        Scene? scene = parentT != null ? parentT.Scene : Scene.Current;
        if (parentT != null) node.SetParent(parentT, false);
        else scene?.AddRoot(node);
        node.ResetLocalTransform();
        if (xLogCreationsAndDestroys) DebugLog.Log("CreateObject: " + node.Name);
        return node;
    }

    public static T CreateObject<T>(string name, SceneNode? parentT) where T : Component, new() =>
        AddOneComponent<T>(CreateObject(name, parentT))!;

    /// <summary>The node's existing T, or a new one; with <paramref name="isRecursiveOnChildren"/> the same on every descendant.</summary>
    public static T? AddOneComponent<T>(SceneNode? node, bool isRecursiveOnChildren = false) where T : Component, new()
    {
        if (node == null) return null;
        T result = node.GetComponent<T>() ?? node.AddComponent<T>();
        if (isRecursiveOnChildren)
            for (int i = 0; i < node.ChildCount; i++) AddOneComponent<T>(node.GetChild(i), true);
        return result;
    }

    public static T? AddOneComponent<T>(Component? c, bool isRecursiveOnChildren = false) where T : Component, new() =>
        AddOneComponent<T>(c?.Node, isRecursiveOnChildren);

    // ---------------------------------------------------------------- re-parenting and transforms

    public static void SetParent(SceneNode? node, SceneNode? parentT, bool worldPositionStays, bool isResetingTransform)
    {
        if (node == null) return;
        node.SetParent(parentT, worldPositionStays);
        if (isResetingTransform) ResetTransform(node);
    }

    public static void SetParent(Component? c, SceneNode? parentT, bool worldPositionStays, bool isResetingTransform) =>
        SetParent(c?.Node, parentT, worldPositionStays, isResetingTransform);

    public static void SetParentAndReset(SceneNode? node, SceneNode? parentT) => SetParent(node, parentT, false, true);

    public static void SetParentAndReset(Component? c, SceneNode? parentT) => SetParent(c?.Node, parentT, false, true);

    public static void ResetTransform(SceneNode? node) => node?.ResetLocalTransform();

    public static void ResetTransform(Component? c) => c?.Node.ResetLocalTransform();

    // ---------------------------------------------------------------- destroying

    /// <summary>
    /// Runs the destroying hook of every loadable component of the subtree (inactive ones too), makes the
    /// node inactive, moves it to the root and asks the host to free it at the end of the frame.
    /// Returns none so that callers clear their reference with the result.
    /// </summary>
    public static SceneNode? Destroy(SceneNode? node, bool disableImmediate = false)
    {
        if (node == null) return null;
        foreach (LoadableComponent c in node.GetComponentsInChildren<LoadableComponent>(includeInactive: true))
            c.DestroyComponent();
        node.SetActive(false);
        if (node.Parent != null) node.SetParent(null, true);
        node.Scene?.Destroy(node);
        if (xLogCreationsAndDestroys) DebugLog.Log("Destroy: " + node.Name);
        return null;
    }

    public static T? Destroy<T>(T? c, bool disableImmediate = false) where T : Component
    {
        if (c != null) Destroy(c.Node, disableImmediate);
        return null;
    }

    /// <summary>
    /// Destroys every descendant of the node; the node is left without children at once. Returns none,
    /// like every destroying form.
    /// </summary>
    public static SceneNode? DestroyChildren(SceneNode? node, bool disableImmediate = false)
    {
        if (node == null || node.ChildCount == 0) return null;
        var descendants = new List<SceneNode>();
        for (int i = 0; i < node.ChildCount; i++) CollectDepthFirst(node.GetChild(i), descendants);
        foreach (SceneNode d in descendants) Destroy(d, disableImmediate);
        return null;
    }

    public static T? DestroyChildren<T>(T? c, bool disableImmediate = false) where T : Component
    {
        DestroyChildren(c?.Node, disableImmediate);
        return null;
    }

    static void CollectDepthFirst(SceneNode node, List<SceneNode> into)
    {
        into.Add(node);
        for (int i = 0; i < node.ChildCount; i++) CollectDepthFirst(node.GetChild(i), into);
    }

    // ---------------------------------------------------------------- finding

    public static T? GetHereOrAnyParent<T>(SceneNode? node) where T : class => node?.GetComponentInParent<T>();

    public static T? GetHereOrAnyParent<T>(Component? c) where T : class => GetHereOrAnyParent<T>(c?.Node);

    public static T? GetAnyParent<T>(SceneNode? node) where T : class => node?.Parent?.GetComponentInParent<T>();

    public static T? GetAnyParent<T>(Component? c) where T : class => GetAnyParent<T>(c?.Node);

    /// <summary>The T of each direct child that has one, in child order.</summary>
    public static T[] GetDirectChildren<T>(SceneNode? node, bool includeInactives, bool isOrderingBySiblingIndex) where T : class
    {
        if (node == null) return Array.Empty<T>();
        // Children are kept in sibling-index order, so both orders are the same list.
        var result = new List<T>();
        for (int i = 0; i < node.ChildCount; i++)
        {
            SceneNode child = node.GetChild(i);
            if (!includeInactives && !child.ActiveSelf) continue;
            T? t = child.GetComponent<T>();
            if (t != null) result.Add(t);
        }
        return result.ToArray();
    }

    public static T[] GetDirectChildren<T>(Component? c, bool includeInactives, bool isOrderingBySiblingIndex) where T : class =>
        GetDirectChildren<T>(c?.Node, includeInactives, isOrderingBySiblingIndex);
}
