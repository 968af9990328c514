using System.Globalization;
using Pinband.Platform;

namespace Pinband.Desktop.Demo;

/// <summary>Gives a mesh the next colour of a list each time it is asked, and tells it on a text.</summary>
public sealed class ColourCycler : Component
{
    public Colour[] Colours = [new(0.2f, 0.4f, 0.95f, 1f), new(0.95f, 0.8f, 0.15f, 1f), new(0.3f, 0.85f, 0.35f, 1f)];
    public MeshRenderer? Target;
    public UIText? Caption;

    int index;
    int clicks;

    public int Clicks => clicks;

    public override void Start() => Apply();

    public void Next()
    {
        index = (index + 1) % Colours.Length;
        clicks++;
        Apply();
    }

    void Apply()
    {
        if (Target != null) Target.Material.Colour = Colours[index];
        if (Caption != null) Caption.Text = clicks == 0 ? "Change colour" : "Colour changes: " + clicks.ToString(CultureInfo.InvariantCulture);
    }
}
