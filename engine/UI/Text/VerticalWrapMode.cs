/*
 * Decides whether lines below the box's bottom are dropped or placed.
 */
namespace Engine;

public enum VerticalWrapMode
{
    Truncate = 0,
    Overflow = 1,
}
