namespace Pinband.Platform;

/// <summary>
/// One sounding of a clip, as <see cref="Audio.Play"/> handed it out: the handle by which its pitch and
/// volume change and a looping clip is stopped. A voice that has ended, or was never heard, ignores them.
/// </summary>
public readonly record struct AudioVoice(int Id)
{
    /// <summary>No voice: every request on it is ignored.</summary>
    public static readonly AudioVoice None = default;

    public bool IsNone => Id == 0;
}
