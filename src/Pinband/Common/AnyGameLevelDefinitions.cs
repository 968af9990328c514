namespace Pinband.Common;

/// <summary>The base of a game's level definitions.</summary>
public class AnyGameLevelDefinitions : LoadableComponent
{
}
