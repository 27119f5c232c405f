namespace TileDiner.Runtime;

/// <summary>A system the engine steps once per frame, after the routines and before LateUpdate.</summary>
public interface IFrameSystem
{
    /// <summary>Advances the system by the frame time.</summary>
    void Step(float deltaTime);
}
