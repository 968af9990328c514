using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Game.Menus;

/// <summary>One level of the level select: its number, its best result once won, and a lock while it is out of reach.</summary>
public sealed class KoLevelCell : LoadableComponent
{
    /// <summary>The level's place in a pass of the stages, 0 first.</summary>
    public int PassIndex;

    /// <summary>The page of the level select it is shown on, 0 first.</summary>
    public int Page;

    public UIButton? Button;
    public UIImage? Face;
    public UIText? NumberText;

    /// <summary>"Play" on the level to play next, the best result of a won level, "Locked" on one out of reach.</summary>
    public UIText? ResultText;
}
