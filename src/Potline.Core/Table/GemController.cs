using System.Numerics;

namespace Potline.Table;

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
    public const float gemTriggerRadius = 0.45f;

    /// <summary>Gems flip one after another, this far apart, each turn taking <see cref="gemFlipTime"/>.</summary>
    public const float gemFlipStep = 0.15f;
    public const float gemFlipTime = 0.3f;
    public const float gemFlipPause = 0.5f;

    /// <summary>A taken gem hops this high to the counter in <see cref="gemJumpTime"/>, shrinking and tipping back.</summary>
    public const float gemJumpHeight = 1.5f;
    public const float gemJumpTime = 0.6f;
    public const float gemFlyScale = 0.35f;
    public const float gemFlyTilt = -35f;

    /// <summary>Each gem of a swipe chimes this much higher than the one before.</summary>
    public const float gemPitchStep = 0.05f;

    /// <summary>Height below the table a pocket coin starts from, and the height it rises to.</summary>
    public const float pocketCoinStartHeight = -5f;
    public const float pocketCoinRiseHeight = 1f;

    public readonly List<GemEventHandler> inactiveGemsList = new();

    /// <summary>The gems of the current board; a gem's position here is its id.</summary>
    public readonly List<GemEventHandler> activeGemsList = new();

    public readonly List<Node> inactivePocketCoinsList = new();
    public readonly List<Node> activePocketCoinsList = new();

    /// <summary>The wave of flips running over the gems on the board (null when none runs).</summary>
    public Sequence? coinsRotationRequence => waveHandle.IsActive ? wave : null;

    // Each round is a recyclable sequence, held by its handle: once it has ended it may be reused.
    private Sequence? wave;
    private TweenHandle waveHandle;
    private Action? waveEnded;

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
            LandingOf(node);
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
        StopFlipWave();
        if (activeGemsList.Count == 0) return;
        var round = Tweens.Sequence();
        for (int i = 0; i < activeGemsList.Count; i++)
            round.Insert(i * gemFlipStep, activeGemsList[i].innerGem.RotateAround(Vector3.UnitZ, 180f, gemFlipTime, local: true));
        round.AppendInterval(gemFlipPause);
        // The current round's end starts the next; an old round never calls back (it was killed).
        waveEnded ??= () =>
        {
            if (waveHandle.IsComplete) StartFlipWave();
        };
        round.OnComplete(waveEnded).SetRecyclable();
        wave = round;
        waveHandle = round.Handle;
    }

    private void StopFlipWave()
    {
        waveHandle.Kill();
        waveHandle = default;
        wave = null;
    }

    /// <summary>Every gem goes off the board and back into the pool; a pending lay-out is dropped.</summary>
    public virtual void Reset()
    {
        spawnRoutine?.Stop();
        spawnRoutine = null;
        StopFlipWave();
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

    /// <summary>
    /// A ball touched gem <paramref name="id"/>: it hops to the coin counter, tipping back and
    /// shrinking on the way, with a chime a little higher than the last one of this swipe.
    /// False (and nothing happens) for an id that is not on the board or a gem already taken.
    /// </summary>
    public virtual bool GemHit(int id)
    {
        if (id < 0 || id >= activeGemsList.Count) return false;
        var gem = activeGemsList[id];
        // Taken once: a second ball touching the gem in flight pays nothing more.
        if (!gem.trigger.Enabled || !gem.Node.Active) return false;
        gem.SetTriggerState(false);
        var node = gem.Node;
        node.Jump(gemTargetPosition, gemJumpHeight, 1, gemJumpTime).SetEase(Ease.Linear).OnComplete(LandingOf(node)).SetRecyclable();
        Singleton<SoundController>.Instance.PlaySfx(Sfx.Coin, 0.5f, coinCollectSoundPitch);
        coinCollectSoundPitch += gemPitchStep;
        MissionEvents.FireCollectXCoinsMissionEvent(1);
        Tweens.Sequence()
            .AppendInterval(0.1)
            .Append(node.ScaleTo(gemFlyScale, 0.3).SetEase(Ease.Linear))
            .Join(node.RotateTo(new Vector3(gemFlyTilt, 0f, 0f), 0.3).SetEase(Ease.Linear))
            .SetRecyclable();
        return true;
    }

    // One landing per gem node, made once: the gems are reused, and so are their hops.
    private readonly Dictionary<Node, Action> landings = new();

    private Action LandingOf(Node gem)
    {
        if (!landings.TryGetValue(gem, out var landed)) landings[gem] = landed = MakeLanding(gem);
        return landed;
    }

    // Apart, so only a new gem pays for the closure (a lambda's captures are made on entry).
    private static Action MakeLanding(Node gem) => () =>
    {
        gem.SetActive(false);
        gem.LocalScale = new Vector3(gemScale);
    };

    /// <summary>
    /// Throws a coin up out of the pocket at <paramref name="position"/> (world): it rises from
    /// under the table with a full turn, then flies to the coin counter, shrinking. On arrival it
    /// goes back to the pool and the gameplay controller adds the coin.
    /// </summary>
    public virtual void CollectPocketCoin(Vector3 position)
    {
        AttachToScene();
        if (inactivePocketCoinsList.Count == 0) inactivePocketCoinsList.Add(MakePocketCoin());
        var coin = inactivePocketCoinsList[0];
        inactivePocketCoinsList.RemoveAt(0);
        coin.KillTweens();
        coin.SetActive(true);
        coin.LocalRotation = Quaternion.Identity;
        coin.LocalScale = Vector3.One;
        activePocketCoinsList.Add(coin);
        coin.WorldPosition = position;
        var local = coin.LocalPosition;
        coin.LocalPosition = local with { Y = pocketCoinStartHeight };
        Tweens.Sequence()
            .Append(coin.MoveLocalY(pocketCoinRiseHeight, 0.4).SetEase(Ease.OutQuad))
            .Join(coin.RotateAround(Vector3.UnitZ, 360f, 0.6, local: true))
            .AppendInterval(0.05)
            .Append(coin.MoveTo(gemTargetPosition, 0.5))
            .Join(coin.ScaleTo(0.5f, 0.5))
            .OnComplete(ArrivalOf(coin))
            .SetRecyclable();
    }

    // One callback per coin, made once: the coins are reused, and so are their flights.
    private readonly Dictionary<Node, Action> arrivals = new();

    private Action ArrivalOf(Node coin)
    {
        if (!arrivals.TryGetValue(coin, out var arrived)) arrivals[coin] = arrived = MakeArrival(coin);
        return arrived;
    }

    // Apart, so only a new coin pays for the closure (a lambda's captures are made on entry).
    private Action MakeArrival(Node coin) => () => PocketCoinArrived(coin);

    private void PocketCoinArrived(Node coin)
    {
        coin.LocalScale = Vector3.One;
        coin.SetActive(false);
        activePocketCoinsList.Remove(coin);
        inactivePocketCoinsList.Add(coin);
        gamePlayController?.PocketCoinCollected();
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
        // Its flight's end made with the coin: the pool's coins take turns, so the first pots of
        // a session would otherwise each make one.
        ArrivalOf(node);
        return node;
    }
}
