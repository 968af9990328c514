using Pinband.Game.Ball;
using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// The ball: a white sphere crossed by three dark seams at right angles, so that every turn it takes while
/// rolling shows from above, and a burst of sparks in its colours for its destruction. The template is
/// inactive: a ball that no state has placed yet (a board just laid out) shows nowhere.
/// </summary>
public static class BallTemplate
{
    public const string TextureName = "ball";
    public const float Radius = 0.34f;

    /// <summary>Where the control board's ball waits in stock (its <c>BallInStockCenter</c>): below the pins, above the stock tray.</summary>
    public static readonly Vec2 StockSpot = new(0f, -6.3f);

    /// <summary>The band holds the ball at the height of the bands on the pins, so that a pulled band runs level.</summary>
    public const float BandHeight = 0.3f;

    /// <summary>The ball's colours: warm white and the deep blue of its seams.</summary>
    public static readonly Colour Skin = new(0.98f, 0.96f, 0.92f);
    public static readonly Colour Seam = new(0.20f, 0.25f, 0.50f);

    /// <summary>Seam half-width as a share of the radius.</summary>
    const float SeamHalfWidth = 0.09f;

    public static KoBall Create()
    {
        Textures.Register(CreateTexture());

        var root = new SceneNode("Ball");
        var ball = root.AddComponent<KoBall>();
        ball.Radius = Radius;
        ball.BandHeight = BandHeight;

        Material skin = MeshNodes.Material("ball", ShaderKind.Lit, Colour.White, TextureName);
        ball.Mesh = MeshNodes.Add("sphere", root, Shape(), skin, Vec3.Zero);
        ball.DestroyFx = CreateDestroyFx(root);
        root.SetActive(false);
        return ball;
    }

    /// <summary>
    /// The sphere, with simpler forms of fewer segments and rings for where it is seen small: each is drawn
    /// only while its outline keeps within <see cref="Mesh.OutlineErrorPixels"/> of the ball's circle, however
    /// the ball has rolled, so a change of form moves no edge visibly.
    /// </summary>
    static Mesh Shape()
    {
        ReadOnlySpan<(int Segments, int Rings)> forms = [(32, 20), (24, 16), (20, 12), (16, 10)];
        Mesh? first = null, finer = null;
        foreach ((int segments, int rings) in forms)
        {
            Mesh form = Mesh.CreateSphere(Radius, segments, rings);
            if (finer == null) first = form;
            // The renderer measures a mesh by its bounding sphere, the outline by the ball's own radius.
            else finer.SetSimpler(form, form.Bounds.Extents.Length() / Radius * FaithfulRadiusPixels(segments, rings));
            finer = form;
        }
        return first!;
    }

    /// <summary>
    /// The largest ball, as a radius in pixels, whose sphere of these segments and rings has its outline within
    /// <see cref="Mesh.OutlineErrorPixels"/> of the circle from any side. The outline is the hull of the corners,
    /// so it strays most where the edge of the ball passes through the middle of the widest cell of the grid
    /// (the cells on the equator), half that cell's diagonal from the nearest corner.
    /// </summary>
    static float FaithfulRadiusPixels(int segments, int rings)
    {
        float across = MathF.PI / segments, along = MathF.PI / (2f * rings);
        return Mesh.OutlineErrorPixels / (1f - MathF.Cos(MathF.Sqrt(across * across + along * along)));
    }

    /// <summary>
    /// The sphere's picture, u around its axis and v from pole to pole: three great circles of equal width,
    /// the equator and two meridians a quarter turn apart, worked out on the sphere itself so that they
    /// keep their width up to the poles.
    /// </summary>
    static TextureData CreateTexture()
    {
        const int width = 256, height = 128;
        var rgba = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
        {
            float theta = MathF.PI * (1f - (row + 0.5f) / height);
            for (int col = 0; col < width; col++)
            {
                float phi = MathF.Tau * (col + 0.5f) / width;
                var n = new Vec3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                float nearest = MathF.Min(MathF.Abs(n.X), MathF.Min(MathF.Abs(n.Y), MathF.Abs(n.Z)));
                // Anti-aliased over about one texel of the equator.
                float seam = Math.Clamp((SeamHalfWidth - nearest) * height / MathF.PI + 0.5f, 0f, 1f);
                Colour c = Colour.Lerp(Skin, Seam, seam);
                int i = (row * width + col) * 4;
                rgba[i] = ToByte(c.r);
                rgba[i + 1] = ToByte(c.g);
                rgba[i + 2] = ToByte(c.b);
                rgba[i + 3] = 255;
            }
        }
        return new TextureData(TextureName, width, height, rgba);
    }

    /// <summary>
    /// The label with the balls left, to the left of the ball waiting at <see cref="StockSpot"/>: the side
    /// away from where the first level teaches the ball to be pulled. It is copied keeping its world
    /// position, so its place here is its place on the board.
    /// </summary>
    public static TextLabel CreateCounter()
    {
        var node = new SceneNode("BallCounter");
        node.LocalPosition = new Vec3(StockSpot.X - Radius - 0.3f, BandHeight + Radius * 2f, StockSpot.Y);
        var label = node.AddComponent<TextLabel>();
        label.FaceColour = Skin;
        label.Size = 0.5f;
        label.Alignment = TextAlignment.Right;
        label.SortingOrder = 5;
        return label;
    }

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Sparks thrown out flat over the board, white and seam blue, gone within the destruction's half second.</summary>
    static ParticleEffect CreateDestroyFx(SceneNode root)
    {
        SceneNode node = MeshNodes.Child("destroy-fx", root, Vec3.Zero);
        var fx = node.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 0.3f;
        fx.EmissionRate = 0f;
        fx.Bursts = [new ParticleBurst(0f, 24)];
        fx.Shape = ParticleShape.Circle;
        fx.ShapeRadius = Radius * 0.6f;
        fx.StartSpeed = new Vec2(2.5f, 5f);
        fx.Drag = 4f;
        fx.StartLifetime = new Vec2(0.3f, 0.5f);
        fx.StartSize = new Vec2(0.12f, 0.26f);
        fx.StartColour = Colour.White;
        fx.StartColour2 = Colour.Lerp(Seam, Colour.White, 0.3f);
        fx.ColourOverLifeStart = Colour.White;
        fx.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        fx.SizeOverLife = FloatCurve.Linear(0f, 1f, 1f, 0.4f);
        fx.Texture = Textures.Glow;
        fx.MaxParticles = 32;
        fx.SortingOrder = 6;
        return fx;
    }
}
