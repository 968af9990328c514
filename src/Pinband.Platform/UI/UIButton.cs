namespace Pinband.Platform;

/// <summary>
/// A clickable area: a press that begins on the button and is released on it clicks, calling
/// <see cref="OnClick"/>. The image on the same node is tinted while pressed or not interactable.
/// </summary>
public sealed class UIButton : UIElement
{
    public bool Interactable = true;
    public Action? OnClick;

    public Colour NormalColour = Colour.White;
    public Colour PressedColour = new(0.78f, 0.78f, 0.78f, 1f);
    public Colour DisabledColour = new(0.78f, 0.78f, 0.78f, 0.5f);

    bool pressed;

    /// <summary>Held down by a press that began on it.</summary>
    public bool IsPressed => pressed;

    /// <summary>The tint the window multiplies into the image of the button's node.</summary>
    public Colour Tint => !Interactable ? DisabledColour : pressed && IsUnderPointer() ? PressedColour : NormalColour;

    public override void Update()
    {
        if (!Interactable)
        {
            pressed = false;
            return;
        }
        if (Input.GetMouseButtonDown(0) && IsUnderPointer()) pressed = true;
        if (Input.GetMouseButtonUp(0))
        {
            bool click = pressed && IsUnderPointer();
            pressed = false;
            if (click) OnClick?.Invoke();
        }
        else if (!Input.GetMouseButton(0))
        {
            pressed = false;
        }
    }

    /// <summary>The topmost element under the pointer is this button or an element inside it without a button of its own.</summary>
    bool IsUnderPointer()
    {
        UIElement? hit = EventSystem.RaycastTopmost(Input.PointerPosition);
        if (hit == null) return false;
        for (SceneNode? n = hit.Node; n != null; n = n.Parent)
        {
            UIButton? b = n.GetComponent<UIButton>();
            if (b != null) return b == this;
        }
        return false;
    }

    /// <summary>Clicks the button as the pointer would (an interactable button only).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick?.Invoke();
    }
}
