namespace Pinband.Platform;

/// <summary>
/// The root of a user-interface tree: its area is the whole screen, and offsets below it are in
/// reference pixels scaled to the real screen.
/// </summary>
public sealed class UICanvas : Component
{
    /// <summary>The screen size the offsets are authored for.</summary>
    public Vec2 ReferenceResolution = new(Screen.DefaultWidth, Screen.DefaultHeight);

    /// <summary>0 scales with the screen width, 1 with its height, between blends the two.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Canvases with higher orders draw over lower ones (and take the pointer first).</summary>
    public int SortingOrder;

    /// <summary>The player's interface scale, multiplied into the canvas's own: 1 as laid out.</summary>
    public float Scale = 1f;

    /// <summary>
    /// On a screen wider than tall, <see cref="Scale"/> may shrink the canvas but not grow it: for
    /// elements laid out in the room beside something that fills the screen's height.
    /// </summary>
    public bool GrowsOnlyUpright;

    /// <summary>
    /// When set, the reference size that always fits the screen at a <see cref="Scale"/> of 1: the canvas
    /// then scales by the smaller of the screen's width and height over it, whatever the screen's shape, so
    /// that what is laid out inside it is never cut off. Zero scales by <see cref="MatchWidthOrHeight"/>.
    /// </summary>
    public Vec2 FitSize;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            float scale = float.IsFinite(Scale) && Scale > 0f ? Scale : 1f;
            if (GrowsOnlyUpright && Screen.Width > Screen.Height) scale = MathF.Min(scale, 1f);
            if (FitSize.X > 0f && FitSize.Y > 0f) return scale * MathF.Min(Screen.Width / FitSize.X, Screen.Height / FitSize.Y);
            float lw = MathF.Log2(Screen.Width / Math.Max(1f, ReferenceResolution.X));
            float lh = MathF.Log2(Screen.Height / Math.Max(1f, ReferenceResolution.Y));
            return scale * MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        }
    }
}
