using Skyhop.Engine.Raylib;

namespace Skyhop.Engine.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.Available) Skip = "needs a graphical display (run under xvfb-run)";
    }
}

/// <summary>A data-driven window test, skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplayCheck.Available) Skip = "needs a graphical display (run under xvfb-run)";
    }
}
