namespace Pinband.Desktop.Rendering;

/// <summary>Whether the window smooths edges by multisampling (<c>--msaa</c>).</summary>
public enum MultisampleMode
{
    /// <summary>Only on a hardware renderer: a software one pays for every sample with its own CPU time.</summary>
    Auto = 0,
    On = 1,
    Off = 2,
}
