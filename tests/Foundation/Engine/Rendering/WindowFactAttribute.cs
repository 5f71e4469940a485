using Engine.Device;
using Engine.Rendering;

namespace Tests.Engine.Rendering;

/// <summary>A test that needs a display; skipped with the reason where there is none (CI runs it under Xvfb).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay()) Skip = DisplayCheck.NoDisplayMessage + " (window test skipped)";
    }
}
