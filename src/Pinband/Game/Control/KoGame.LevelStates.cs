/*
 * Carries a level from loading to its result and back to a new start. EnterLevelState does the
 * one-time work of a state, such as showing panels and starting effects, while RunLevelState waits
 * on controlTimer or moves on by writing control. Loading leads through LevelBegin and a fade-in
 * to the band phase; CheckResult later chooses between the won sequence, the lost one and another
 * ball. The won, lost and replay sequences each darken the screen through FadeOut and meet again
 * at LevelBegin, which loads whatever playLevelIndex holds by then. The fader's node must be
 * active for a fade, so each fade-out switches it on.
 */
using Pinband.Common;
using Pinband.Game.Settings;
using Pinband.Game.Sound;
using Pinband.Platform;

namespace Pinband.Game.Control;

/// <summary>The states around the play: loading and fading in a level, and the won, lost and replay sequences.</summary>
public partial class KoGame
{
    void EnterLevelState(Controls state)
    {
        switch (state)
        {
            case Controls.None:
                HideAllButtons();
                if (FaderSprite != null)
                {
                    FaderSprite.Node.SetActive(true);
                    LoadableComponent.LoadAllComponents(FaderSprite.Node);
                    FaderSprite.LocalTransparency = 1f;
                }
                // Both result panels are made active with their flag off, so that the result
                // states only have to set the flag to bring them in.
                ShowPanel(ReadyPanelT, ReadyPanelAnimator, ReadyPanelAnimator_IsOn);
                ShowPanel(FailedPanelT, FailedPanelAnimator, FailedPanelAnimator_IsOn);
                if (SDK != null) SDK.InterstitialAdIsEnabled = false;
                break;
            case Controls.LevelBegin:
                // Sets only the opacity; the node is already active, from None or from the
                // fade-out that led here.
                SetFader(1f);
                SetTransform(CameraHolderT, CameraDrawing);
                SetTransform(LightHolderT, LightDrawing);
                HideAllButtons();
                break;
            case Controls.ReadyConfetti:
                Device.Vibrate();
                // With reduced motion, or with neither effect present, the three seconds of
                // confetti are skipped; the vibration above still happens.
                if (KoSettings.ReducedMotion || (ReadyConfettiLeftFx == null && ReadyConfettiRightFx == null))
                {
                    control = Controls.ReadyStartEffect;
                    break;
                }
                PlayConfetti(ReadyConfettiLeftFx, 0f, -ReadyConfettiOffsetToSide);
                PlayConfetti(ReadyConfettiRightFx, 1f, ReadyConfettiOffsetToSide);
                break;
            case Controls.ReadyStartEffect:
                if (!KoSettings.ReducedMotion) ReadyFx?.Play();
                break;
            case Controls.ReadyShowResult:
                ReadyPanelAnimator?.SetBool(ReadyPanelAnimator_IsOn, true);
                // The game panel stays hidden through the result and the fade, until LevelBegin
                // switches it on again.
                GamePanelT?.SetActive(false);
                break;
            case Controls.ReadyFadingOut:
                FaderSprite?.Node.SetActive(true);
                ReadyPanelAnimator?.SetBool(ReadyPanelAnimator_IsOn, false);
                break;
            case Controls.ReadyInterstitialAd:
                // When no ad comes up there is nothing to wait for, and the sequence ends at once.
                if (SDK == null || !SDK.ShowInterstitial()) control = Controls.ReadyFinished;
                break;
            case Controls.FailedShowResult:
                FailedPanelAnimator?.SetBool(FailedPanelAnimator_IsOn, true);
                GamePanelT?.SetActive(false);
                break;
            case Controls.FailedFadingOut:
                FaderSprite?.Node.SetActive(true);
                FailedPanelAnimator?.SetBool(FailedPanelAnimator_IsOn, false);
                break;
            case Controls.ReplayFadingOut:
                FaderSprite?.Node.SetActive(true);
                break;
        }
    }

    void RunLevelState(Controls state, bool entering)
    {
        switch (state)
        {
            case Controls.Loading:
                if (!entering && controlTimer > 0.3f) control = Controls.LevelBegin;
                break;
            case Controls.LevelBegin:
                // Behind the opaque fader, one frame after it covered the screen.
                if (entering) break;
                // The index is read only now, behind the covered screen, so a level chosen through
                // PlayLevel during the fade-out is still the one that opens.
                LoadLevel(playLevelIndex);
                GamePanelT?.SetActive(true);
                GameNextButton?.Node.SetActive(false);
                SDK?.LogLevelStart(LevelIndex);
                SDK?.LogLevelStart(LevelIndex);
                if (SDK != null) SDK.InterstitialAdIsEnabled = LevelIndex >= NoInterstitialBeforeLevel;
                control = Controls.LevelBeginFadingIn;
                break;
            case Controls.LevelBeginFadingIn:
            {
                // Runs from 1 down to 0: halfway through FadeInTime it is 0.5. A FadeInTime of
                // zero gives 0 on the first run, so the level shows at once.
                float r = Math.Clamp(1f - Ratio(controlTimer, FadeInTime), 0f, 1f);
                SetFader(r);
                if (r <= 0f)
                {
                    FaderSprite?.Node.SetActive(false);
                    control = Controls.LevelBeginFinished;
                }
                break;
            }
            case Controls.LevelBeginFinished:
                controlBandJustPlaced = false;
                control = Controls.BandPhaseEnabled;
                break;
            case Controls.CheckResult:
                if (ControlPlace == null) control = Controls.BallPhaseEnabled;
                else if (!ControlPlace.CheckBricksHitCounter()) control = Controls.Ready;
                else if (ControlPlace.BallCounter < 1) control = Controls.Failed;
                else control = Controls.BallPhaseEnabled;
                break;
            case Controls.Ready:
                HideAllButtons();
                KoSounds.StopStretch();
                KoSounds.Play(KoSound.Win);
                // Recorded at the start of the won sequence, so leaving the level during the
                // confetti or the effect does not lose the result.
                RecordResult();
                SDK?.LogLevelReady(LevelIndex, 0);
                control = Controls.ReadyConfetti;
                break;
            case Controls.ReadyConfetti:
                if (controlTimer >= 3f) control = Controls.ReadyStartEffect;
                break;
            case Controls.ReadyStartEffect:
                if (ReadyFx == null || KoSettings.ReducedMotion || controlTimer >= 1f) control = Controls.ReadyShowResult;
                break;
            case Controls.ReadyShowResult:
                control = Controls.ReadyReview;
                break;
            case Controls.ReadyReview:
                ApplyReviewRule();
                // No step leads out of ReadyWaitButtons here; the play and replay buttons do,
                // through StepTo.
                control = Controls.ReadyWaitButtons;
                break;
            case Controls.ReadyNextLevel:
                // This rule is all that sets the next level apart from a replay; both then share
                // the same fade and the same chance of an ad.
                ApplyNextLevelRule();
                control = Controls.ReadyFadingOut;
                break;
            case Controls.ReadyReplayLevel:
                control = Controls.ReadyFadingOut;
                break;
            case Controls.ReadyFadingOut:
                if (FadeOut())
                    control = SDK != null && SDK.IsInterstitialAvailable && SDK.InterstitialAdIsEnabled
                        ? Controls.ReadyInterstitialAd : Controls.ReadyFinished;
                break;
            case Controls.ReadyInterstitialAd:
                // Both conditions must hold: an ad closed after one second still waits until the
                // third, and one that runs for ten seconds is waited out.
                if (controlTimer >= 3f && !(SDK != null && SDK.IsShowingInterstitial)) control = Controls.ReadyFinished;
                break;
            case Controls.ReadyFinished:
            case Controls.FailedFinished:
            case Controls.ReplayFinished:
                control = Controls.LevelBegin;
                break;
            case Controls.Failed:
                KoSounds.StopStretch();
                KoSounds.Play(KoSound.Loss);
                SDK?.LogLevelFailed(LevelIndex);
                HideAllButtons();
                SDK?.LogLevelFailed(LevelIndex);
                control = Controls.FailedShowResult;
                break;
            case Controls.FailedShowResult:
                control = Controls.FailedWaitButtons;
                break;
            case Controls.FailedReplayLevel:
                control = Controls.FailedFadingOut;
                break;
            case Controls.FailedFadingOut:
                if (FadeOut()) control = Controls.FailedFinished;
                break;
            case Controls.Replay:
                SDK?.LogLevelInterrupted(LevelIndex);
                // A replay can be asked for while a tutorial is showing over the board.
                FinishTutorial();
                SDK?.LogLevelInterrupted(LevelIndex);
                control = Controls.ReplayFadingOut;
                break;
            case Controls.ReplayFadingOut:
                if (FadeOut()) control = Controls.ReplayFinished;
                break;
        }
    }

    /// <summary>Darkens the screen over <see cref="FadeOutTime"/>; true once it is covered.</summary>
    bool FadeOut()
    {
        // With a FadeOutTime of 0.5, a timer at 0.2 gives an opacity of 0.4. After the end the
        // clamp holds it at 1, and the screen stays dark until LevelBeginFadingIn.
        float r = Math.Clamp(Ratio(controlTimer, FadeOutTime), 0f, 1f);
        SetFader(r);
        return r >= 1f;
    }

    // A fade of no time is over at once.
    static float Ratio(float time, float length) => length > 0f ? time / length : 1f;

    /// <summary>
    /// LocalTransparency works as an opacity here: 1 covers the screen and 0 leaves the level in
    /// full view.
    /// </summary>
    void SetFader(float opacity)
    {
        if (FaderSprite != null) FaderSprite.LocalTransparency = opacity;
    }

    static void ShowPanel(SceneNode? panel, Animator? animator, string parameter)
    {
        panel?.SetActive(true);
        animator?.SetBool(parameter, false);
    }

    /// <summary>Plays a confetti effect at the left (0) or right (1) edge of the screen, moved outwards by offset.</summary>
    static void PlayConfetti(ParticleEffect? effect, float viewportX, float offset)
    {
        if (effect == null) return;
        Camera? camera = Camera.Main;
        if (camera != null)
        {
            Vec3 v = camera.WorldToViewportPoint(effect.Node.Position);
            // Only the horizontal place in the view is replaced; height and depth are kept. An
            // effect seen at (0.3, 0.6, 10) moves to (1, 0.6, 10) for the right edge, whatever the
            // screen's width, and the offset is then added in world units. Without a main camera
            // the effect plays where it stands.
            Vec3 p = camera.ViewportToWorldPoint(new Vec3(viewportX, v.Y, v.Z));
            effect.Node.Position = p + new Vec3(offset, 0f, 0f);
        }
        effect.Play();
    }
}
