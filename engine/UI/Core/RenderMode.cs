/*
 * Tells whether screen points map to a canvas directly or by camera ray.
 */
namespace Engine;

public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}
