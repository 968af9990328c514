namespace Pinband.Platform;

/// <summary>Text inside its <see cref="UIRect"/>, centred vertically; "&lt;br&gt;" or a newline breaks a line.</summary>
public sealed class UIText : UIElement
{
    public UIText()
    {
        RaycastTarget = false;
    }

    readonly TextBuffer text = new();

    /// <summary>The lines to show, "&lt;br&gt;" or a newline between them.</summary>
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

    public Colour Colour = Colour.White;

    /// <summary>Line height in reference pixels.</summary>
    public float FontSize = 32f;

    public TextAlignment Alignment = TextAlignment.Center;

    internal override void CopyStateFrom(Component original) => text.CopyFrom(((UIText)original).text);
}
