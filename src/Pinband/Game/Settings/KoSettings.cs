using Pinband.Game.Sound;
using Pinband.Platform;

namespace Pinband.Game.Settings;

/// <summary>
/// The player's settings, kept in the preferences beside the progress: fullscreen, the window's size, the
/// effects volume (<see cref="KoSounds.EffectsVolume"/>), reduced motion, the colour-blind aid and the
/// interface scale. Each is read from the store when asked, so every part of the game sees a change at once,
/// and written when set; the menus save the store when the player leaves the settings.
/// </summary>
/// <remarks>
/// The keys sort after the reached level's key ("Ko-v1LevelIndex"), and the store is written in the order
/// of its keys: a file cut short inside the settings still holds the level the player has reached.
/// </remarks>
public static class KoSettings
{
    public const string FullscreenKey = "Ko-v1SettingFullscreen";
    public const string WindowWidthKey = "Ko-v1SettingWindowWidth";
    public const string WindowHeightKey = "Ko-v1SettingWindowHeight";
    public const string ReducedMotionKey = "Ko-v1SettingReducedMotion";
    public const string ColourBlindAidKey = "Ko-v1SettingColourBlindAid";
    public const string InterfaceScaleKey = "Ko-v1SettingInterfaceScale";

    /// <summary>The interface scales offered, in percent, smallest first; 100 is as laid out.</summary>
    public static readonly int[] InterfaceScales = [75, 100, 125];

    public const int DefaultInterfaceScale = 100;

    /// <summary>The effects volume moves by this much a step, 0 to 100.</summary>
    public const int VolumeStep = 10;

    /// <summary>A window smaller or larger than this in either direction is not taken back from the store.</summary>
    public const int MinWindowSide = 64, MaxWindowSide = 8192;

    /// <summary>The game fills the display. Setting it asks the window at once.</summary>
    public static bool Fullscreen
    {
        get => GetSwitch(FullscreenKey);
        set
        {
            SetSwitch(FullscreenKey, value);
            Screen.FullScreen = value;
        }
    }

    /// <summary>
    /// No camera blends between the phases, no confetti or stars when a level is won, and no flashes of
    /// the bricks that are hit.
    /// </summary>
    public static bool ReducedMotion
    {
        get => GetSwitch(ReducedMotionKey);
        set => SetSwitch(ReducedMotionKey, value);
    }

    /// <summary>Band kinds and red bricks are told apart by their patterns and marks as well as by their colours.</summary>
    public static bool ColourBlindAid
    {
        get => GetSwitch(ColourBlindAidKey);
        set => SetSwitch(ColourBlindAidKey, value);
    }

    /// <summary>The interface scale in percent, one of <see cref="InterfaceScales"/>; anything else stored reads as the nearest.</summary>
    public static int InterfaceScale
    {
        get => Nearest(Preferences.GetInt(InterfaceScaleKey, DefaultInterfaceScale));
        set => Preferences.SetInt(InterfaceScaleKey, Nearest(value));
    }

    /// <summary>The interface scale one step up (+1) or down (−1), kept within the offered scales.</summary>
    public static int StepInterfaceScale(int direction)
    {
        int i = Array.IndexOf(InterfaceScales, InterfaceScale) + Math.Sign(direction);
        InterfaceScale = InterfaceScales[Math.Clamp(i, 0, InterfaceScales.Length - 1)];
        return InterfaceScale;
    }

    /// <summary>The effects volume one step up (+1) or down (−1), 0 to 100.</summary>
    public static int StepEffectsVolume(int direction)
    {
        int v = KoSounds.EffectsVolume;
        // From a value between two steps, the first step lands on a whole step.
        int next = direction > 0 ? (v / VolumeStep + 1) * VolumeStep : ((v + VolumeStep - 1) / VolumeStep - 1) * VolumeStep;
        KoSounds.EffectsVolume = next;
        return KoSounds.EffectsVolume;
    }

    static bool IsWindowSide(int side) => side is >= MinWindowSide and <= MaxWindowSide;

    /// <summary>The window's size when it was last closed, or none when it was never kept or is out of bounds.</summary>
    public static (int Width, int Height)? WindowSize
    {
        get
        {
            int w = Preferences.GetInt(WindowWidthKey, 0), h = Preferences.GetInt(WindowHeightKey, 0);
            return IsWindowSide(w) && IsWindowSide(h) ? (w, h) : null;
        }
        set
        {
            if (value is not (int w, int h) || !IsWindowSide(w) || !IsWindowSide(h)) return;
            Preferences.SetInt(WindowWidthKey, w);
            Preferences.SetInt(WindowHeightKey, h);
        }
    }

    static int Nearest(int percent)
    {
        int best = InterfaceScales[0];
        foreach (int s in InterfaceScales)
            if (Math.Abs(s - percent) < Math.Abs(best - percent)) best = s;
        return best;
    }

    static bool GetSwitch(string key) => Preferences.GetInt(key, 0) != 0;

    static void SetSwitch(string key, bool on) => Preferences.SetInt(key, on ? 1 : 0);
}
