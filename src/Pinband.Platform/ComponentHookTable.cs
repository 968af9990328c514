using System.Collections.Concurrent;
using System.Reflection;

namespace Pinband.Platform;

/// <summary>The hooks of each component type, looked up once.</summary>
static class ComponentHookTable
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> byType = new();

    public static ComponentHooks Of(Type type) => byType.GetOrAdd(type, static t => Find(t));

    static ComponentHooks Find(Type type)
    {
        ComponentHooks hooks = ComponentHooks.None;
        if (Overrides(type, nameof(Component.Start))) hooks |= ComponentHooks.Start;
        if (Overrides(type, nameof(Component.Update))) hooks |= ComponentHooks.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) hooks |= ComponentHooks.LateUpdate;
        return hooks;
    }

    // Walks the declared methods up to the base class, so that a method that only hides the hook (new)
    // does not count, and one overridden further up still does.
    static bool Overrides(Type type, string hook)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                      BindingFlags.DeclaredOnly;
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(hook, declared, Type.EmptyTypes);
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
