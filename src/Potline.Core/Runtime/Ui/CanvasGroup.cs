namespace Potline.Runtime.Ui;

/// <summary>Fades a UI subtree as one and switches its input on or off.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>Off: buttons inside ignore clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: the subtree is invisible to pointer hit-tests.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every enabled group above <paramref name="node"/> (and on it) is interactable.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
            if (n.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    /// <summary>Product of the alphas of the enabled groups from <paramref name="node"/> up.</summary>
    public static float EffectiveAlpha(Node node)
    {
        float a = 1f;
        for (Node? n = node; n != null; n = n.Parent)
            if (n.GetComponent<CanvasGroup>() is { Enabled: true } g) a *= g.Alpha;
        return a;
    }
}
