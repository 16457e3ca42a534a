namespace Potline.Screens;

/// <summary>Holder of the parent of transient pop-ups such as the achievement notification.</summary>
public sealed class ViewRefs : Component
{
    public Node viewContainer = null!;
}
