using Pinband.Common;
using Pinband.Content.Templates;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Fixtures;

/// <summary>
/// The game's tutorial overlay on its own in a scene, its plane at depth 1 in front of the world origin,
/// ticked by a step that adds up exactly, so that the default step times are reached on a tick.
/// </summary>
internal sealed class TutorialRig
{
    public const float Step = 0.125f;

    public TutorialRig(bool withHand = true)
    {
        Input.Reset();
        Engine = new Engine();
        if (withHand)
        {
            Tutorial = Toolkit.InstantiateAndLoad(TutorialTemplate.Create(1f, 2f), null, isKeepingName: true)!;
        }
        else
        {
            Tutorial = Toolkit.CreateObject<Tutorial>("Bare overlay", null);
            Tutorial.Node.LocalPosition = new Vec3(0f, 0f, 1f);
            Tutorial.LoadComponent();
        }
    }

    public Engine Engine { get; }
    public Tutorial Tutorial { get; }

    /// <summary>A world point at depth 1: it lies on the overlay's plane and projects onto itself.</summary>
    public static Vec3 At(float x, float y) => new(x, y, 1f);

    /// <summary>The same point in the overlay's plane.</summary>
    public static Vec3 OnPlane(float x, float y) => new(x, y, 0f);

    public void Tick(int ticks = 1)
    {
        for (int i = 0; i < ticks; i++) Engine.Tick(Step);
    }

    public void RunUntil(Tutorial.Actions action, int maxTicks = 400)
    {
        for (int i = 0; i < maxTicks && Tutorial.Action != action; i++) Engine.Tick(Step);
        Assert.Equal(action, Tutorial.Action);
    }

    /// <summary>Drives a fresh overlay into the given state with a drag from (0, 0) to (1, 0), or a wait of 1 s.</summary>
    public void Reach(Tutorial.Actions action, Tutorial.Options option = Tutorial.Options.None)
    {
        switch (action)
        {
            case Tutorial.Actions.None:
                break;
            case Tutorial.Actions.DragWait:
                Tutorial.SetDrag(At(0, 0), At(1, 0), 1f, option);
                Tick();
                break;
            case Tutorial.Actions.DragFinish:
                Tutorial.SetDrag(At(0, 0), At(1, 0), 0f, option);
                RunUntil(Tutorial.Actions.DragPress);
                Tutorial.FinishIt();
                break;
            default:
                Tutorial.SetDrag(At(0, 0), At(1, 0), 0f, option);
                RunUntil(action);
                break;
        }
        Assert.Equal(action, Tutorial.Action);
    }
}
