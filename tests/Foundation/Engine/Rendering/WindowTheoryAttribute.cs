using Engine.Device;
using Engine.Rendering;

namespace Tests.Engine.Rendering;

/// <summary>A table of cases that needs a display; skipped with the reason where there is none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay()) Skip = DisplayCheck.NoDisplayMessage + " (window test skipped)";
    }
}
