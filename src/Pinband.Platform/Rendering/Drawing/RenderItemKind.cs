namespace Pinband.Platform;

/// <summary>What a <see cref="RenderItem"/> draws.</summary>
public enum RenderItemKind
{
    Mesh = 0,
    Sprite = 1,
    Particles = 2,
}
