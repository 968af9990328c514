namespace Pinband.Common;

/// <summary>The base of a game's level material.</summary>
public class AnyGameLevelMaterial : LoadableComponent
{
}
