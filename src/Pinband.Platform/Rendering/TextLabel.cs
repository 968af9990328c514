namespace Pinband.Platform;

/// <summary>
/// Text standing in the 3D scene: drawn facing the viewer at the projected position of its node, with a
/// height that follows the distance to the camera. "&lt;br&gt;" breaks a line.
/// </summary>
public sealed class TextLabel : Component
{
    public const string LineBreak = "<br>";

    public string Text = "";
    public Colour FaceColour = Colour.White;

    /// <summary>Height of a line in world units (times the node's scale in y).</summary>
    public float Size = 0.5f;

    /// <summary>Left: the lines start at the node; Center: they are centred on it; Right: they end at it. The block is centred vertically.</summary>
    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Higher orders draw over lower ones.</summary>
    public int SortingOrder;
}
