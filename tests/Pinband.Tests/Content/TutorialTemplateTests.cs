/*
 * Checks the tutorial's pictures by reading the alpha of their texels. The first test walks
 * outwards from the hand node's origin along TutorialPictures.Pointing, using AlphaAt to turn
 * points on the hand's plane into texels. The second scans whole textures for a clear border and
 * enough drawn area.
 */
using Pinband.Common;
using Pinband.Content.Templates;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Content;

public class TutorialTemplateTests
{
    [Fact]
    public void The_hand_pictures_put_the_fingertip_on_the_hands_node_with_its_outline_and_nothing_beyond_it()
    {
        Tutorial t = TutorialTemplate.Create(2f, 1.5f);
        SimpleSprite body = t.HandInner!, outline = t.HandOutline!;
        Assert.Same(t.HandT, body.Node.Parent);
        Assert.Same(t.HandT, outline.Node.Parent);
        // The picture's width is the unit for all the distances below, so the limits hold at any
        // hand size.
        float size = body.SpriteRenderer!.Size.X;
        Vec2 pointing = TutorialPictures.Pointing;
        Assert.True(AlphaAt(body, Vec2.Zero) > 0.9f, "the glove does not cover the fingertip");

        // Out along the finger from its point: the glove ends within a few texels, the outline rims it, and a
        // tenth of the picture further on nothing is drawn at all.
        float edge = 0f;
        while (AlphaAt(body, pointing * edge) > 0.5f) edge += size / 256f;
        // The walk stops at the first sample of half alpha or less. Its steps are 1/256 of the
        // width, so the limit is about 15 steps.
        Assert.True(edge < 0.06f * size, $"the fingertip lies {edge / size} of the picture inside the glove's edge");
        float rim = 0f;
        for (float at = edge; at < edge + 0.05f * size; at += size / 256f) rim = MathF.Max(rim, AlphaAt(outline, pointing * at));
        Assert.True(rim > 0.9f, "the fingertip has no outline");
        // Exactly zero, so not even a faint halo may reach this far.
        Assert.Equal(0f, AlphaAt(body, pointing * (0.1f * size)));
        Assert.Equal(0f, AlphaAt(outline, pointing * (0.1f * size)));
        // The circle and the press marks are centred on the fingertip.
        Assert.Equal(Vec3.Zero, t.Circle!.Node.LocalPosition);
        Assert.Equal(Vec3.Zero, t.HandClick!.Node.LocalPosition);
    }

    [Theory]
    [InlineData(TutorialPictures.HandOutline)]
    [InlineData(TutorialPictures.HandBody)]
    [InlineData(TutorialPictures.HandPress)]
    [InlineData(TutorialPictures.Circle)]
    public void Each_picture_fits_inside_its_texture(string name)
    {
        // The textures are looked up by name, so they must be registered first.
        TutorialPictures.Register();
        TextureData texture = Textures.Get(name)!;
        int w = texture.Width, h = texture.Height, covered = 0;
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                // Rows follow each other with four bytes per texel, alpha last: in a texture 256
                // wide, column 3 of row 2 has its alpha at (2 * 256 + 3) * 4 + 3 = 2063.
                byte alpha = texture.Rgba[(row * w + col) * 4 + 3];
                if (alpha > 0) covered++;
                if (row == 0 || col == 0 || row == h - 1 || col == w - 1)
                    Assert.True(alpha == 0, $"{name} is cut off at texel ({col}, {row})");
            }
        // Guards against a blank picture, which would pass the border check.
        Assert.True(covered > w * h / 20, $"{name} covers only {covered} texels");
    }

    /// <summary>The picture's alpha under a point of the hand node's plane.</summary>
    static float AlphaAt(SimpleSprite sprite, Vec2 onHand)
    {
        SpriteRenderer r = sprite.SpriteRenderer!;
        TextureData texture = Textures.Get(r.Texture)!;
        // Only the sprite's offset from the hand is taken off, so its node must be neither turned
        // nor scaled.
        Vec2 local = onHand - new Vec2(sprite.Node.LocalPosition.X, sprite.Node.LocalPosition.Y);
        // The picture is centred on its node: local 0 falls on column 128 of 256.
        int col = (int)((local.X / r.Size.X + 0.5f) * texture.Width);
        int row = (int)((local.Y / r.Size.Y + 0.5f) * texture.Height);
        if (col < 0 || row < 0 || col >= texture.Width || row >= texture.Height) return 0f;
        return texture.Rgba[(row * texture.Width + col) * 4 + 3] / 255f;
    }
}
