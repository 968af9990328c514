/*
 * Checks how SimpleSprite multiplies its own LocalTransparency with that of the sprites above it
 * and writes the result into the renderer's alpha. Sprite builds the nodes, the test loads them,
 * and only then are transparencies or colours changed and the renderer read back.
 */
using Pinband.Common;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Common;

public class SimpleSpriteTests
{
    /// <summary>
    /// The renderer gets its colour before the sprite is loaded, since the sprite takes its base
    /// colour from there.
    /// </summary>
    static SimpleSprite Sprite(SceneNode? parent, string name, bool withRenderer = true, float alpha = 1f)
    {
        SceneNode node = Toolkit.CreateObject(name, parent);
        if (withRenderer) node.AddComponent<SpriteRenderer>().Colour = new Colour(1, 0.5f, 0.25f, alpha);
        return node.AddComponent<SimpleSprite>();
    }

    [Fact]
    public void Transparency_multiplies_down_the_chain_of_sprites_inactive_children_included()
    {
        var engine = new Engine();
        SimpleSprite parent = Sprite(null, "parent");
        SimpleSprite child = Sprite(parent.Node, "child", alpha: 0.8f);
        child.Node.SetActive(false);
        LoadableComponent.LoadAllComponents(parent.Node);

        parent.LocalTransparency = 0.5f;
        child.LocalTransparency = 0.5f;

        // 0.5 × 0.5 gives 0.25, and the renderer shows 0.8 × 0.25 = 0.2. Colour keeps the base
        // alpha of 0.8.
        Assert.Equal(0.25f, child.Transparency, 5);
        Assert.Equal(0.8f * 0.25f, child.SpriteRenderer!.Colour.a, 5);
        Assert.Equal(0.8f, child.Colour.a, 5);
    }

    [Fact]
    public void A_node_without_a_sprite_ends_the_chain_and_a_sprite_without_renderer_still_passes_it_on()
    {
        var engine = new Engine();
        SimpleSprite top = Sprite(null, "top", withRenderer: false);
        SceneNode plain = Toolkit.CreateObject("plain", top.Node);
        SimpleSprite below = Sprite(plain, "below");
        SimpleSprite direct = Sprite(top.Node, "direct");
        LoadableComponent.LoadAllComponents(top.Node);

        top.LocalTransparency = 0.2f;

        Assert.Equal(Colour.White.WithAlpha(1f), top.Colour);
        Assert.Equal(0.2f, direct.Transparency, 5);
        // The plain node between them has no sprite, so the 0.2 of the top does not reach this
        // one.
        Assert.Equal(1f, below.Transparency, 5);
        Assert.Equal(1f, below.SpriteRenderer!.Colour.a, 5);
    }

    [Fact]
    public void Setting_the_same_transparency_or_colour_changes_nothing()
    {
        var engine = new Engine();
        SimpleSprite s = Sprite(null, "s", alpha: 0.6f);
        s.LoadComponent();
        // Serves as a marker: a write by the sprite would replace the 0.1, so finding it unchanged
        // shows that the setter wrote nothing.
        s.SpriteRenderer!.Colour = new Colour(0, 0, 0, 0.1f); // touched behind the sprite's back

        s.LocalTransparency = 1f;
        Assert.Equal(0.1f, s.SpriteRenderer.Colour.a, 5);

        // An alpha only 1e-7 away from the sprite's own 0.6 counts as equal.
        s.SetColour(new Colour(0, 0, 0, 0.6f + 1e-7f));
        Assert.Equal(0.1f, s.SpriteRenderer.Colour.a, 5);

        s.SetColour(new Colour(1, 1, 1, 0.5f));
        Assert.Equal(0.5f, s.SpriteRenderer.Colour.a, 5);
        Assert.Equal(0.5f, s.Colour.a, 5);
    }
}
