/*
 * Builds the child nodes, mesh renderers and materials that templates are assembled from; Add
 * places its node through Child and takes a material the caller has already made.
 */
using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>Puts a mesh with its material on a new node of a template.</summary>
internal static class MeshNodes
{
    /// <summary>
    /// Returns the renderer, not the node: a brick's layer adds its further components through the
    /// renderer's Node.
    /// </summary>
    public static MeshRenderer Add(string name, SceneNode parent, Mesh mesh, Material material, Vec3 localPosition)
    {
        SceneNode node = Child(name, parent, localPosition);
        node.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static SceneNode Child(string name, SceneNode parent, Vec3 localPosition)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, false);
        node.LocalPosition = localPosition;
        return node;
    }

    /// <summary>
    /// Makes a new material on each call, even for a repeated name, so tinting one result leaves
    /// the others alone.
    /// </summary>
    public static Material Material(string name, ShaderKind shader, Colour colour, string? texture = null) =>
        new(shader) { Name = name, Colour = colour, Texture = texture };
}
