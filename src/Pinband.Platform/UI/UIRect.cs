namespace Pinband.Platform;

/// <summary>
/// The area of a user-interface element: anchors are fractions of the parent's area (the screen under a
/// canvas), offsets are reference pixels added to the anchored corners. The node's local position moves
/// the area and its local scale grows it about the pivot, so tweens of the node move panels too.
/// </summary>
public sealed class UIRect : Component
{
    public Vec2 AnchorMin = Vec2.Zero;
    public Vec2 AnchorMax = Vec2.One;
    public Vec2 OffsetMin = Vec2.Zero;
    public Vec2 OffsetMax = Vec2.Zero;

    /// <summary>The point of the area, in fractions of it, that scaling keeps in place.</summary>
    public Vec2 Pivot = new(0.5f, 0.5f);

    /// <summary>Centred on the anchor point with a fixed size in reference pixels.</summary>
    public void SetAnchoredBox(Vec2 anchor, Vec2 centreOffset, Vec2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        OffsetMin = centreOffset - size * 0.5f;
        OffsetMax = centreOffset + size * 0.5f;
    }

    /// <summary>The area in screen pixels, origin bottom left.</summary>
    public Rect ScreenRect
    {
        get
        {
            UIRect? parentRect = Node.Parent?.GetComponentInParent<UIRect>();
            float scale = ScaleFactor;
            Rect p = parentRect?.ScreenRect ?? new Rect(0, 0, Screen.Width, Screen.Height);
            float x0 = p.x + AnchorMin.X * p.width + OffsetMin.X * scale;
            float y0 = p.y + AnchorMin.Y * p.height + OffsetMin.Y * scale;
            float x1 = p.x + AnchorMax.X * p.width + OffsetMax.X * scale;
            float y1 = p.y + AnchorMax.Y * p.height + OffsetMax.Y * scale;
            Vec3 lp = Node.LocalPosition, ls = Node.LocalScale;
            float px = x0 + (x1 - x0) * Pivot.X, py = y0 + (y1 - y0) * Pivot.Y;
            x0 = px + (x0 - px) * ls.X + lp.X * scale;
            x1 = px + (x1 - px) * ls.X + lp.X * scale;
            y0 = py + (y0 - py) * ls.Y + lp.Y * scale;
            y1 = py + (y1 - py) * ls.Y + lp.Y * scale;
            return Rect.MinMaxRect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
    }

    /// <summary>The canvas scale at this element: reference pixels to screen pixels.</summary>
    public float ScaleFactor => Node.GetComponentInParent<UICanvas>()?.ScaleFactor ?? 1f;
}
