/*
 * Holds the sprite names as string constants, which layouts pass to their images and the renderer
 * looks up to paint. The list at the end repeats the constants so that they can be walked through
 * in a check. Nothing ties the two together, so a new sprite needs a constant, an entry in the
 * list and a painter.
 */
namespace Potline.Screens;

/// <summary>
/// Names of the sprites of the gameplay overlay and the loading screen. The desktop renderer
/// paints each of them in code; a UI image names one of these.
/// </summary>
public static class HudSprites
{
    /// <summary>
    /// The string is what an image carries, so changing a value means changing its painter as well.
    /// Constants are also compiled into the assemblies that use them, which must then be rebuilt.
    /// </summary>
    public const string TopBar = "hud/top-bar";
    /// <summary>
    /// Used in very different proportions, such as 240 by 64 behind the gift's time and 560 by 200
    /// behind the level reward, so its painting has to suit both.
    /// </summary>
    public const string Pill = "hud/pill";
    public const string Coin = "hud/coin";
    public const string KeyEmpty = "hud/key-empty";
    public const string KeyFull = "hud/key-full";
    public const string SettingsButton = "hud/settings";
    public const string StagePlayed = "hud/stage-played";
    public const string StageCurrent = "hud/stage-current";
    public const string StageNext = "hud/stage-next";
    public const string ButtonBlue = "hud/button-blue";
    public const string ButtonOrange = "hud/button-orange";
    public const string CountBadge = "hud/count-badge";
    public const string IconReset = "hud/icon-reset";
    public const string IconUndo = "hud/icon-undo";
    /// <summary>
    /// Put on the buttons that start a rewarded video: the gift popup's and the level-complete
    /// multipliers.
    /// </summary>
    public const string IconVideo = "hud/icon-video";
    public const string Hand = "hud/hand";
    public const string HandPressed = "hud/hand-pressed";
    public const string HandTrail = "hud/hand-trail";
    public const string BannerBonus = "hud/banner-bonus";
    public const string BannerBoss = "hud/banner-boss";
    public const string BannerPerfect = "hud/banner-perfect";
    public const string Stars = "hud/stars";
    public const string Glow = "hud/glow";
    public const string NoMoves = "hud/no-moves";
    public const string TouchCursor = "hud/touch-cursor";
    public const string LoadingBackdrop = "hud/loading-backdrop";
    public const string LoadingBarBack = "hud/loading-bar-back";
    public const string LoadingBarFill = "hud/loading-bar-fill";
    public const string Logo = "hud/logo";
    // The level-complete and missions screens.
    public const string Dim = "hud/dim";
    public const string Panel = "hud/panel";
    public const string Card = "hud/card";
    public const string CardDone = "hud/card-done";
    public const string Ribbon = "hud/ribbon";
    /// <summary>
    /// On the gift popup and the level-complete screen this backs the video buttons, while the blue
    /// one backs the choice that goes without a video.
    /// </summary>
    public const string ButtonGreen = "hud/button-green";
    public const string Clock = "hud/clock";
    public const string Tick = "hud/tick";
    /// <summary>
    /// The blank tile only: the level-complete strip lays each letter over it as a text, so one
    /// sprite serves the whole alphabet.
    /// </summary>
    public const string LetterTile = "hud/letter-tile";
    public const string Rays = "hud/rays";
    // The solver's hint and the stars.
    public const string IconHint = "hud/icon-hint";
    public const string Star = "hud/star";
    public const string StarEmpty = "hud/star-empty";

    /// <summary>Every name above, for the renderer's check that each one has a painter.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        TopBar, Pill, Coin, KeyEmpty, KeyFull, SettingsButton, StagePlayed, StageCurrent, StageNext,
        ButtonBlue, ButtonOrange, CountBadge, IconReset, IconUndo, IconVideo, Hand, HandPressed, HandTrail,
        BannerBonus, BannerBoss, BannerPerfect, Stars, Glow, NoMoves, TouchCursor,
        LoadingBackdrop, LoadingBarBack, LoadingBarFill, Logo,
        Dim, Panel, Card, CardDone, Ribbon, ButtonGreen, Clock, Tick, LetterTile, Rays,
        IconHint, Star, StarEmpty,
    ];
}
