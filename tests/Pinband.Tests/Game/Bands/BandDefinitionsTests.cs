/*
 * Checks how a band kind fills its unset values from the parent in its Def, and how a board files
 * its kinds by name. LoadComponent does both: on a kind it resolves the parents first and then
 * takes over the values that count as unset, and on a board it loads the listed kinds and builds
 * BandDefsByName. What counts as unset differs from field to field, and some fields are not
 * inherited at all, so the tests give parent and child different values and check each field on
 * its own.
 */
using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Game.Bands;

public class BandDefinitionsTests
{
    /// <summary>
    /// The node's name serves as the kind's name unless DefinedName is set. A kind with no parent
    /// is the root of its chain.
    /// </summary>
    static KoBandDefinitions Kind(string name, KoBandDefinitions? parent = null)
    {
        var kind = new SceneNode(name).AddComponent<KoBandDefinitions>();
        kind.Def = parent;
        return kind;
    }

    [Fact]
    public void Unset_values_come_from_the_parent_and_set_ones_stay()
    {
        KoBandDefinitions parent = Kind("Base");
        parent.Colour = new Colour(0f, 0f, 1f, 1f);
        parent.ControlWidthRange = new Vec2(0.2f, 0.1f);
        parent.StockWidthRange = new Vec2(0.3f, 0.3f);
        parent.ControlShape = KoBand.Shapes.Flat;
        parent.CardShape = KoBand.Shapes.Oval;
        parent.BreakingFriction = 4f;
        parent.BreakingStretchForce = 7f;
        parent.IsLooped = false;
        parent.DefinedName = "Base kind";
        parent.ControlMaterial = new Material();
        parent.Source = new SceneNode("band").AddComponent<KoBand>();

        KoBandDefinitions child = Kind("Red", parent);
        // Zero alpha marks a colour as unset, so the parent's blue wins in spite of the full red
        // here.
        child.Colour = new Colour(1f, 0f, 0f, 0f);
        // A width this close to zero counts as unset and gives way to the parent's 0.2, while the
        // 0.001 of the stock width is large enough to stay.
        child.ControlWidthRange = new Vec2(0.000001f, 0f);
        child.StockWidthRange = new Vec2(0.001f, 0f);
        child.StockShape = KoBand.Shapes.None;
        // Zero is a real friction and must survive loading, unlike a zero alpha or a width near
        // zero.
        child.BreakingFriction = 0f;
        child.LoadComponent();

        Assert.Equal(new Colour(0f, 0f, 1f, 1f), child.Colour);
        Assert.Equal(new Vec2(0.2f, 0.1f), child.ControlWidthRange);
        Assert.Equal(new Vec2(0.001f, 0f), child.StockWidthRange);
        // Oval is the default shape, so only None takes the parent's.
        Assert.Equal(KoBand.Shapes.Oval, child.ControlShape);
        Assert.Equal(KoBand.Shapes.Oval, child.StockShape);
        // The child's own CardShape stays Flat although the parent has Oval, because only None
        // gives way.
        Assert.Equal(KoBand.Shapes.Flat, child.CardShape);
        Assert.Equal(0f, child.BreakingFriction);
        Assert.Equal(7f, child.BreakingStretchForce);
        // Neither kind sets this value, so the mark for unset, -1, comes through unchanged.
        Assert.Equal(-1f, child.BreakingFrictionOnBand);
        Assert.Same(parent.ControlMaterial, child.ControlMaterial);
        Assert.Same(parent.Source, child.Source);
        // Not inherited: the parent is open, yet the child stays looped.
        Assert.True(child.IsLooped);
        // The parent's DefinedName is not handed down either; the child goes by its own node name.
        Assert.Equal("Red", child.Name);
        Assert.Equal("Base kind", parent.Name);
    }

    [Theory]
    [InlineData(-1, 1, -1)]
    [InlineData(0, 1, 1)]
    [InlineData(0, -1, -1)]
    [InlineData(2, -1, 2)]
    public void Crossing_is_inherited_only_from_zero(int own, int parents, int expected)
    {
        KoBandDefinitions parent = Kind("Base");
        parent.IsCrossingAllowed = parents;
        KoBandDefinitions child = Kind("Child", parent);
        // Only 0 asks the parent. An own -1 stands against a parent's 1, and an own 2 against a
        // parent's -1.
        child.IsCrossingAllowed = own;
        child.LoadComponent();
        Assert.Equal(expected, child.IsCrossingAllowed);
    }

    [Fact]
    public void A_chain_resolves_from_the_root_down_whichever_record_loads_first()
    {
        KoBandDefinitions a = Kind("A");
        a.StretchingLengthRange = new Vec2(2f, 6f);
        a.BreakingFrictionOnBand = 3f;
        KoBandDefinitions b = Kind("B", a);
        KoBandDefinitions c = Kind("C", b);

        // Only the last of the chain is loaded by hand. B sets nothing itself, so C can get A's
        // values only if B is resolved before C copies from it.
        c.LoadComponent();
        Assert.Equal(new Vec2(2f, 6f), c.StretchingLengthRange);
        Assert.Equal(3f, c.BreakingFrictionOnBand);
        Assert.Equal(new Vec2(2f, 6f), b.StretchingLengthRange);
    }

    [Fact]
    public void Board_files_its_kinds_by_name_and_a_later_kind_replaces_an_earlier_one()
    {
        KoBandDefinitions first = Kind("Red"), second = Kind("Blue");
        second.DefinedName = "Red";
        KoBandDefinitions blue = Kind("Blue");
        var defs = new SceneNode("Board").AddComponent<KoPlaceDefinitions>();
        // The order of the array decides: second goes by the name Red through its DefinedName and
        // comes after first, so it takes that entry. The null slot is skipped.
        defs.BandDefs = new KoBandDefinitions?[] { first, null, second, blue };
        defs.LoadComponent();

        Assert.Equal(2, defs.BandDefsByName!.Count);
        Assert.Same(second, defs.BandDefsByName["Red"]);
        Assert.Same(blue, defs.BandDefsByName["Blue"]);
        // A kind that lost its name to a later one has still been loaded.
        Assert.Equal(LoadingStates.Ready, first.LoadingState);
    }
}
