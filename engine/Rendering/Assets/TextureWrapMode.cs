/*
 * Picks a texture's wrapping; a zero-initialised value means Repeat, not Clamp.
 */
namespace Engine;

public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
}
