namespace Potline.Runtime.Ui;

/// <summary>Calls its listeners when clicked while interactable. A click on any raycast target
/// inside the button's node reaches it.</summary>
public sealed class Button : Component
{
    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>A pointer is down on it and has not left it for a drag: drawn pressed.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>Interactable, enabled, active, and not inside a non-interactable group.</summary>
    public bool CanClick => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Node);

    /// <summary>Clicks it in code, as a pointer would; false when it cannot be clicked now.</summary>
    public bool Press()
    {
        if (!CanClick) return false;
        OnClick.Invoke();
        return true;
    }
}
