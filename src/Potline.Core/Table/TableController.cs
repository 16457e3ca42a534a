using System.Numerics;

namespace Potline.Table;

/// <summary>
/// Tables by id, pockets and cushions, glow tiles and the slide between stages. Table objects
/// are made on first use and kept; only one is shown at rest.
/// </summary>
public partial class TableController
{
    /// <summary>The slide distance after a table whose id is below this, and after the others.</summary>
    public const int farSlideTableId = 6;
    public const float nearSlideDistance = 20f;
    public const float farSlideDistance = 30f;
    /// <summary>Key offset of the second object of a table.</summary>
    public const int secondObjectKey = 100;

    public const float slideSquashScale = 0.9f;
    public const double slideSquashDuration = 0.1;
    public const double slidePause = 0.1;
    public const double slideDuration = 0.4;
    public const double glowFadeDuration = 0.3;

    /// <summary>Table objects by key: the table id, or the id + 100 for a second object.</summary>
    public Dictionary<int, TableRefs> simpleTableObj = new();
    public Dictionary<int, TableRefs> bonusTableObj = new();

    public TableSet ordinaryTables = TableSet.Ordinary();
    public TableSet bonusTables = TableSet.Bonus();

    public TableModel? currentTableModel;
    public TableRefs? currentTableRefs;
    /// <summary>The hurdle cells of the current layout.</summary>
    public List<int> blockedIndexList = new();
    /// <summary>The offset from which the incoming table slides in.</summary>
    public Vector3 newTablePos;
    /// <summary>One glow tile per cell, by cell index.</summary>
    public Dictionary<int, Node> tilesGlowSpriteDict = new();

    /// <summary>The run's game controller, which opens the level-complete screens; found as a singleton when not set.</summary>
    public GameController? gameController;

    private Node? root;
    private Node? tilesRoot;
    private Sequence? slideSequence;
    private Tweener? glowFade;
    private TableRefs? glowFadeTable;

    /// <summary>The node the table objects hang under (at the board's origin).</summary>
    public Node Root => SceneChild(ref root, "Tables");

    /// <summary>The node the glow tiles hang under; it does not slide with the tables.</summary>
    public Node TilesRoot => SceneChild(ref tilesRoot, "GlowTiles");

    private static Node SceneChild(ref Node? node, string name)
    {
        if (node == null)
        {
            node = new Node(name);
            node.SetParent(Scene.Current.Root);
        }
        return node;
    }

    /// <summary>The slide between two stages that is still playing, if any.</summary>
    public Sequence? SlideSequence => slideSequence;

    private ZoningController Zoning => Singleton<ZoningController>.Instance;

    private GameController Game => gameController ?? Singleton<GameController>.Instance;

    private static bool IsBallDispenserRemoved => Singleton<BrightfenPluginManager>.Instance.IsBallDispenserRemoved;

    /// <summary>
    /// Each time a stage's board is loaded, after the hurdles: the board's table is shown in
    /// place (first stage of a level) or slides in, it becomes the current table, and the glow
    /// tiles are fitted to the grid.
    /// </summary>
    public void SetupTable(List<int> blockedIndex)
    {
        var level = GamePlayData.CurrenLevelModel
                    ?? throw new InvalidOperationException("no board is loaded to set a table up for");
        bool bonus = level.levelType == LevelType.Bonus;
        var model = GetTableModel(level.tableId, bonus ? TableType.Bonus : TableType.Simple);
        blockedIndexList = new List<int>(blockedIndex);
        if (IsFirstStage)
        {
            EndSlide();
            currentTableRefs?.Node.SetActive(false);
            ActivateTable(level, model, firstStage: true);
        }
        else
        {
            SlideTable(level, model);
        }
        currentTableModel = model;
        SetupGlowTiles(level.rows, level.columns);
    }

    private static bool IsFirstStage => GamePlayData.CurrentStage <= 1;

    /// <summary>
    /// The slide offset of the stage being loaded: from forward × 1.5 for the second-to-last
    /// stage of the level, from the back for the last, from the right otherwise; 20 units after a
    /// table below 6, else 30.
    /// </summary>
    public static Vector3 SlideOffset(int stage, int stagesPerLevel, int lastTableId)
    {
        Vector3 direction = stagesPerLevel == stage + 1 ? Vector3.UnitZ * 1.5f
            : stage == stagesPerLevel ? -Vector3.UnitZ
            : Vector3.UnitX;
        return direction * (lastTableId < farSlideTableId ? nearSlideDistance : farSlideDistance);
    }

    private void ActivateTable(LevelModel level, TableModel model, bool firstStage)
    {
        bool bonus = level.levelType == LevelType.Bonus;
        var objects = bonus ? bonusTableObj : simpleTableObj;
        var set = bonus ? bonusTables : ordinaryTables;
        int id = level.tableId;
        int key = id;
        // Sliding a table onto itself is impossible: the same table twice in a row takes its
        // second object, and the objects alternate from then on.
        var shown = currentTableRefs;
        if (!firstStage && shown != null && shown.tableId == id && shown.tableType == set.Kind)
        {
            bool firstShown = objects.TryGetValue(id, out var first) && first == shown;
            key = !objects.ContainsKey(id + secondObjectKey) || firstShown ? id + secondObjectKey : id;
        }
        if (!objects.TryGetValue(key, out var refs))
        {
            refs = set.Create(id, key, model, Root, Zoning.Refs);
            objects[key] = refs;
        }
        EndSprings();
        refs.LayOut(level.rows, level.columns);
        PrepareSprings(refs);
        refs.Visual.CellMask = bonus ? LetterTables.MaskFor(id, level, blockedIndexList) : null;
        newTablePos = SlideOffset(GamePlayData.CurrentStage, GameConstants.stagesPerLevel, GamePlayData.LastTableID);
        currentTableRefs = refs;
        GamePlayData.CurrentTableRefs = refs;
        if (level.levelType == LevelType.Simple)
        {
            // The table leaving may still be lighting up; only this one's glow is cleared.
            if (glowFadeTable == refs) glowFade?.Kill();
            refs.StageCompleteGlowAlpha = 0f;
        }
        refs.Node.LocalPosition = firstStage ? Vector3.Zero : newTablePos;
        refs.Node.LocalRotation = Quaternion.Identity;
        refs.rods?.SetActive(!IsBallDispenserRemoved);
        refs.Node.SetActive(true);
    }

    /// <summary>
    /// The old table squashes to 0.9 and back, a medium pulse, a pause, then the old table leaves
    /// by minus the offset while the new one arrives at zero (0.4 s, out-sine).
    /// </summary>
    private void SlideTable(LevelModel level, TableModel model)
    {
        EndSlide();
        var old = currentTableRefs is { Node.Active: true } shown ? shown : null;
        ActivateTable(level, model, firstStage: false);
        var incoming = currentTableRefs!;
        var offset = newTablePos;
        var seq = Tweens.Sequence();
        if (old != null)
        {
            seq.Append(old.Node.ScaleTo(slideSquashScale, slideSquashDuration).SetEase(Ease.Linear));
            seq.Append(old.Node.ScaleTo(1f, slideSquashDuration).SetEase(Ease.Linear));
        }
        else
        {
            seq.AppendInterval(2 * slideSquashDuration);
        }
        seq.AppendCallback(() => Vibration.Vibrate(ImpactFeedback.Medium));
        seq.AppendInterval(slidePause);
        seq.Append(incoming.Node.MoveLocalTo(Vector3.Zero, slideDuration).SetEase(Ease.OutSine));
        if (old != null) seq.Join(old.Node.MoveLocalTo(-offset, slideDuration).SetEase(Ease.OutSine));
        seq.OnComplete(() =>
        {
            if (old != null)
            {
                old.Node.SetActive(false);
                old.Node.LocalScale = Vector3.One;
            }
            incoming.Node.LocalPosition = Vector3.Zero;
            slideSequence = null;
        });
        slideSequence = seq;
    }

    /// <summary>A slide still playing jumps to its end: old table hidden, new one in place.</summary>
    private void EndSlide()
    {
        var seq = slideSequence;
        if (seq == null) return;
        seq.Complete();
        seq.Kill();
        slideSequence = null;
    }

    /// <summary>Stage won: the table's glow image fades in over 0.3 s.</summary>
    public void ShowTableGlow()
    {
        var refs = currentTableRefs;
        if (refs == null) return;
        glowFade?.Kill();
        glowFadeTable = refs;
        glowFade = Tweens.To(() => refs.StageCompleteGlowAlpha, a => refs.StageCompleteGlowAlpha = a, 1f, glowFadeDuration)
            .SetEase(Ease.Linear)
            .SetTarget(refs.Visual);
    }

    /// <summary>Stage won: the first of the table's two stage-complete effects plays.</summary>
    public void PlayStageCompleteImpact() => currentTableRefs?.ImpactEffect(0).Play();

    /// <summary>On board load (ordinary boards): the two effects take the zone's cloth colour, at alpha 0.5 and 1.</summary>
    public void SetStageCompleteImpactColor()
    {
        var refs = currentTableRefs;
        if (refs == null || GamePlayData.CurrenLevelModel?.levelType != LevelType.Simple) return;
        var turf = Zoning.GetTurfColor();
        refs.ImpactEffect(0).Color = turf with { a = 0.5f };
        refs.ImpactEffect(1).Color = turf with { a = 1f };
    }

    /// <summary>
    /// Where a ball potted by a move in <paramref name="direction"/> is gathered, in the world:
    /// the table's left point for Left and Up moves, the right one for Right and Down; the
    /// origin while no table is shown.
    /// </summary>
    public virtual Vector3 PocketPotPosition(Direction direction)
    {
        var refs = currentTableRefs;
        if (refs == null) return Vector3.Zero;
        var point = direction is Direction.Left or Direction.Up ? refs.leftPocketPotPosition : refs.rightPocketPotPosition;
        return point.WorldPosition;
    }

    /// <summary>Shows or hides the dispenser rods and records the choice in the ads facade's switch.</summary>
    public void ShowDispenser(bool status)
    {
        Singleton<BrightfenPluginManager>.Instance.IsBallDispenserRemoved = !status;
        currentTableRefs?.rods?.SetActive(status);
    }
}
