namespace Engine;

/// <summary>The layout an on-screen keyboard opens with; on the desktop every layout is the keyboard itself.</summary>
public enum TouchScreenKeyboardType
{
    Default = 0,
    ASCIICapable = 1,
}
