using Pinband.Platform;

namespace Pinband.Common;

/// <summary>
/// The overlay that acts a move out with a hand: a tap at one point, or a drag from a start point through
/// one or more end points, with a line drawn behind the hand or a circle under the finger while it presses.
/// The hand waits, appears, presses, moves, releases, disappears, pauses and repeats until it is told to
/// finish. Callers give world positions; the overlay projects them onto its own plane, which stands in
/// front of the camera as a child of it. The overlay takes no input: a press anywhere finishes it, so a
/// player who knows the move just makes it.
/// </summary>
/// <remarks>
/// Requests are taken only while the hand is idle, waiting or pausing between two repetitions, so a caller
/// may renew its request as often as it likes without restarting the gesture. Each repetition of a drag
/// with <see cref="Options.Line"/> copies one line per move and destroys them when the hand has
/// disappeared; the frames in between allocate nothing.
/// </remarks>
public partial class Tutorial
{
    /// <summary>The hand; without it the overlay does nothing. Its local position is the fingertip.</summary>
    public SceneNode? HandT;

    /// <summary>The hand's pressing picture, shown while the finger presses.</summary>
    public SimpleSprite? HandClick;

    public SimpleSprite? HandOutline;
    public SimpleSprite? HandInner;

    /// <summary>Template of the line drawn behind the hand; copied once per move.</summary>
    public SimpleSprite? LineSource;

    /// <summary>Line sprite size per unit of line length, across and along.</summary>
    public Vec2 LineSizeScale = Vec2.Zero;

    /// <summary>Line sprite size added to the scaled length: the line's width, and what it overhangs its ends by.</summary>
    public Vec2 LineSizeOffset = Vec2.Zero;

    /// <summary>Circle under the finger while it presses; a child of the hand, so it follows the finger.</summary>
    public SimpleSprite? Circle;

    /// <summary>Wait in seconds used when a request passes a negative wait time.</summary>
    public float DragWaitTimeDefault = 3f;

    /// <summary>Seconds of each step of a gesture.</summary>
    public float DragAppearTime = 0.5f;
    public float DragPressTime = 0.5f;
    public float DragMoveTime = 1f;
    public float DragReleaseTime = 0.5f;
    public float DragDisappearTime = 0.5f;
    public float DragLoopTime = 1f;
    public float DragFinishTime = 0.35f;

    /// <summary>A press anywhere fades the hand out, whoever drives the overlay.</summary>
    public bool FinishOnAnyPress = true;

    // Both lists live as long as the overlay, so that renewing a request or drawing a line reuses them.
    readonly List<Vec3> dragMorePoints = new();
    readonly List<SimpleSprite> dragLines = new();
    float actionTimer;

    /// <summary>The wait of the current request, in seconds.</summary>
    public float DragWaitTime { get; private set; }

    /// <summary>The current move's start, in the overlay's plane.</summary>
    public Vec3 DragStartPoint { get; private set; }

    /// <summary>The current move's end, in the overlay's plane.</summary>
    public Vec3 DragEndPoint { get; private set; }

    /// <summary>The end points still to come after the current move, in order.</summary>
    public IReadOnlyList<Vec3> DragMorePoints => dragMorePoints;

    /// <summary>The line of the current move.</summary>
    public SimpleSprite? DragCurrentLine { get; private set; }

    /// <summary>Every line drawn since the lines were last cleared.</summary>
    public IReadOnlyList<SimpleSprite> DragLines => dragLines;

    public Options Option { get; private set; }

    public Actions Action { get; private set; }

    /// <summary>Where lines are made: beside the hand, so that they lie in its plane.</summary>
    public SceneNode LineParentT => HandT?.Parent ?? Node;

    bool IsTakingRequests => Action is Actions.None or Actions.DragWait or Actions.DragLoop;

    bool IsActing => Action is >= Actions.Drag and <= Actions.DragFinish;

    protected override void OnComponentIsLoaded()
    {
        base.OnComponentIsLoaded();
        Action = Actions.None;
        actionTimer = 0f;
        if (HandT != null)
        {
            LoadAllComponents(HandClick?.Node);
            LoadAllComponents(HandOutline?.Node);
            LoadAllComponents(HandInner?.Node);
            LoadAndHide(LineSource);
            LoadAndHide(Circle);
            HandT.SetActive(false);
        }
        dragMorePoints.Clear();
        dragLines.Clear();
        Option = Options.None;
    }

    static void LoadAndHide(SimpleSprite? sprite)
    {
        if (sprite == null) return;
        sprite.LoadComponent();
        sprite.Node.SetActive(false);
    }

    // ---------------------------------------------------------------- requests

    /// <summary>
    /// A tap at a world point, after <paramref name="waitTime"/> seconds (a negative wait uses
    /// <see cref="DragWaitTimeDefault"/>). Taken only while the hand is idle, waiting or pausing; a request
    /// taken while it waits or pauses keeps the running timer and shows at the hand's next appearance.
    /// </summary>
    /// <returns>Whether the overlay is now acting a move out.</returns>
    public bool SetClick(Vec3 pos, float waitTime)
    {
        if (HandT == null || !IsTakingRequests) return false;
        Vec3 p = TransformPointToTutorial(pos);
        TakeRequest(p, p, waitTime, Options.None);
        return BeginActing();
    }

    /// <summary>A drag from one world point to another; taken as <see cref="SetClick"/> is.</summary>
    public bool SetDrag(Vec3 startPos, Vec3 endPos, float waitTime, Options options)
    {
        if (HandT == null || !IsTakingRequests) return false;
        TakeRequest(TransformPointToTutorial(startPos), TransformPointToTutorial(endPos), waitTime, options);
        return BeginActing();
    }

    /// <summary>
    /// A drag from a world point through each of the end points in order; no end point makes it a tap at the
    /// start. Taken as <see cref="SetClick"/> is. The list is read at once and not kept, so a caller may
    /// reuse one list for all its requests.
    /// </summary>
    public bool SetDrag(Vec3 startPos, IReadOnlyList<Vec3>? endPosList, float waitTime, Options options)
    {
        if (HandT == null) return false;
        if (endPosList == null || endPosList.Count == 0) return SetClick(startPos, waitTime);
        if (!IsTakingRequests) return false;
        TakeRequest(TransformPointToTutorial(startPos), TransformPointToTutorial(endPosList[0]), waitTime, options);
        for (int i = 1; i < endPosList.Count; i++) dragMorePoints.Add(TransformPointToTutorial(endPosList[i]));
        return BeginActing();
    }

    void TakeRequest(Vec3 start, Vec3 end, float waitTime, Options options)
    {
        ClearTools();
        DragWaitTime = waitTime < 0f ? DragWaitTimeDefault : waitTime;
        DragStartPoint = start;
        DragEndPoint = end;
        Option = options;
    }

    bool BeginActing()
    {
        if (Action == Actions.None) ProcessAction(Actions.Drag, 0f);
        return IsActing;
    }

    /// <summary>Fades the hand out within <see cref="DragFinishTime"/>; nothing when it is idle or finishing already.</summary>
    public void FinishIt()
    {
        if (Action is >= Actions.Drag and <= Actions.DragLoop) ProcessAction(Actions.DragFinish, 0f);
    }

    /// <summary>
    /// A world point projected onto the overlay's plane, in the overlay's local coordinates. With the overlay
    /// a child of the camera at distance z0 in front of it, the point is drawn where the camera sees the
    /// world point.
    /// </summary>
    public Vec3 TransformPointToTutorial(Vec3 pos)
    {
        Vec3 l = Node.InverseTransformPoint(pos);
        float z0 = Node.LocalPosition.Z;
        float k = z0 / (l.Z + z0);
        return new Vec3(l.X * k, l.Y * k, 0f);
    }

    void ClearTools()
    {
        if (HandT == null) return;
        dragMorePoints.Clear();
        Option = Options.None;
        ClearLines();
    }

    void ClearLines()
    {
        DragCurrentLine = null;
        for (int i = 0; i < dragLines.Count; i++) Toolkit.Destroy(dragLines[i]);
        dragLines.Clear();
    }

    // ---------------------------------------------------------------- frame

    /// <summary>Steps the hand by the frame's own time: the overlay keeps real time however long a frame was.</summary>
    public override void Update()
    {
        if (FinishOnAnyPress && IsAnyPress()) FinishIt();
        ProcessAction(Action, Time.DeltaTime);
    }

    static bool IsAnyPress()
    {
        if (Input.GetMouseButtonDown(0)) return true;
        for (int i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }
}
