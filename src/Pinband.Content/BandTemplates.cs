using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Content;

/// <summary>
/// The band template that every band kind copies, and the looks of its sections. A band's node carries
/// only the <see cref="KoBand"/>; each section gets its own mesh filter and renderer when it is added,
/// drawn with the kind's material for the band's type. Both materials are striped along the band, so the
/// texture can be seen to stay under the finger while the rest of the band slides under it.
/// </summary>
public static class BandTemplates
{
    /// <summary>
    /// Texture factors (u, v) per texture unit along the band. The whole band spans x of its kind's
    /// stretching range in texture units; the stripes repeat about every two units along the band.
    /// </summary>
    public static readonly Vec2 ControlUVFactors = new(0f, 0.5f);

    /// <summary>Stock bands are small loops; a coarser stripe keeps them readable.</summary>
    public static readonly Vec2 StockUVFactors = new(0f, 0.25f);

    /// <summary>A new band template: a detached node named name with a <see cref="KoBand"/>.</summary>
    public static KoBand Create(string name = "Band")
    {
        var node = new SceneNode(name);
        return node.AddComponent<KoBand>();
    }

    /// <summary>The striped, lit material of bands on the board, tinted with the kind's colour.</summary>
    public static Material CreateControlMaterial(string kindName, Colour colour) =>
        new(ShaderKind.Lit) { Name = kindName + "-control", Colour = colour, Texture = Textures.BandStripes };

    /// <summary>The striped material of the small bands shown in a stock.</summary>
    public static Material CreateStockMaterial(string kindName, Colour colour) =>
        new(ShaderKind.Lit) { Name = kindName + "-stock", Colour = colour, Texture = Textures.BandStripes };

    /// <summary>
    /// Gives a kind what its record leaves missing: the band template, the two materials in the kind's
    /// colour and the texture factors. Values the author set are kept, and a kind that names a parent
    /// is left alone so that it takes the parent's values when it is loaded.
    /// </summary>
    public static void Equip(KoBandDefinitions def, KoBand source)
    {
        if (def.Def != null) return;
        string name = string.IsNullOrEmpty(def.DefinedName) ? def.Node.Name : def.DefinedName;
        def.Source ??= source;
        def.ControlMaterial ??= CreateControlMaterial(name, def.Colour);
        def.StockMaterial ??= CreateStockMaterial(name, def.Colour);
        if (def.ControlMaterialUVStepBySectionLengthMin.LengthSquared() < 1e-10f)
            def.ControlMaterialUVStepBySectionLengthMin = ControlUVFactors;
        if (def.StockMaterialUVStepBySectionLengthMin.LengthSquared() < 1e-10f)
            def.StockMaterialUVStepBySectionLengthMin = StockUVFactors;
    }
}
