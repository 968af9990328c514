namespace Pinband.Common;

public partial class Tutorial
{
    /// <summary>The steps of one acted move, in the order the hand goes through them.</summary>
    public enum Actions
    {
        None = 0,
        Drag = 1,
        DragWait = 2,
        DragAppear = 3,
        DragPress = 4,
        DragMove = 5,
        DragMoveNext = 6,
        DragRelease = 7,
        DragDisappear = 8,
        DragLoop = 9,
        DragFinish = 10,
    }
}
