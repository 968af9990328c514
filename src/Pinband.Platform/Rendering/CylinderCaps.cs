namespace Pinband.Platform;

/// <summary>Which flat ends a cylinder mesh has; an end nobody can see (on the board, under a cap) is left out.</summary>
[Flags]
public enum CylinderCaps
{
    None = 0,
    Bottom = 1,
    Top = 2,
    Both = Bottom | Top,
}
