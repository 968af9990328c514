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

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            float lw = MathF.Log2(Screen.Width / Math.Max(1f, ReferenceResolution.X));
            float lh = MathF.Log2(Screen.Height / Math.Max(1f, ReferenceResolution.Y));
            return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        }
    }
}
