using Pinband.Game.Sound;
using Pinband.Platform;

namespace Pinband.Game.Control;

/// <summary>
/// Pausing: the game's time stops (the boards, the ball, the particles and the tutorial hand hold still),
/// the state machine waits, the stretch tone stops and the sounds still ringing are held, while the frames go
/// on being drawn and the interface answers the pointer. Resuming lets everything go on where it was.
/// </summary>
public partial class KoGame
{
    /// <summary>The game waits for the player: nothing of the level moves.</summary>
    public bool IsPaused { get; private set; }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        Time.TimeScale = 0f;
        KoSounds.StopStretch();
        Audio.IsPaused = true;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.TimeScale = 1f;
        Audio.IsPaused = false;
    }

    protected override void OnComponentIsDestroying()
    {
        // A paused game that goes away does not leave the clock stopped behind it.
        Resume();
        base.OnComponentIsDestroying();
    }
}
