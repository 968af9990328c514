namespace Pinband.Common;

public partial class Tutorial : LoadableComponent
{
    /// <summary>Extra drawing of the overlay while it acts a move out.</summary>
    public enum Options
    {
        None = 0,
        Line = 1,
        Circle = 2,
    }
}
