using Pinband.Platform;

namespace Pinband.Common;

/// <summary>
/// Keeps a user-interface panel inside the screen's safe area, the part that no notch or rounded
/// corner covers, by anchoring the panel's corners to it; and answers where that area lies. The panel
/// is refitted whenever the safe area changes (a rotated or resized screen).
/// </summary>
public class SafeRectHelper : Component
{
    /// <summary>The panel's layout rectangle, found on the same node when the component wakes.</summary>
    public UIRect? Panel { get; private set; }

    /// <summary>The safe area last applied, in screen pixels; (0, 0, 0, 0) before the first.</summary>
    public Rect LastSafeArea { get; private set; } = new(0, 0, 0, 0);

    /// <summary>The host's safe area in screen pixels, origin bottom left.</summary>
    public static Rect GetSafeArea() => Screen.SafeArea;

    /// <summary>The safe area in fractions of the screen's width and height.</summary>
    public static Rect GetSafeAreaRatio()
    {
        Rect safe = GetSafeArea();
        float w = Screen.Width, h = Screen.Height;
        return new Rect(safe.xMin / w, safe.yMin / h, safe.xMax / w - safe.xMin / w, safe.yMax / h - safe.yMin / h);
    }

    /// <summary>The ratio scaled back to pixels: the safe area again, up to rounding.</summary>
    public static Rect GetSafeAreaOnScreen()
    {
        Rect r = GetSafeAreaRatio();
        float w = Screen.Width, h = Screen.Height;
        return new Rect(r.x * w, r.y * h, r.width * w, r.height * h);
    }

    /// <summary>The part of rect that corresponds to the safe part of the screen.</summary>
    public static Rect FitRectIntoSafeArea(Rect rect)
    {
        Rect s = GetSafeAreaRatio();
        Vec2 min = rect.min + rect.size * s.min;
        Vec2 max = rect.min + rect.size * s.max;
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    public override void Awake()
    {
        Panel = GetComponent<UIRect>();
        Refresh();
    }

    public override void Update() => Refresh();

    void Refresh()
    {
        Rect safe = GetSafeArea();
        if (safe != LastSafeArea) ApplySafeArea(safe);
    }

    void ApplySafeArea(Rect safe)
    {
        LastSafeArea = safe;
        if (Panel == null) return;
        float w = Screen.Width, h = Screen.Height;
        Panel.AnchorMin = new Vec2(safe.x / w, safe.y / h);
        Panel.AnchorMax = new Vec2((safe.x + safe.width) / w, (safe.y + safe.height) / h);
    }
}
