using Pinband.Common;

namespace Pinband.Game.Level;

/// <summary>The material set of a level; the shell keeps its copy inactive beside the level.</summary>
public class KoLevelMaterial : AnyGameLevelMaterial
{
}
