using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Pinband.Platform;

/// <summary>
/// The one copy operation of the scene graph. Every component of the subtree is made anew with its
/// parameterless constructor; its public instance fields are copied from the original, with
/// references to nodes and components inside the subtree redirected to their copies, references
/// outside kept, arrays and lists copied element by element, and [Authored] records copied field by
/// field. Names, active flags and local transforms of the nodes are copied; properties and private
/// state are not, save what a component copies itself.
/// </summary>
static class NodeCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    public static SceneNode Copy(SceneNode original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        SceneNode root = CopyNodes(original, map, pairs);
        foreach (var (from, to) in pairs)
        {
            CopyFields(from, to, map);
            to.CopyStateFrom(from);
        }
        return root;
    }

    /// <summary>The copy of <paramref name="original"/> inside the copied tree <paramref name="copyRoot"/>.</summary>
    public static Component FindCopy(Component original, SceneNode copyRoot)
    {
        // The copied root mirrors the original's node: same component index.
        int index = IndexOf(original.Node.Components, original);
        return copyRoot.Components[index];
    }

    static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    static SceneNode CopyNodes(SceneNode from, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var to = new SceneNode(from.Name);
        to.SetActiveDetached(from.ActiveSelf);
        to.SetLocalDetached(from.LocalPosition, from.LocalRotation, from.LocalScale);
        map[from] = to;
        foreach (Component c in from.Components)
        {
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"Copy: cannot construct {c.GetType().Name}."));
            copy.Enabled = c.Enabled;
            to.AttachDetached(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (SceneNode child in from.Children) to.AddChildDetached(CopyNodes(child, map, pairs));
        return to;
    }

    static FieldInfo[] PublicFields(Type t) =>
        fieldsByType.GetOrAdd(t, static type => type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && !f.IsLiteral).ToArray());

    static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in PublicFields(from.GetType()))
            f.SetValue(to, MapValue(f.GetValue(from), map));
    }

    static object? MapValue(object? value, Dictionary<object, object> map)
    {
        if (value == null) return null;
        Type t = value.GetType();
        if (t.IsValueType || value is string) return value;
        if (map.TryGetValue(value, out object? copy)) return copy;
        if (value is SceneNode || value is Component) return value;

        if (value is Array array)
        {
            var result = Array.CreateInstance(t.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) result.SetValue(MapValue(array.GetValue(i), map), i);
            return result;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var result = (IList)Activator.CreateInstance(t, source.Count)!;
            foreach (object? item in source) result.Add(MapValue(item, map));
            return result;
        }
        if (t.IsDefined(typeof(AuthoredAttribute), inherit: true))
        {
            object record = Activator.CreateInstance(t, nonPublic: true)
                ?? throw new InvalidOperationException($"Copy: cannot construct {t.Name}.");
            map[value] = record;
            CopyFields(value, record, map);
            return record;
        }
        return value;
    }
}
