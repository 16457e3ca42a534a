namespace Potline.Runtime.Ui;

/// <summary>Told when the pointer goes down on its node and when that press ends (released anywhere, or dropped).</summary>
public sealed class PressListener : Component
{
    public UiEvent OnPointerDown { get; } = new();

    public UiEvent OnPointerUp { get; } = new();

    public bool IsPressed { get; private set; }

    internal void Down()
    {
        IsPressed = true;
        OnPointerDown.Invoke();
    }

    internal void Up()
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnPointerUp.Invoke();
    }
}
