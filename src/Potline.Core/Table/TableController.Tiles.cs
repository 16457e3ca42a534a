using System.Numerics;

namespace Potline.Table;

/// <summary>The glow tiles, one per cell, and the tile wave that ends a level.</summary>
public partial class TableController
{
    public const float waveAlpha = 130f / 255f;
    public const double waveFirstTile = 0.015;
    public const double waveStep = 0.01;
    public const double waveLead = 0.0015;
    public const float waveRiseScale = 0.57f;
    public const double waveRiseDuration = 0.001;
    public const float wavePeakScale = 0.65f;
    public const double wavePeakDuration = 0.02;
    public const double waveHold = 0.4;
    public const double waveFallDuration = 0.04;

    private Sequence? tileWave;

    /// <summary>The tile wave still playing, if any.</summary>
    public Sequence? TileWave => tileWave;

    /// <summary>
    /// One glow tile per cell: kept and reset when the count already matches the grid (each put
    /// back on its cell, since a grid of the same size may have another shape), else made anew.
    /// </summary>
    private void SetupGlowTiles(int rows, int columns)
    {
        int count = rows * columns;
        if (tilesGlowSpriteDict.Count == count)
        {
            foreach (var (cell, tile) in tilesGlowSpriteDict)
            {
                tile.KillTweens();
                tile.LocalPosition = CellPosition(cell, columns);
                tile.LocalScale = Vector3.One;
            }
            ResetGlows();
            return;
        }
        foreach (var tile in tilesGlowSpriteDict.Values) tile.Destroy();
        tilesGlowSpriteDict.Clear();
        for (int cell = 0; cell < count; cell++)
        {
            var tile = new Node("GlowTile" + cell)
            {
                Visual = new GlowTileVisual { Color = Color.White with { a = 0f } },
                LocalPosition = CellPosition(cell, columns),
            };
            tile.SetParent(TilesRoot);
            tilesGlowSpriteDict[cell] = tile;
        }
    }

    private static Vector3 CellPosition(int cell, int columns) => new(cell % columns, 0f, -(cell / columns));

    /// <summary>After each accepted move: every glow tile back to white at alpha 0.</summary>
    public virtual void ResetGlows()
    {
        foreach (var tile in tilesGlowSpriteDict.Values)
            if (tile.Visual is GlowTileVisual glow) glow.Color = Color.White with { a = 0f };
    }

    /// <summary>
    /// Level won: a wave over the glow tiles in cell order, passing over hurdle cells; each tile
    /// pops up 0.01 s after the one before and sinks 0.4 s later. When the wave has played, the
    /// level-complete screens open.
    /// </summary>
    public void AnimationAllTiles()
    {
        if (tileWave != null)
        {
            tileWave.Kill();
            tileWave = null;
        }
        // The tiles' own tweens go before the wave is made: a kill walks every running tween, the
        // wave's own steps too, and over a wave still being built that walk grew with each tile.
        foreach (int cell in tilesGlowSpriteDict.Keys)
            if (!blockedIndexList.Contains(cell)) tilesGlowSpriteDict[cell].KillTweens();
        var seq = Tweens.Sequence();
        double t = waveFirstTile;
        foreach (int cell in tilesGlowSpriteDict.Keys.Order())
        {
            if (blockedIndexList.Contains(cell)) continue;
            var tile = tilesGlowSpriteDict[cell];
            ((GlowTileVisual)tile.Visual!).Alpha = waveAlpha;
            tile.SetActive(true);
            tile.LocalScale = Vector3.Zero;
            seq.Insert(t - waveLead, tile.ScaleTo(waveRiseScale, waveRiseDuration));
            seq.Insert(t, tile.ScaleTo(wavePeakScale, wavePeakDuration).SetLoops(2, LoopType.Yoyo));
            seq.Insert(t + waveHold, tile.ScaleTo(0f, waveFallDuration));
            t += waveStep;
        }
        seq.OnComplete(() =>
        {
            tileWave = null;
            Routines.Start(LevelCompleteFlow(), this);
        });
        tileWave = seq;
    }

    /// <summary>
    /// After the wave: with the new smart flow, one frame later the missions screen (which pays
    /// the level reward); otherwise the missions screen when daily missions are on offer, else
    /// the level-complete screen.
    /// </summary>
    private IEnumerator<Wait> LevelCompleteFlow()
    {
        if (MissionMenuViewController.NewSmartUIFlow)
        {
            yield return Wait.Frame;
            Game.ShowMissionMenuScreen();
            yield break;
        }
        if (Singleton<MissionController>.Instance.IsMissionsAvaiable())
            Game.ShowMissionMenuScreen();
        else
            Game.ShowLevelCompleteScreen();
    }
}
