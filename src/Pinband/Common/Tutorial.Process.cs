using Pinband.Platform;

namespace Pinband.Common;

public partial class Tutorial
{
    /// <summary>Two points closer than this (squared) are the same point: the host's approximate equality of vectors.</summary>
    const float SamePointSqrDistance = 9.9999994e-11f;

    /// <summary>
    /// One step of the machine: adds the time to the state's timer, enters the new state (its timer from 0)
    /// and runs its actions, again in the same call for every state those actions move to.
    /// </summary>
    void ProcessAction(Actions newAction, float time)
    {
        actionTimer += time;
        Actions previous = Action;
        Action = newAction;
        while (true)
        {
            Actions current = Action;
            bool isEntering = current != previous;
            if (isEntering) actionTimer = 0f;
            RunAction(current, isEntering, time);
            if (Action == current) return;
            previous = current;
        }
    }

    void RunAction(Actions action, bool isEntering, float time)
    {
        switch (action)
        {
            case Actions.Drag:
                Action = Actions.DragWait;
                break;
            case Actions.DragWait:
                if (actionTimer >= DragWaitTime) ShowHand();
                break;
            case Actions.DragAppear:
                Appear(isEntering);
                break;
            case Actions.DragPress:
                Press();
                break;
            case Actions.DragMove:
                if (isEntering) StartMove();
                Move();
                break;
            case Actions.DragMoveNext:
                DragStartPoint = DragEndPoint;
                DragEndPoint = dragMorePoints[0];
                dragMorePoints.RemoveAt(0);
                DragCurrentLine = null;
                Action = Actions.DragMove;
                break;
            case Actions.DragRelease:
                Release();
                break;
            case Actions.DragDisappear:
                Disappear();
                break;
            case Actions.DragLoop:
                // Some time must pass in the pause, however short it is authored: without it a gesture whose
                // steps all take no time would repeat for ever within one frame.
                if (actionTimer > DragLoopTime && actionTimer > 0f) Action = Actions.DragAppear;
                break;
            case Actions.DragFinish:
                Finish(time);
                break;
        }
    }

    /// <summary>The ratio of the state's time to t, from 0 up to 1 (or from 1 down to 0); a step of no time is done at once.</summary>
    float GetActionR(float t, bool inverse = false)
    {
        if (t <= 0f) return inverse ? 0f : 1f;
        float r = actionTimer / t;
        return Math.Clamp(inverse ? 1f - r : r, 0f, 1f);
    }

    void ShowHand()
    {
        HandT!.SetActive(true);
        HandT.LocalPosition = DragStartPoint;
        SetOpacity(HandClick, 0f);
        SetOpacity(HandInner, 0f);
        SetOpacity(HandOutline, 0f);
        SetOpacity(Circle, 0f);
        Action = Actions.DragAppear;
    }

    void Appear(bool isEntering)
    {
        // The circle is switched on as the hand appears, so that it fades in with the press already the first
        // time, and a request that drops the circle between two repetitions hides it.
        if (isEntering) ShowCircle();
        float r = GetActionR(DragAppearTime);
        HandT!.LocalPosition = DragStartPoint;
        SetOpacity(HandInner, r);
        SetOpacity(HandOutline, r);
        if (r >= 1f) Action = Actions.DragPress;
    }

    void Press()
    {
        float r = GetActionR(DragPressTime);
        SetOpacity(HandClick, r);
        if (Option == Options.Circle) SetOpacity(Circle, r);
        if (r >= 1f) Action = Actions.DragMove;
    }

    void StartMove()
    {
        if (Option == Options.Line && LineSource != null)
        {
            SimpleSprite line = Toolkit.Instantiate(LineSource, LineParentT)!;
            line.Node.SetActive(true);
            line.LoadComponent();
            DragCurrentLine = line;
            dragLines.Add(line);
        }
        ShowCircle();
    }

    void ShowCircle() => Circle?.Node.SetActive(Option == Options.Circle);

    void Move()
    {
        Vec3 start = DragStartPoint, end = DragEndPoint;
        // A tap goes nowhere: it is at its end at once, and on to the release in the same frame.
        float s = Vec3.DistanceSquared(start, end) < SamePointSqrDistance ? 1f : Toolkit.GetSmoothRatio(GetActionR(DragMoveTime));
        Vec3 hand = start + (end - start) * Math.Clamp(s, 0f, 1f);
        HandT!.LocalPosition = hand;
        if (Option == Options.Line && DragCurrentLine != null) StretchLine(DragCurrentLine, start, hand);
        if (s >= 1f) Action = dragMorePoints.Count > 0 ? Actions.DragMoveNext : Actions.DragRelease;
    }

    /// <summary>The line from the move's start to the hand: centred between them, turned along them, as long as they are apart.</summary>
    void StretchLine(SimpleSprite line, Vec3 start, Vec3 hand)
    {
        var v = new Vec2(hand.X - start.X, hand.Y - start.Y);
        float length = v.Length();
        line.Node.LocalPosition = new Vec3((start.X + hand.X) * 0.5f, (start.Y + hand.Y) * 0.5f, 0f);
        line.Node.LocalRotation = Euler.ToQuat(0f, 0f, Toolkit.GetAngle(v));
        SpriteRenderer? renderer = line.SpriteRenderer;
        if (renderer != null) renderer.Size = LineSizeOffset + length * LineSizeScale;
    }

    void Release()
    {
        float r = GetActionR(DragReleaseTime, inverse: true);
        SetOpacity(HandClick, r);
        if (Option == Options.Circle) SetOpacity(Circle, r);
        if (r <= 0f) Action = Actions.DragDisappear;
    }

    void Disappear()
    {
        float r = GetActionR(DragDisappearTime, inverse: true);
        SetOpacity(HandInner, r);
        SetOpacity(HandOutline, r);
        if (Option == Options.Line)
            for (int i = 0; i < dragLines.Count; i++) SetOpacity(dragLines[i], r);
        if (r <= 0f)
        {
            ClearLines();
            Action = Actions.DragLoop;
        }
    }

    void Finish(float time)
    {
        // The last frame takes what is left of every fade: a fade by whole frames stops short of 0, and the
        // lines, which stand beside the hand rather than under it, would stay faintly on the board.
        bool isDone = actionTimer >= DragFinishTime;
        float e = isDone ? 1f : time / DragFinishTime;
        FadeBy(HandInner, e);
        FadeBy(HandOutline, e);
        FadeBy(HandClick, e);
        if (Option == Options.Line)
            for (int i = 0; i < dragLines.Count; i++) FadeBy(dragLines[i], e);
        if (Option == Options.Circle) FadeBy(Circle, e);
        if (!isDone) return;
        HandT?.SetActive(false);
        Action = Actions.None;
    }

    static void SetOpacity(SimpleSprite? sprite, float value) => sprite?.SetLocalTransparency(value);

    static void FadeBy(SimpleSprite? sprite, float e) =>
        sprite?.SetLocalTransparency(Math.Clamp(sprite.LocalTransparency - e, 0f, 1f));
}
