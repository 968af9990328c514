namespace Pinband.Platform;

/// <summary>
/// How a collider's surface behaves in a contact: its friction and how much of the speed it gives back.
/// Where two surfaces meet, the larger friction and the larger bounciness of the two apply.
/// </summary>
public sealed class PhysicsMaterial
{
    /// <summary>The surface of a collider that names none.</summary>
    internal static readonly PhysicsMaterial Default = new() { Name = "Default" };

    public string Name { get; set; } = "PhysicsMaterial";

    /// <summary>Friction of the surface, 0 for ice.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Share of the speed along the contact normal that a bounce gives back, 0 to 1.</summary>
    public float Bounciness { get; set; }

    public override string ToString() => Name;
}
