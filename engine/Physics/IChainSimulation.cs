namespace Engine;

/// <summary>A component stepped once a frame after the late updates, when the body it hangs on has its final pose.</summary>
internal interface IChainSimulation
{
    void StepChain(float dt);
}
