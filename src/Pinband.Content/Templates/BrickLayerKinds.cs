using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// The kinds of brick layer that levels list in <c>BrickLayerMaterials</c> (bottom layer first) and name
/// for red bricks: each with its solid material, the see-through material used while bricks are shown
/// transparent, and the colours its hit light runs between.
/// </summary>
public static class BrickLayerKinds
{
    public const string Mint = "Mint";
    public const string Sky = "Sky";
    public const string Violet = "Violet";
    public const string Amber = "Amber";
    public const string Hazard = "Hazard";
    public const string Bomb = "Bomb";

    /// <summary>Every kind, in the order a level would stack them.</summary>
    public static IReadOnlyList<KoBrickMaterial> CreateAll()
    {
        AidPatterns.Register();
        return
        [
            Create(Mint, ContentPalette.Mint),
            Create(Sky, ContentPalette.Sky),
            Create(Violet, ContentPalette.Violet),
            Create(Amber, ContentPalette.Amber),
            // A red brick costs the ball: it wears a mark of its own, so colour is not all that tells it apart.
            Create(Hazard, ContentPalette.Hazard, AidPatterns.RedMark),
            Create(Bomb, ContentPalette.Bomb),
        ];
    }

    public static KoBrickMaterial Create(string name, Colour colour, string? texture = null)
    {
        var kind = new SceneNode(name).AddComponent<KoBrickMaterial>();
        kind.Material = MeshNodes.Material("brick-" + name, ShaderKind.Lit, colour, texture);
        kind.TransparentMaterial = MeshNodes.Material("brick-" + name + "-see-through", ShaderKind.Transparent,
            colour.WithAlpha(0.3f), texture);
        kind.OriginalColour = colour;
        kind.HitColour = ContentPalette.HitOf(colour);
        return kind;
    }
}
