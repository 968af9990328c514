using Pinband.Platform;

namespace Pinband.Common;

/// <summary>
/// Keeps an authored node hidden until some code shows it: on waking it makes its node inactive and tells
/// every loadable component there to leave the node inactive once loaded.
/// </summary>
public sealed class InactivateOnReset : Component
{
    public override void Awake()
    {
        Node.SetActive(false);
        var comps = Node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LoadableComponent c) c.IsActiveByStart = false;
    }
}
