/*
 * Tells a label whether to wrap lines; Text starts with Wrap.
 */
namespace Engine;

public enum HorizontalWrapMode
{
    Wrap = 0,
    Overflow = 1,
}
