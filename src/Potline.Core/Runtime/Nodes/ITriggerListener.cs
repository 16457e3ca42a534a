namespace Potline.Runtime.Nodes;

/// <summary>A component on a tagged node that wants to hear the triggers it enters.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Trigger trigger);
}
