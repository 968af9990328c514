namespace Pinband.Platform;

/// <summary>
/// A round part of a shape standing on its mesh's local y axis, from the height of its foot to that of its
/// top: its side and its top face, no bottom (see <see cref="Mesh.Cylinders"/>).
/// </summary>
public readonly record struct UprightCylinder(float Radius, float Bottom, float Top);
