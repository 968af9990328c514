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
        SetText(FullscreenValue, OnOff(Screen.FullScreen));
        SetText(EffectsVolumeValue, KoSounds.EffectsVolume.ToString(CultureInfo.InvariantCulture));
        SetText(ReducedMotionValue, OnOff(KoSettings.ReducedMotion));
        SetText(ColourBlindAidValue, OnOff(KoSettings.ColourBlindAid));
        SetText(InterfaceScaleValue, KoSettings.InterfaceScale.ToString(CultureInfo.InvariantCulture) + "%");
    }

    static string OnOff(bool on) => on ? "On" : "Off";

    static void SetText(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
