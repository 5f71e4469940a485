using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Hooks input reading and then UI event processing into the start of every frame.</summary>
internal static class InputLoop
{
    [RuntimeInitialize(RuntimeInitializeStage.SubsystemRegistration)]
    internal static unsafe void Register()
    {
        // Order matters: the event system reads the input of the same frame.
        PlayerLoop.Add(LoopPhase.EarlyUpdate, &ReadInput);
        PlayerLoop.Add(LoopPhase.EarlyUpdate, &EventSystem.ProcessFrame);
    }

    /// <summary>Reads the frame's input, then hands its typed text to the open keyboards (a frame without any has nothing for them).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ReadInput()
    {
        if (Input.Poll()) TouchScreenKeyboard.ProcessFrame();
    }
}
