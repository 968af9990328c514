using System.Numerics;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Platform;

/// <summary>
/// A node keeps its world transform and its active-in-hierarchy flag between readings: whatever is changed
/// above it, and whenever it was last read, it answers as if it had walked up to the root again.
/// </summary>
public class SceneNodeCacheTests
{
    /// <summary>The answers worked out from the local values alone, as the graph defines them.</summary>
    static (Matrix4x4 World, bool Active) Walked(SceneNode node)
    {
        Matrix4x4 m = node.LocalMatrix;
        bool active = node.ActiveSelf;
        for (SceneNode? p = node.Parent; p != null; p = p.Parent)
        {
            m *= p.LocalMatrix;
            active &= p.ActiveSelf;
        }
        return (m, active);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Cached_world_transforms_and_activity_follow_every_edit_above_a_node(int seed)
    {
        var engine = new Engine();
        var random = new System.Random(seed);
        var nodes = new List<SceneNode>();
        for (int i = 0; i < 12; i++)
        {
            SceneNode n = engine.Scene.CreateNode("n" + i);
            if (i > 0) n.SetParent(nodes[random.Next(i)], worldPositionStays: false);
            nodes.Add(n);
        }
        var template = new SceneNode("template");
        new SceneNode("child").SetParent(template, false);

        for (int step = 0; step < 400; step++)
        {
            SceneNode n = nodes[random.Next(nodes.Count)];
            switch (random.Next(7))
            {
                case 0:
                    n.LocalPosition = new Vec3(random.Next(-3, 4), random.Next(-3, 4), random.Next(-3, 4));
                    break;
                case 1:
                    n.LocalRotation = Quat.CreateFromYawPitchRoll(random.Next(4), random.Next(4), random.Next(4));
                    break;
                case 2:
                    n.LocalScale = new Vec3(random.Next(1, 3), random.Next(1, 3), 1);
                    break;
                case 3:
                    n.SetActive(random.Next(3) > 0);
                    break;
                case 4:
                    // A new parent anywhere outside the node's own subtree, or the scene's root.
                    SceneNode parent = nodes[random.Next(nodes.Count)];
                    if (!parent.IsChildOf(n)) n.SetParent(random.Next(4) == 0 ? null : parent, random.Next(2) == 0);
                    break;
                case 5:
                    SceneNode copy = engine.Scene.Instantiate(template, n, keepWorld: false);
                    nodes.Add(copy);
                    nodes.Add(copy.GetChild(0));
                    break;
                default:
                    n.Position = new Vec3(random.Next(-3, 4), 0, random.Next(-3, 4));
                    break;
            }
            // Reading some nodes after each edit is what leaves stale answers behind if an edit forgets to clear them.
            SceneNode read = nodes[random.Next(nodes.Count)];
            (Matrix4x4 world, bool active) = Walked(read);
            AssertClose(world, read.LocalToWorldMatrix, $"step {step}, {read.Name}");
            Assert.True(active == read.ActiveInHierarchy, $"step {step}, {read.Name}: active {read.ActiveInHierarchy}, walked {active}");
        }
        foreach (SceneNode n in nodes)
        {
            AssertClose(Walked(n).World, n.LocalToWorldMatrix, n.Name);
            Assert.Equal(Walked(n).Active, n.ActiveInHierarchy);
        }
    }

    static void AssertClose(Matrix4x4 expected, Matrix4x4 actual, string where)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-3f, $"{where}: [{r},{c}] {actual[r, c]}, walked {expected[r, c]}");
    }
}
