using System.Globalization;
using Pinband.Game.Settings;
using Pinband.Game.Sound;
using Pinband.Platform;

namespace Pinband.Game.Menus;

/// <summary>The settings panel: a switch or a pair of steps for each setting, with its value beside it.</summary>
public sealed partial class KoMenus
{
    public UIText? FullscreenValue;
    public UIText? EffectsVolumeValue;
    public UIText? ReducedMotionValue;
    public UIText? ColourBlindAidValue;
    public UIText? InterfaceScaleValue;

    /// <summary>The face of a switch that is on, and of one that is off; its word says which as well.</summary>
    public Colour SwitchOnColour = new(0.22f, 0.62f, 0.42f, 1f);
    public Colour SwitchOffColour = new(0.20f, 0.25f, 0.42f, 0.92f);

    public void OnFullscreenClicked()
    {
        KoSettings.Fullscreen = !Screen.FullScreen;
        RefreshSettings();
    }

    public void OnEffectsVolumeDownClicked() => StepEffectsVolume(-1);

    public void OnEffectsVolumeUpClicked() => StepEffectsVolume(1);

    public void OnReducedMotionClicked()
    {
        KoSettings.ReducedMotion = !KoSettings.ReducedMotion;
        RefreshSettings();
    }

    public void OnColourBlindAidClicked()
    {
        KoSettings.ColourBlindAid = !KoSettings.ColourBlindAid;
        RefreshSettings();
    }

    public void OnInterfaceScaleDownClicked() => StepInterfaceScale(-1);

    public void OnInterfaceScaleUpClicked() => StepInterfaceScale(1);

    void StepEffectsVolume(int direction)
    {
        KoSettings.StepEffectsVolume(direction);
        // A knock at the new loudness, so the player hears what they chose.
        KoSounds.Play(KoSound.BrickHit);
        RefreshSettings();
    }

    void StepInterfaceScale(int direction)
    {
        KoSettings.StepInterfaceScale(direction);
        ApplyInterfaceScale();
        RefreshSettings();
    }

    void RefreshSettings()
    {
        SetSwitch(FullscreenValue, Screen.FullScreen);
        SetText(EffectsVolumeValue, KoSounds.EffectsVolume.ToString(CultureInfo.InvariantCulture));
        SetSwitch(ReducedMotionValue, KoSettings.ReducedMotion);
        SetSwitch(ColourBlindAidValue, KoSettings.ColourBlindAid);
        SetText(InterfaceScaleValue, KoSettings.InterfaceScale.ToString(CultureInfo.InvariantCulture) + "%");
    }

    /// <summary>A switch's word, and the face of the button it is written on.</summary>
    void SetSwitch(UIText? value, bool on)
    {
        SetText(value, on ? "On" : "Off");
        UIImage? face = value?.Node.Parent?.GetComponent<UIImage>();
        if (face != null) face.Colour = on ? SwitchOnColour : SwitchOffColour;
    }

    static void SetText(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
