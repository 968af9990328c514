namespace Pinband.Platform;

/// <summary>
/// One thing the game asked of the sound: which kind of request, the voice it is about, the clip's name
/// (for a play) and the volume and pitch it asked for, and the frame it asked in.
/// </summary>
/// <param name="Volume">0 silent to 1 as recorded, before the effects volume of the settings.</param>
/// <param name="Pitch">A playback-rate factor: 2 sounds an octave higher and twice as short.</param>
public readonly record struct AudioRequest(AudioRequestKind Kind, AudioVoice Voice, string Clip, float Volume, float Pitch, int Frame);
