/*
 * Checks the pin, ball, brick and layer templates for their looks, their meshes and the way bands
 * and edges sit on them. Some tests create a template alone, while those for bands on a pin and
 * for brick outlines load the content from disk. The two mesh tests follow the chain of
 * Mesh.Simpler and work out, in pixels, how far each simpler form strays from a true circle at the
 * size where it takes over. The pin's test relies on Segments to recover the segment counts from
 * the finished mesh.
 */
using Pinband.Content;
using Pinband.Content.Templates;
using Pinband.Game.Bands;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Content;

public class TemplateTests
{
    [Fact]
    public void The_pin_shows_its_normal_look_and_keeps_one_material_for_its_whole_lit_look()
    {
        KoPin pin = PinTemplate.Create();

        Assert.True(pin.BaseT!.ActiveSelf);
        Assert.False(pin.SelectedT!.ActiveSelf);
        // The lit look starts inactive, so its renderers are found only with includeInactive.
        MeshRenderer[] lit = pin.SelectedT.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(lit);
        Assert.All(lit, r => Assert.Same(lit[0].SharedMaterial, r.SharedMaterial));
        Assert.NotSame(pin.BaseT.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.SharedMaterial, lit[0].SharedMaterial);

        // The glow lies flat on the board: its picture plane's normal (local z) points straight up or down.
        SceneNode glow = pin.SelectionLightSprite!.Node;
        Vec3 normal = Vec3.Transform(Vec3.UnitZ, glow.LocalRotation);
        Assert.True(MathF.Abs(MathF.Abs(normal.Y) - 1f) < 1e-4f, $"glow normal {normal}");
        Assert.Equal(Textures.Glow, glow.GetComponent<SpriteRenderer>()!.Texture);
        // A sunk pin goes down into the board, not up.
        Assert.True(pin.SinkOffsetY < 0);
    }

    [Fact]
    public void The_pin_is_one_mesh_whose_simpler_forms_keep_post_and_cap_within_a_quarter_pixel_of_their_circles()
    {
        KoPin pin = PinTemplate.Create();
        MeshRenderer[] parts = pin.BaseT!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Single fails on a second renderer, which keeps post and cap together in one mesh.
        Mesh shape = Assert.Single(parts).Node.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(0f, shape.Bounds.Min.Y, 4);
        Assert.Equal(PinTemplate.Height, shape.Bounds.Max.Y, 4);

        // Half the diagonal of the bounding box, the radius against which SimplerBelowPixels is
        // measured. A threshold of 50 pixels on a radius of 0.5 means 100 pixels per unit, so a
        // post of 0.22 is 22 pixels in radius.
        float sphere = shape.Bounds.Extents.Length();
        int forms = 1;
        for (Mesh m = shape; m.Simpler != null; m = m.Simpler, forms++)
        {
            // Where the simpler form takes over, the post (radius 0.22) and the cap (0.28) are this many pixels wide.
            float scale = m.SimplerBelowPixels / sphere;
            (int post, int cap) = Segments(m.Simpler);
            // A polygon of n sides strays furthest at the middle of a side, by r(1 - cos(π/n)).
            // For 16 sides that is 0.0192 r, so a radius of 13 pixels just keeps within a quarter
            // pixel. The extra 0.0001 allows for rounding.
            Assert.True(scale * PinTemplate.Radius * (1f - MathF.Cos(MathF.PI / post)) <= 0.2501f, $"post of form {forms}");
            Assert.True(scale * 0.28f * (1f - MathF.Cos(MathF.PI / cap)) <= 0.2501f, $"cap of form {forms}");
            Assert.True(m.Simpler.TriangleCount < m.TriangleCount);
        }
        // The count starts at 1 for the full mesh, so the chain holds three simpler forms after
        // it.
        Assert.Equal(4, forms);
    }

    [Fact]
    public void The_balls_simpler_forms_keep_its_outline_within_a_quarter_pixel_of_its_circle_however_it_has_rolled()
    {
        Mesh shape = BallTemplate.Create().Mesh!.Node.GetComponent<MeshFilter>()!.Mesh!;
        float sphere = shape.Bounds.Extents.Length();
        // Directions all round: a fine grid, and the middles of the cells of every form's own grid.
        var directions = new List<Vec3>();
        // The half steps aim at the middle of each cell, between the corners of a form with that
        // grid, where its surface lies deepest inside the ball.
        void Around(int segments, int rings)
        {
            for (int r = 0; r < rings; r++)
                for (int s = 0; s < segments; s++)
                {
                    float t = MathF.PI * (r + 0.5f) / rings, p = MathF.Tau * (s + 0.5f) / segments;
                    directions.Add(new Vec3(MathF.Sin(t) * MathF.Cos(p), MathF.Cos(t), MathF.Sin(t) * MathF.Sin(p)));
                }
        }
        // 97 and 61 share no factor with the segment and ring counts below, so these directions
        // fall at varying places within the forms' cells.
        Around(97, 61);
        foreach ((int s, int r) in (ReadOnlySpan<(int, int)>)[(32, 20), (24, 16), (20, 12), (16, 10)]) Around(s, r);

        int forms = 1;
        for (Mesh m = shape; m.Simpler != null; m = m.Simpler, forms++)
        {
            // Where the simpler form takes over, the ball's radius spans this many pixels; the outline strays
            // in a direction by how far short of the radius the farthest corner that way reaches.
            float ballPixels = m.SimplerBelowPixels / sphere * BallTemplate.Radius;
            float worst = 0f;
            foreach (Vec3 d in directions)
            {
                // The farthest any corner reaches along d is where the outline ends in that
                // direction. Testing all round covers every way the ball may have rolled.
                float reach = float.MinValue;
                foreach (Vec3 v in m.Simpler.VertexSpan) reach = MathF.Max(reach, Vec3.Dot(v, d));
                worst = MathF.Max(worst, BallTemplate.Radius - reach);
            }
            // Turns the shortfall from board units into pixels at the size where this form takes
            // over.
            Assert.True(ballPixels * worst / BallTemplate.Radius <= 0.2501f, $"form {forms} strays {ballPixels * worst / BallTemplate.Radius} px");
            Assert.True(m.Simpler.TriangleCount < m.TriangleCount);
        }
        Assert.Equal(4, forms);
    }

    // A post of n segments has 2n triangles and 2(n + 1) vertices; the cap's top and side 3m triangles.
    static (int Post, int Cap) Segments(Mesh pin)
    {
        // Counts the corners at the foot, where only the post reaches, one more than its segments.
        // With 17 corners and 68 triangles the post has 16 segments and 32 triangles, and the
        // other 36 give a cap of 12.
        int below = 0;
        foreach (Vec3 v in pin.VertexSpan) if (v.Y < 0.01f) below++;
        int post = below - 1;
        return (post, (pin.TriangleCount - 2 * post) / 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_pin_holds_every_band_on_its_post_under_the_cap_each_later_one_no_lower(int bands)
    {
        GameContent content = GameContent.Load(GameContent.DefaultDirectory);
        float halfThickness = content.BandKinds["Base"].ControlHeightRange.X * 0.5f;
        KoPin pin = PinTemplate.Create();
        var sections = new List<KoBandSection>();
        for (int i = 0; i < bands; i++)
        {
            var section = new SceneNode("section").AddComponent<KoBandSection>();
            pin.AddBandSection(section);
            sections.Add(section);
        }

        // Heights are read once all the sections are on the pin. Equal heights pass, as a later
        // band must only not run lower.
        float below = 0f;
        foreach (KoBandSection section in sections)
        {
            float h = pin.GetHeightForBand(section);
            // The height is the band's middle, so half its thickness is kept free above the foot
            // and below the cap.
            Assert.True(h - halfThickness >= 0f && h + halfThickness <= PinTemplate.Height - PinTemplate.CapHeight,
                $"a band at {h} of {bands} is not on the post");
            Assert.True(h >= below, $"a band at {h} runs below the one added before it at {below}");
            below = h;
        }
    }

    [Fact]
    public void Every_brick_outline_runs_clockwise_so_each_edge_faces_out_of_its_brick()
    {
        GameContent content = GameContent.Load(GameContent.DefaultDirectory);
        KoGame game = ContentGame.Start(content, "level-06");

        var shapes = new HashSet<KoBrick.Shapes>();
        foreach (KoBrick brick in game.ControlPlace!.Bricks!)
        {
            shapes.Add(brick.Shape);
            // Tangent is tested as the way the edge faces. For a unit square round the origin, the
            // top edge starts at (-0.5, 0.5): facing (0, 1) gives 0.5 and passes, facing (0, -1)
            // gives -0.5.
            foreach (KoBrick_ColliderUnit unit in brick.ColliderUnits!)
                Assert.True(Vec2.Dot(unit.P0 - brick.CenterPos, unit.Tangent) > 0, $"{brick.Node.Name}: edge at {unit.P0} faces in");
        }
        // The level must use every shape that has a template, or the loop above would leave some
        // outline unchecked.
        Assert.Equal(content.Templates.Bricks.Select(b => b.Shape).ToHashSet(), shapes);
    }

    [Fact]
    public void Each_layer_kind_has_a_solid_and_a_see_through_look_and_a_brighter_hit_colour()
    {
        ContentTemplates templates = ContentTemplates.Create();

        foreach (KoBrickMaterial kind in templates.LayerKinds.Values)
        {
            Assert.Equal(kind.OriginalColour, kind.Material!.Colour);
            Assert.True(kind.TransparentMaterial!.IsTransparent);
            Assert.True(kind.TransparentMaterial.Colour.a < 1f);
            // Brightness is the plain sum of the three channels, without alpha. The hit colour
            // must be strictly brighter, so a kind that is already pure white could not pass
            // within the 0 to 1 range.
            float Sum(Colour c) => c.r + c.g + c.b;
            Assert.True(Sum(kind.HitColour) > Sum(kind.OriginalColour), kind.Node.Name);
        }
    }
}
