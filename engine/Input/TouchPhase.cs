/*
 * Input.GetTouch picks one per call, testing Began first, then Ended, then Moved.
 */
namespace Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
