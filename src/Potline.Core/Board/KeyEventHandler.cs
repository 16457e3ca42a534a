namespace Potline.Board;

/// <summary>Sits on the key's trigger volume: a "Ball" entering raises the key-hit event.</summary>
public sealed class KeyEventHandler : Component
{
    public Trigger trigger = null!;

    public void Attach(Trigger contact)
    {
        trigger = contact;
        contact.OnTriggerEnter += OnTriggerEnter;
    }

    private void OnTriggerEnter(Node other)
    {
        if (other.Tag != Trigger.BallTag) return;
        EventManager.DoFireKeyHitEvent();
    }
}
