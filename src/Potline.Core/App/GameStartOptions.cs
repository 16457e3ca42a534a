namespace Potline.App;

/// <summary>How a game starts in its run.</summary>
/// <param name="Sheet">Text of a level sheet to play in place of the built-in one; null for the built-in.</param>
/// <param name="Scenes">True runs the game's own start-up from the loading scene, frame by frame;
/// false the quick one: Initialize, then GameLoadingComplete, at once in a scene "Gameplay".</param>
/// <param name="LoadingComplete">With the quick start-up, false stops after Initialize, before the board is laid out.</param>
/// <param name="BeforeStart">Runs in the run, on the open store, before start-up (a saved level, keys, coins).</param>
/// <param name="SheetSource">The file <paramref name="Sheet"/> was read from, as messages name it; null names the built-in sheet.</param>
/// <param name="Store">The store of the platform's data folder, already opened (the window opens it on another thread
/// while its window opens); null opens it here.</param>
public sealed record GameStartOptions(
    string? Sheet = null,
    bool Scenes = false,
    bool LoadingComplete = true,
    Action? BeforeStart = null,
    string? SheetSource = null,
    PreferenceStore? Store = null);
