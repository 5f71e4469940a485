
namespace Engine;

/// <summary>Hooks input reading and then UI event processing into the start of every frame.</summary>
internal static class InputLoop
{
    [RuntimeInitialize(RuntimeInitializeStage.SubsystemRegistration)]
    internal static void Register()
    {
        // Order matters: the event system reads the input of the same frame.
        PlayerLoop.Add(LoopPhase.EarlyUpdate, Input.Poll);
        PlayerLoop.Add(LoopPhase.EarlyUpdate, TouchScreenKeyboard.ProcessFrame);
        PlayerLoop.Add(LoopPhase.EarlyUpdate, EventSystem.ProcessFrame);
    }
}
