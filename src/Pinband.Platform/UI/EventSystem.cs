namespace Pinband.Platform;

/// <summary>Answers which user-interface element the pointer or a finger is over.</summary>
public static class EventSystem
{
    /// <summary>The mouse pointer's id; fingers use their finger ids.</summary>
    public const int MousePointerId = -1;

    /// <summary>
    /// Whether the pointer (<see cref="MousePointerId"/>) or the finger with that id is over an element that
    /// takes the pointer. A finger that is not on the screen is over nothing.
    /// </summary>
    public static bool IsPointerOverUI(int pointerId = MousePointerId)
    {
        if (pointerId < 0) return RaycastTopmost(Input.PointerPosition) != null;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            if (t.FingerId == pointerId) return RaycastTopmost(t.Position) != null;
        }
        return false;
    }

    /// <summary>The last drawn shown element that takes the pointer at a screen point, or none.</summary>
    public static UIElement? RaycastTopmost(Vec2 screenPoint)
    {
        UIElement? best = null;
        List<UIElement> all = UIElement.Registered;
        for (int i = 0; i < all.Count; i++)
        {
            UIElement e = all[i];
            if (!e.RaycastTarget || !e.IsShown) continue;
            UIRect? r = e.Rect;
            if (r == null || !r.ScreenRect.Contains(screenPoint)) continue;
            if (best == null || DrawOrder.Compare(best.Node, e.Node) <= 0) best = e;
        }
        return best;
    }
}
