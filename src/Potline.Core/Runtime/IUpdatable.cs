namespace Potline.Runtime;

/// <summary>Something that works every frame (a controller's per-frame check).</summary>
public interface IUpdatable
{
    /// <param name="deltaTime">Seconds since the last frame.</param>
    void Update(float deltaTime);
}
