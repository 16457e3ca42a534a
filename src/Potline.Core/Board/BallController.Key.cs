using System.Numerics;

namespace Potline.Board;

/// <summary>
/// The key a stage may carry: a container on the key's cell, a parent that bobs and flies, the
/// spinning key model, a trigger volume that reports balls, and the collect particles.
/// </summary>
public partial class BallController
{
    /// <summary>Spin step of the flying key, every half second.</summary>
    public static readonly Vector3 keyRotation = new(180f, 0f, 0f);

    /// <summary>World position of the screen's key counter, where a picked-up key flies.</summary>
    public Vector3 keyTargetPosition;

    /// <summary>Reach of the key's trigger: a ball rolling over the key's cell touches it, one on the next cell does not.</summary>
    public const float keyTriggerRadius = 0.45f;

    /// <summary>Bob of the key on its cell: up this far and back, each way in <see cref="keyBobTime"/>.</summary>
    public const float keyBobHeight = 0.3f;
    public const float keyBobTime = 0.8f;

    public Node keyContainer = null!;
    public Node keyParent = null!;
    public Node keyModel = null!;
    public KeyEventHandler keyEventHandler = null!;
    public ParticleBurstVisual keyCollectParticles = null!;

    /// <summary>The key container is shown.</summary>
    public bool IsKeyShown => keyContainer is { Active: true };

    /// <summary>The key's trigger reports balls now.</summary>
    public bool IsKeyTriggerOn => keyEventHandler is { trigger.Enabled: true } && IsKeyShown;

    private RoutineHandle? keyTriggerRoutine;
    private Sequence? keyFlight;

    /// <summary>
    /// At a stage's set-up, with its balls: hides the key, then draws once whether this stage
    /// shows it and, if so, puts it on its cell. A flight still on its way from the last stage
    /// lands first, so its key slot still lights up.
    /// </summary>
    public virtual void SetUpLevelKey()
    {
        keyFlight?.Kill(complete: true);
        SetKeyState(false);
        var level = GamePlayData.CurrenLevelModel;
        if (level != null && ShouldShowKey(level, GameLoop.Current.Random)) SetUpKey();
    }

    /// <summary>
    /// Whether a set-up of <paramref name="level"/> shows the key: only with keys switched on and
    /// a key cell; always on levels whose number is a multiple of 3, else with a chance of
    /// <see cref="GameConfigs.GachaKeySpawnProb"/> percent drawn from <paramref name="random"/>.
    /// </summary>
    public static bool ShouldShowKey(LevelModel level, IRandom random)
    {
        if (!GameConfigs.EnableGachaCard || level.keyIndex < 0) return false;
        if (level.levelId % 3 == 0) return true;
        return random.Range(0, 100) < GameConfigs.GachaKeySpawnProb;
    }

    /// <summary>Puts the key on its cell, bobbing; nothing when the stage has no key or keys are off.</summary>
    public virtual void SetUpKey()
    {
        var level = GamePlayData.CurrenLevelModel;
        if (level == null || level.keyIndex < 0 || level.columns <= 0 || !GameConfigs.EnableGachaCard) return;
        EnsureKey();
        keyFlight?.Kill();
        keyFlight = null;
        keyContainer.KillTweens();
        keyParent.KillTweens();
        keyModel.KillTweens();
        keyParent.LocalPosition = Vector3.Zero;
        keyParent.LocalScale = Vector3.One;
        keyParent.LocalRotation = Quaternion.Identity;
        keyModel.LocalRotation = Quaternion.Identity;
        keyContainer.LocalPosition = new Vector3(level.keyIndex % level.columns, 0f, -(level.keyIndex / level.columns));
        keyParent.MoveLocalY(keyBobHeight, keyBobTime).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        SetKeyState(true);
    }

    /// <summary>
    /// Shows or hides the key container. Shown, its trigger waits <see cref="GameConstants.GemActiveWait"/>
    /// before it reports balls; hidden, it reports none.
    /// </summary>
    public virtual void SetKeyState(bool state)
    {
        EnsureKey();
        keyTriggerRoutine?.Stop();
        keyTriggerRoutine = null;
        var trigger = keyEventHandler.trigger;
        trigger.Enabled = false;
        keyContainer.SetActive(state);
        if (state)
            keyTriggerRoutine = Routines.After(GameConstants.GemActiveWait, () => trigger.Enabled = true, this);
    }

    /// <summary>
    /// A shot has begun: a key still in its appearance wait takes balls from now on. The wait
    /// only keeps a key from being taken as it appears; a ball sent across it is meant to take it.
    /// </summary>
    public void EndKeyAppearanceWait()
    {
        if (keyTriggerRoutine is null || keyContainer is not { Active: true }) return;
        keyTriggerRoutine.Stop();
        keyTriggerRoutine = null;
        keyEventHandler.trigger.Enabled = true;
    }

    /// <summary>
    /// The pick-up flight: the collect particles play and the key hops once to the key counter,
    /// higher and longer the lower its row, spinning all the way and shrinking to half size over
    /// the second half. At its end the key is hidden and <paramref name="callback"/> runs. The
    /// trigger goes off at once, so a key in flight is taken only once.
    /// </summary>
    public virtual void KeyHit(Action callback)
    {
        var level = GamePlayData.CurrenLevelModel;
        EnsureKey();
        keyTriggerRoutine?.Stop();
        keyTriggerRoutine = null;
        keyEventHandler.trigger.Enabled = false;
        keyCollectParticles.Play();
        int row = level is { columns: > 0, keyIndex: >= 0 } ? level.keyIndex / level.columns : 0;
        float a = Math.Min(1f, row / 20f);
        float height = Lerp(0.1f, 3f, a);
        float duration = level?.levelId == 1 ? 0.5f : Lerp(0.8f, 1.5f, a);
        keyFlight?.Kill();
        keyParent.KillTweens();
        keyModel.KillTweens();
        keyModel.RotateBy(keyRotation, 0.5).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        var flight = Tweens.Sequence()
            .Append(keyParent.Jump(keyTargetPosition, height, 1, duration).SetEase(Ease.Linear))
            .Insert(duration / 2, keyParent.ScaleTo(0.5f, duration / 2));
        flight.OnComplete(() =>
        {
            if (keyFlight == flight) keyFlight = null;
            keyModel.KillTweens();
            SetKeyState(false);
            callback();
        });
        keyFlight = flight;
    }

    /// <summary>The key is flying to its counter.</summary>
    public bool IsKeyFlying => keyFlight is { IsActive: true };

    private static float Lerp(float from, float to, float t) => from + (to - from) * t;

    /// <summary>
    /// Builds the key object on first use, and hangs it under the current scene's root (a fresh
    /// scene, as a test makes, gets it on its first stage).
    /// </summary>
    private void EnsureKey()
    {
        if (keyContainer == null)
        {
            keyContainer = new Node("Key");
            keyContainer.SetActive(false);
            keyParent = new Node("KeyParent");
            keyParent.SetParent(keyContainer);
            keyModel = new Node("KeyModel") { Visual = new KeyVisual() };
            keyModel.SetParent(keyParent);
            keyEventHandler = keyParent.AddComponent(new KeyEventHandler());
            keyEventHandler.Attach(keyParent.AddComponent(new Trigger(keyTriggerRadius) { Enabled = false }));
            keyCollectParticles = new ParticleBurstVisual { Effect = "KeyCollect" };
            new Node("KeyCollectEffect") { Visual = keyCollectParticles }.SetParent(keyContainer);
        }
        var root = Scene.Current.Root;
        if (keyContainer.Parent != root) keyContainer.SetParent(root);
    }
}
