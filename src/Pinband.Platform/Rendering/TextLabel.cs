namespace Pinband.Platform;

/// <summary>
/// Text standing in the 3D scene: drawn facing the viewer at the projected position of its node, with a
/// height that follows the distance to the camera. "&lt;br&gt;" breaks a line.
/// </summary>
public sealed class TextLabel : Component
{
    public const string LineBreak = "<br>";

    readonly TextBuffer text = new();

    /// <summary>The lines to show, "&lt;br&gt;" between them.</summary>
    public string Text
    {
        get => text.Text;
        set => text.Text = value;
    }

    /// <summary>Copies <paramref name="chars"/> in as the text, without making a string: for text rewritten while playing.</summary>
    public void SetText(ReadOnlySpan<char> chars) => text.Set(chars);

    /// <summary>The characters of <see cref="Text"/>, valid until the text next changes.</summary>
    public ReadOnlySpan<char> TextChars => text.Span;

    public int TextLength => text.Length;

    /// <summary>Moves on whenever the characters change.</summary>
    public int TextVersion => text.Version;

    public Colour FaceColour = Colour.White;

    /// <summary>Height of a line in world units (times the node's scale in y).</summary>
    public float Size = 0.5f;

    /// <summary>Left: the lines start at the node; Center: they are centred on it; Right: they end at it. The block is centred vertically.</summary>
    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Higher orders draw over lower ones.</summary>
    public int SortingOrder;

    internal override void CopyStateFrom(Component original) => text.CopyFrom(((TextLabel)original).text);
}
