namespace Potline.Desktop.Audio;

/// <summary>The game's sound clips (the clips the effect table plays).</summary>
public enum SoundClip
{
    BallHit,
    BallPot,
    WrongMove,
    Coin,
    LevelComplete,
    StageComplete,
    Ticker,
    PickKey,
    ShowKey,
    BallReceived,
    CoinsReceived,
    ChestOpen,
    ChestOffer,
}
