using System.Numerics;

namespace Potline.Table;

/// <summary>
/// Drift of one background shape: it picks a point in the wander range, moves there in a
/// straight line at <see cref="m_MovementSpeed"/> (the time is the point's distance from the
/// origin over the speed), and picks the next.
/// </summary>
public sealed class BackgroundShapeMovement : Component
{
    public float m_MovementSpeed = 1f;
    /// <summary>Lowest and highest x and z of a drift point.</summary>
    public Vector2 m_WanderRange = new(-10f, 10f);

    private RoutineHandle? drift;

    public bool IsDrifting => drift is { IsRunning: true };

    public void StartDrift(IRandom random)
    {
        StopDrift();
        if (!(m_MovementSpeed > 0)) return;
        drift = Routines.Start(Drift(random), this);
    }

    public void StopDrift()
    {
        drift?.Stop();
        drift = null;
        Node.KillTweens();
    }

    private IEnumerator<Wait> Drift(IRandom random)
    {
        while (!Node.IsDestroyed)
        {
            var target = new Vector3(
                random.Range(m_WanderRange.X, m_WanderRange.Y),
                Node.LocalPosition.Y,
                random.Range(m_WanderRange.X, m_WanderRange.Y));
            double seconds = new Vector2(target.X, target.Z).Length() / m_MovementSpeed;
            var move = Node.MoveLocalTo(target, seconds).SetEase(Ease.Linear);
            yield return Wait.Until(() => !move.IsActive);
        }
    }
}
