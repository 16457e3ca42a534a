using System.Numerics;

namespace Potline.Content;

/// <summary>
/// The coins the board pays out: gems laid along the cue ball's path on a bonus board, and a
/// coin thrown out of the pocket for every pot elsewhere. Owns both pools and their animations;
/// the gameplay controller adds the coins to the balance.
/// </summary>
public partial class GemController
{
    /// <summary>Pocket coins made in advance.</summary>
    public const int pocketCoinsPoolSize = 10;

    /// <summary>Seconds from a bonus board's load to its gems appearing.</summary>
    public const float nextStageDelay = 0.7f;

    public const float gemScale = 0.8f;

    /// <summary>Reach of a gem's trigger; a ball touching the gem's cell picks it up, one on the next cell does not.</summary>
    public const float gemTriggerRadius = 0.4f;

    /// <summary>Gems flip one after another, this far apart, each turn taking <see cref="gemFlipTime"/>.</summary>
    public const float gemFlipStep = 0.15f;
    public const float gemFlipTime = 0.3f;
    public const float gemFlipPause = 0.5f;

    /// <summary>Height below the table a pocket coin starts from, and the height it rises to.</summary>
    public const float pocketCoinStartHeight = -5f;
    public const float pocketCoinRiseHeight = 1f;

    public readonly List<GemEventHandler> inactiveGemsList = new();

    /// <summary>The gems of the current board; a gem's position here is its id.</summary>
    public readonly List<GemEventHandler> activeGemsList = new();

    public readonly List<Node> inactivePocketCoinsList = new();
    public readonly List<Node> activePocketCoinsList = new();

    /// <summary>The wave of flips running over the gems on the board.</summary>
    public Sequence? coinsRotationRequence;

    /// <summary>World position of the coin counter, where gems and pocket coins fly.</summary>
    public Vector3 gemTargetPosition;

    /// <summary>Told when a pocket coin arrives; the gameplay controller sets itself here.</summary>
    public GamePlayController? gamePlayController;

    /// <summary>Parent of the gems, at the table's origin so a gem's local position is its cell.</summary>
    public readonly Node gemsRoot = new("Gems");

    public readonly Node pocketCoinsRoot = new("PocketCoins");

    private RoutineHandle? spawnRoutine;
    private int gemsMade;
    private int coinsMade;

    public GemController()
    {
        for (int i = 0; i < GameConstants.maxGems; i++) inactiveGemsList.Add(MakeGem());
        for (int i = 0; i < pocketCoinsPoolSize; i++) inactivePocketCoinsList.Add(MakePocketCoin());
    }

    /// <summary>Every gem object made so far, on the board or not.</summary>
    public int GemPoolSize => gemsMade;

    public int PocketCoinPoolSize => coinsMade;

    /// <summary>
    /// Lays gems on <paramref name="cells"/> (cells of the current board), in order: gem i gets
    /// id i. They appear <see cref="nextStageDelay"/> after the call.
    /// </summary>
    public virtual void SpawnGems(List<int> cells)
    {
        Reset();
        int columns = GamePlayData.CurrenLevelModel?.columns ?? 0;
        if (cells.Count == 0 || columns <= 0) return;
        AttachToScene();
        spawnRoutine = Routines.Start(LayOutGems(new List<int>(cells), columns), this);
    }

    private IEnumerator<Wait> LayOutGems(List<int> cells, int columns)
    {
        yield return Wait.Seconds(nextStageDelay);
        spawnRoutine = null;
        // The pool only grows, and only as far as this board needs.
        while (inactiveGemsList.Count < cells.Count) inactiveGemsList.Add(MakeGem());
        for (int i = 0; i < cells.Count; i++)
        {
            var gem = inactiveGemsList[0];
            inactiveGemsList.RemoveAt(0);
            var node = gem.Node;
            node.KillTweens();
            node.SetActive(true);
            node.LocalRotation = Quaternion.Identity;
            node.LocalPosition = new Vector3(cells[i] % columns, 0f, -(cells[i] / columns));
            node.LocalScale = new Vector3(gemScale);
            gem.gemID = i;
            gem.innerGem.KillTweens();
            gem.innerGem.LocalRotation = Quaternion.Identity;
            gem.SetTriggerState(true);
            activeGemsList.Add(gem);
        }
        StartFlipWave();
    }

    /// <summary>
    /// One round of the flip wave: gem i turns half over about its forward axis at i x
    /// <see cref="gemFlipStep"/>, then all rest for <see cref="gemFlipPause"/>. Each round is a
    /// new sequence that reads the turns where the last one left them, so the gems keep turning
    /// the same way instead of snapping back.
    /// </summary>
    private void StartFlipWave()
    {
        coinsRotationRequence?.Kill();
        coinsRotationRequence = null;
        if (activeGemsList.Count == 0) return;
        var wave = Tweens.Sequence();
        for (int i = 0; i < activeGemsList.Count; i++)
            wave.Insert(i * gemFlipStep, activeGemsList[i].innerGem.RotateAround(Vector3.UnitZ, 180f, gemFlipTime, local: true));
        wave.AppendInterval(gemFlipPause);
        wave.OnComplete(() =>
        {
            if (coinsRotationRequence == wave) StartFlipWave();
        });
        coinsRotationRequence = wave;
    }

    /// <summary>Every gem goes off the board and back into the pool; a pending lay-out is dropped.</summary>
    public virtual void Reset()
    {
        spawnRoutine?.Stop();
        spawnRoutine = null;
        coinsRotationRequence?.Kill();
        coinsRotationRequence = null;
        foreach (var gem in activeGemsList)
        {
            gem.Node.KillTweens();
            gem.innerGem.KillTweens();
            gem.SetTriggerState(false);
            gem.Node.SetActive(false);
            gem.Node.LocalScale = new Vector3(gemScale);
            inactiveGemsList.Add(gem);
        }
        activeGemsList.Clear();
    }

    /// <summary>
    /// The pools live outside any scene until first used, then under the current scene's root
    /// (a fresh scene, as a test makes, gets them on its first board).
    /// </summary>
    private void AttachToScene()
    {
        var root = Scene.Current.Root;
        if (gemsRoot.Parent != root) gemsRoot.SetParent(root);
        if (pocketCoinsRoot.Parent != root) pocketCoinsRoot.SetParent(root);
    }

    /// <summary>A ball touched gem <paramref name="id"/>: it flies to the coin counter with a rising chime.</summary>
    public virtual void GemHit(int id)
    {
    }

    /// <summary>Throws a coin up out of the pocket at <paramref name="position"/> (world) and flies it to the counter.</summary>
    public virtual void CollectPocketCoin(Vector3 position)
    {
    }

    private GemEventHandler MakeGem()
    {
        var node = new Node("Gem" + gemsMade++);
        node.SetParent(gemsRoot);
        node.SetActive(false);
        var inner = new Node("GemInner") { Visual = new GemVisual() };
        inner.SetParent(node);
        var handler = node.AddComponent(new GemEventHandler { innerGem = inner });
        handler.Attach(node.AddComponent(new Trigger(gemTriggerRadius) { Enabled = false }));
        return handler;
    }

    private Node MakePocketCoin()
    {
        var node = new Node("PocketCoin" + coinsMade++) { Visual = new CoinVisual() };
        node.SetParent(pocketCoinsRoot);
        node.SetActive(false);
        return node;
    }
}
