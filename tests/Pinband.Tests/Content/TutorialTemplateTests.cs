using Pinband.Common;
using Pinband.Content.Templates;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Content;

public class TutorialTemplateTests
{
    [Fact]
    public void The_hand_pictures_put_the_fingertip_on_the_hands_node_and_nothing_beyond_it()
    {
        Tutorial t = TutorialTemplate.Create(2f, 1.5f);
        float size = t.HandInner!.SpriteRenderer!.Size.X;
        Vec2 beyond = TutorialPictures.Pointing * (0.1f * size);

        foreach (SimpleSprite sprite in new[] { t.HandInner, t.HandOutline! })
        {
            Assert.Same(t.HandT, sprite.Node.Parent);
            Assert.True(AlphaAt(sprite, Vec2.Zero) > 0.9f, sprite.Node.Name + " does not cover the fingertip");
            Assert.Equal(0f, AlphaAt(sprite, beyond));
        }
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
        TutorialPictures.Register();
        TextureData texture = Textures.Get(name)!;
        int w = texture.Width, h = texture.Height, covered = 0;
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                byte alpha = texture.Rgba[(row * w + col) * 4 + 3];
                if (alpha > 0) covered++;
                if (row == 0 || col == 0 || row == h - 1 || col == w - 1)
                    Assert.True(alpha == 0, $"{name} is cut off at texel ({col}, {row})");
            }
        Assert.True(covered > w * h / 20, $"{name} covers only {covered} texels");
    }

    /// <summary>The picture's alpha under a point of the hand node's plane.</summary>
    static float AlphaAt(SimpleSprite sprite, Vec2 onHand)
    {
        SpriteRenderer r = sprite.SpriteRenderer!;
        TextureData texture = Textures.Get(r.Texture)!;
        Vec2 local = onHand - new Vec2(sprite.Node.LocalPosition.X, sprite.Node.LocalPosition.Y);
        int col = (int)((local.X / r.Size.X + 0.5f) * texture.Width);
        int row = (int)((local.Y / r.Size.Y + 0.5f) * texture.Height);
        if (col < 0 || row < 0 || col >= texture.Width || row >= texture.Height) return 0f;
        return texture.Rgba[(row * texture.Width + col) * 4 + 3] / 255f;
    }
}
