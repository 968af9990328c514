using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Game.Control;

/// <summary>
/// One step of the state machine: the pointer is read once, the state's actions run, and a state that
/// moves to another one lets that one's entry actions run in the same call.
/// </summary>
public partial class KoGame
{
    /// <summary>
    /// More state changes than this in one call means a cycle of states that never settles; the call then
    /// stops where it is and the next frame goes on from there.
    /// </summary>
    const int MaxStateChangesPerStep = 64;

    static readonly string[] controlNames = Enum.GetNames<Controls>();
    static readonly Controls[] controlValues = Enum.GetValues<Controls>();

    bool isPressing;
    bool pressedDown;
    bool circleShown;

    public void ProcessControl(float time) => ProcessControl(control, time);

    public void ProcessControl(Controls newControl, float time)
    {
        controlTimer += time;
        ReadPointer();

        Controls old = control;
        control = newControl;
        float bandTime = time;
        circleShown = false;
        for (int changes = 0; ; changes++)
        {
            Controls state = control;
            bool entering = old != state;
            if (entering)
            {
                controlTimer = 0f;
                DebugLog.Log("CONTROL:" + NameOf(state) + ", ispressing:" + (isPressing ? "True" : "False"));
            }
            RunState(state, entering, bandTime);
            if (control == state) break;
            if (changes >= MaxStateChangesPerStep)
            {
                DebugLog.Log("CONTROL: the states did not settle in one step; going on from " + NameOf(control) + " next frame");
                break;
            }
            old = state;
            bandTime = 0f;
        }
        UpdateControlCircle(time);
    }

    /// <summary>Steps to a state at once, as a button does.</summary>
    void StepTo(Controls state) => ProcessControl(state, 0f);

    void ReadPointer()
    {
        isPressing = Input.GetMouseButton(0);
        pressedDown = Input.GetMouseButtonDown(0) && !IsPointerOverUIObject();

        Camera? camera = Camera.Main;
        if (camera != null)
        {
            Ray ray = camera.ScreenPointToRay(Input.MousePosition);
            Vec3 onControl = PlaneHit.OnHorizontalPlane(ray, BandControlPlaneY);
            controlPosOnBandControlPlane = new Vec2(onControl.X, onControl.Z);
            Vec3 onBase = PlaneHit.OnHorizontalPlane(ray, BaseControlPlaneY);
            controlPosOnBasePlane = new Vec2(onBase.X, onBase.Z);
        }
        if (controlBandIsNearToPressed &&
            Vec2.Distance(controlPressedPosOnBandControlPlane, controlPosOnBandControlPlane) > BandControlNearPressed)
            controlBandIsNearToPressed = false;
    }

    /// <summary>A press is taken once: a state that acts on it consumes it, so no later state in the same step sees it again.</summary>
    bool TakePressedDown()
    {
        bool was = pressedDown;
        pressedDown = false;
        return was;
    }

    /// <summary>Whether the mouse pointer, or a finger that touched down this frame, is over the interface.</summary>
    public bool IsPointerOverUIObject()
    {
        if (EventSystem.IsPointerOverUI(EventSystem.MousePointerId)) return true;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            if (t.Phase == TouchPhase.Began && EventSystem.IsPointerOverUI(t.FingerId)) return true;
        }
        return false;
    }

    /// <summary>The circle fades in within 0.2 s under the finger while something is moved, and out within 0.5 s.</summary>
    void UpdateControlCircle(float time)
    {
        SimpleSprite? circle = BandControlCircle;
        if (circle == null) return;
        float c = circle.LocalTransparency;
        circle.LocalTransparency = Math.Clamp(circleShown ? c + time / 0.2f : c - 2f * time, 0f, 1f);
        if (circleShown)
            circle.Node.Position = new Vec3(controlPosOnBandControlPlane.X, BandControlPlaneY + 0.1f, controlPosOnBandControlPlane.Y);
    }

    static string NameOf(Controls state)
    {
        int i = Array.IndexOf(controlValues, state);
        return i >= 0 ? controlNames[i] : ((int)state).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
