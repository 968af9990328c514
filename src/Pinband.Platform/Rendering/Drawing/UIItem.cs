namespace Pinband.Platform;

/// <summary>A user-interface element to draw over the 3D view: its area on the screen and its faded colour.</summary>
public struct UIItem
{
    /// <summary>A <see cref="UIImage"/> or a <see cref="UIText"/>.</summary>
    public UIElement Element;

    /// <summary>Screen pixels, origin bottom left.</summary>
    public Rect ScreenRect;

    /// <summary>The element's colour times its button tint and its groups' alpha.</summary>
    public Colour Colour;

    /// <summary>Screen pixels per reference pixel of the element's canvas.</summary>
    public float Scale;

    public int CanvasOrder;
    public int Sequence;
}
