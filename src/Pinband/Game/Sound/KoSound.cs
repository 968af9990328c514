namespace Pinband.Game.Sound;

/// <summary>The game's sound effects. The values are fixed: they index the effect tables.</summary>
public enum KoSound
{
    /// <summary>A drawn band hooks a pin it sweeps over.</summary>
    BandHook = 0,

    /// <summary>A band is closed into a loop on its first pin.</summary>
    BandClose = 1,

    /// <summary>A band let go open snaps back into the stock.</summary>
    BandRetract = 2,

    /// <summary>The band is pulled back with the ball: a sustained tone that rises with the pull.</summary>
    Stretch = 3,

    /// <summary>The band throws the ball.</summary>
    Launch = 4,

    /// <summary>The ball bounces off a pin.</summary>
    PinBounce = 5,

    /// <summary>The ball hits a brick that has layers left.</summary>
    BrickHit = 6,

    /// <summary>A hit knocks out a brick's layer.</summary>
    LayerKnockedOut = 7,

    /// <summary>A red brick destroys the ball.</summary>
    RedBrick = 8,

    /// <summary>The level is won.</summary>
    Win = 9,

    /// <summary>The level is lost.</summary>
    Loss = 10,
}
