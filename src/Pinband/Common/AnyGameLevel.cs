using Pinband.Platform;

namespace Pinband.Common;

/// <summary>The base of a level template: its definitions, its material and an extra scenery node.</summary>
public class AnyGameLevel : LoadableComponent
{
    /// <summary>The shell that runs the level; the shell does not set it.</summary>
    public AnyGame? Game { get; set; }

    public AnyGameLevelDefinitions? DefSet;

    /// <summary>A material template copied beside the level and kept inactive.</summary>
    public AnyGameLevelMaterial? MaterialSource;

    /// <summary>An extra node copied beside each level, not loaded.</summary>
    public SceneNode? FixT;

    public AnyGameLevelDefinitions? Def => DefSet;

    /// <summary>The copy of <see cref="MaterialSource"/> made when the level was loaded.</summary>
    public AnyGameLevelMaterial? Material { get; set; }
}
