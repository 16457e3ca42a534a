namespace Potline.Table;

/// <summary>
/// Sits on a gem: reports the first touch of a ball with the gem's id. Its trigger is on while
/// the gem lies on the board and off once the gem is taken or put away.
/// </summary>
public sealed class GemEventHandler : Component
{
    /// <summary>The gem's position in the controller's active list for the current board.</summary>
    public int gemID = -1;

    /// <summary>The inner visual that flips; the gem node itself moves and scales.</summary>
    public Node innerGem = null!;

    public Trigger trigger = null!;

    /// <summary>Wires itself to <paramref name="contact"/>; a "Ball" entering raises the gem-hit event.</summary>
    public void Attach(Trigger contact)
    {
        trigger = contact;
        contact.OnTriggerEnter += OnTriggerEnter;
    }

    public void SetTriggerState(bool state) => trigger.Enabled = state;

    private void OnTriggerEnter(Node other)
    {
        if (other.Tag != Trigger.BallTag) return;
        EventManager.DoFireGemHitEvent(gemID);
    }
}
