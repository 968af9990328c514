namespace Pinband.Platform;

/// <summary>Fades every user-interface element below its node; a fully faded group takes no pointer.</summary>
public sealed class UIGroup : Component
{
    public float Alpha = 1f;

    /// <summary>The product of the alphas of every group on the node and its ancestors.</summary>
    public static float AlphaAt(SceneNode node)
    {
        float a = 1f;
        for (SceneNode? n = node; n != null; n = n.Parent)
        {
            IReadOnlyList<Component> cs = n.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is UIGroup g && g.Enabled) a *= Math.Clamp(g.Alpha, 0f, 1f);
        }
        return a;
    }
}
