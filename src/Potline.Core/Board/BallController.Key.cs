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
    public const float keyTriggerRadius = 0.4f;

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

    /// <summary>
    /// At a stage's set-up, with its balls: hides the key, then draws once whether this stage
    /// shows it and, if so, puts it on its cell.
    /// </summary>
    public virtual void SetUpLevelKey()
    {
    }

    /// <summary>Whether a set-up of <paramref name="level"/> shows the key, drawing from <paramref name="random"/> when it is not certain.</summary>
    public static bool ShouldShowKey(LevelModel level, IRandom random) => false;

    /// <summary>Puts the key on its cell, bobbing; nothing when the stage has no key or keys are off.</summary>
    public virtual void SetUpKey()
    {
    }

    /// <summary>Shows or hides the key container. Shown, its trigger waits <see cref="GameConstants.GemActiveWait"/> before it reports balls.</summary>
    public virtual void SetKeyState(bool state)
    {
    }

    /// <summary>The pick-up flight to the key counter; at its end the key is hidden and <paramref name="callback"/> runs.</summary>
    public virtual void KeyHit(Action callback)
    {
    }
}
