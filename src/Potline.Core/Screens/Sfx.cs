/*
 * Lists the effects that SoundController.ClipOf turns into clips; BallPotSucess, RewardCollection,
 * ButtonClick, MenuOpen and MenuClose get null there, so PlaySfx stays silent for them.
 */
namespace Potline.Screens;

/// <summary>The game's sound effects; values are fixed.</summary>
public enum Sfx
{
    BallPot = 0,
    BallPotSucess = 1,
    BallHit = 2,
    WrongMove = 3,
    RewardCollection = 4,
    Coin = 5,
    ButtonClick = 6,
    MenuOpen = 7,
    MenuClose = 8,
    LevelComplete = 9,
    StageComplete = 10,
    Ticker = 11,
    PickKey = 12,
    ShowKey = 13,
    BallReceived = 14,
    CoinsReceived = 15,
    ChestOpen = 16,
    ChestOffer = 17,
}
