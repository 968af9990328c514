namespace Pinband.Common;

/// <summary>The overlay's one request that the game's flow makes of it whatever the level.</summary>
public partial class Tutorial
{
    /// <summary>Fades the hand out; an overlay that shows nothing has nothing to fade.</summary>
    public void FinishIt() { }
}
