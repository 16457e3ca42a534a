namespace Potline.Screens;

/// <summary>
/// The missions screen's requests, acted on half a second after the shop is shown: a token for a
/// hero ball (which wins over) or a random regular ball.
/// </summary>
public sealed class AutoBuyBall : Component
{
    public const double Delay = 0.5;

    private RoutineHandle? pending;

    public void Begin() => pending = Routines.After(Delay, Act, this);

    public void Stop() => pending?.Stop();

    private void Act()
    {
        if (DatabaseManager.GetBool(PrefKeys.UnlockHeroBall, false))
        {
            DatabaseManager.SetBool(PrefKeys.UnlockHeroBall, false);
            EventManager.DoFireUnlockHeroBallEvent();
            CueBallSkinsView.RequestedPage = 0;
        }
        else if (DatabaseManager.GetBool(PrefKeys.UnlockRegularBall, false))
        {
            DatabaseManager.SetBool(PrefKeys.UnlockRegularBall, false);
            EventManager.DoFireUnlockRandomBallEvent();
        }
    }
}
