namespace Potline.Screens;

/// <summary>Holder of the parent under which the menu screens' layouts are created.</summary>
public sealed class UIMenuViewRefs : Component
{
    public Node menuViewRef = null!;
}
