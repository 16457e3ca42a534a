/*
 * Gives a light vibration, then has the game controller show the gacha card screen.
 */
namespace Potline.Screens;

/// <summary>The offer menu's button.</summary>
public sealed class OfferMenuEventHandler : Component
{
    public void OpenGachaCardScreen()
    {
        Vibration.Vibrate(ImpactFeedback.Light);
        Singleton<GameController>.Instance.ShowGatchaCardScreen();
    }
}
