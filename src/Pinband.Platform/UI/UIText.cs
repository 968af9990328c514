namespace Pinband.Platform;

/// <summary>Text inside its <see cref="UIRect"/>, centred vertically; "&lt;br&gt;" or a newline breaks a line.</summary>
public sealed class UIText : UIElement
{
    public UIText()
    {
        RaycastTarget = false;
    }

    public string Text = "";
    public Colour Colour = Colour.White;

    /// <summary>Line height in reference pixels.</summary>
    public float FontSize = 32f;

    public TextAlignment Alignment = TextAlignment.Center;
}
