using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// The colours of the game's look. The board is a deep blue so that the bands, the lit pins and the
/// layered bricks, all light and saturated, stand out on it; red is kept for the hazards.
/// </summary>
public static class ContentPalette
{
    public static readonly Colour Board = new(0.11f, 0.13f, 0.22f);
    public static readonly Colour BoardFrame = new(0.23f, 0.27f, 0.42f);
    public static readonly Colour StockTray = new(0.17f, 0.20f, 0.32f);
    public static readonly Colour Pin = new(0.78f, 0.81f, 0.88f);
    public static readonly Colour PinLit = new(1f, 1f, 1f);
    public static readonly Colour Glow = new(1f, 1f, 1f, 0.9f);
    /// <summary>Hit counters: dark ink reads on every light layer colour and on the red ones.</summary>
    public static readonly Colour Label = new(0.07f, 0.08f, 0.16f);

    // Brick layer kinds, bottom to top in the levels: cool colours for few hits, warm for many.
    public static readonly Colour Mint = new(0.36f, 0.86f, 0.66f);
    public static readonly Colour Sky = new(0.33f, 0.64f, 0.98f);
    public static readonly Colour Violet = new(0.63f, 0.45f, 0.95f);
    public static readonly Colour Amber = new(0.99f, 0.74f, 0.27f);
    public static readonly Colour Hazard = new(0.90f, 0.16f, 0.18f);
    public static readonly Colour Bomb = new(0.98f, 0.38f, 0.12f);

    /// <summary>The colour at the peak of a layer's hit light: its own colour most of the way to white.</summary>
    public static Colour HitOf(Colour c) => Colour.Lerp(c, Colour.White, 0.7f);
}
