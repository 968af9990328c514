using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Desktop.Showcase;

/// <summary>
/// Drives the showcase's overlay as the level tutorials do, by renewing a request: a tap when the hand
/// is idle, and the other gesture in each pause between two repetitions, so the two take turns.
/// </summary>
internal sealed class TutorialShowcaseActor : Component
{
    public Tutorial? Tutorial;
    public Vec3 Tap;
    public Vec3 DragStart;
    public List<Vec3> DragThrough = new();
    public float Wait;

    bool isDragNext;
    bool hasRequestedInPause;

    public override void Update()
    {
        if (Tutorial == null) return;
        switch (Tutorial.Action)
        {
            case Tutorial.Actions.None:
                // A press has sent the hand away (or it has not come yet): start again with the tap.
                isDragNext = false;
                Request();
                break;
            case Tutorial.Actions.DragLoop when !hasRequestedInPause:
                hasRequestedInPause = true;
                Request();
                break;
            case Tutorial.Actions.DragLoop:
                break;
            default:
                hasRequestedInPause = false;
                break;
        }
    }

    void Request()
    {
        // A tap is a drag that goes nowhere; asked for as one, it keeps the circle under the finger.
        if (isDragNext) Tutorial!.SetDrag(DragStart, DragThrough, Wait, Tutorial.Options.Line);
        else Tutorial!.SetDrag(Tap, Tap, Wait, Tutorial.Options.Circle);
        isDragNext = !isDragNext;
    }
}
