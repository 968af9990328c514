namespace Pinband.Platform;

public enum LightKind
{
    /// <summary>Parallel light shining along the node's forward (+z) axis.</summary>
    Directional = 0,
}
