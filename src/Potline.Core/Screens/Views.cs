namespace Potline.Screens;

/// <summary>Identifier of a menu screen.</summary>
public enum Views
{
    MainMenu = 0,
    LevelComplete = 1,
    Settings = 2,
    GiftBox = 3,
    MissionMenu = 4,
    GatchaCard = 5,
    LevelCompleteSmartUI = 6,
    OfferMenu = 7,
}
