/*
 * Checks that BandTemplates.Equip fills in only the looks a band kind lacks, and leaves a kind
 * that has a parent untouched.
 */
using Pinband.Content;
using Pinband.Game.Bands;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Content;

public class BandTemplatesTests
{
    [Fact]
    public void A_kind_without_looks_gets_the_template_and_striped_materials_in_its_colour()
    {
        KoBand source = BandTemplates.Create();
        var kind = new SceneNode("green").AddComponent<KoBandDefinitions>();
        kind.Colour = Colour.Green;
        var authored = new Material { Name = "authored" };
        // Set before Equip, so the test can tell a material that was kept from one that was made.
        kind.StockMaterial = authored;

        BandTemplates.Equip(kind, source);

        Assert.Same(source, kind.Source);
        // The kind refers to the template itself, not to a copy, and that template stands in no
        // scene.
        Assert.Null(source.Node.Scene);
        Assert.Equal(Textures.BandStripes, kind.ControlMaterial!.Texture);
        Assert.Equal(Colour.Green, kind.ControlMaterial.Colour);
        Assert.Equal("green-control", kind.ControlMaterial.Name);
        Assert.Same(authored, kind.StockMaterial);
        Assert.Equal(BandTemplates.ControlUVFactors, kind.ControlMaterialUVStepBySectionLengthMin);
        Assert.Equal(BandTemplates.StockUVFactors, kind.StockMaterialUVStepBySectionLengthMin);
    }

    [Fact]
    public void A_kind_with_a_parent_is_left_to_take_the_parents_looks()
    {
        var parent = new SceneNode("base").AddComponent<KoBandDefinitions>();
        var kind = new SceneNode("red").AddComponent<KoBandDefinitions>();
        // The parent has no looks either, so the link alone is what makes Equip hold back.
        kind.Def = parent;

        BandTemplates.Equip(kind, BandTemplates.Create());

        Assert.Null(kind.Source);
        Assert.Null(kind.ControlMaterial);
        // Zero is the untouched value: Equip has not written its own UV factors here.
        Assert.Equal(Vec2.Zero, kind.ControlMaterialUVStepBySectionLengthMin);
    }
}
