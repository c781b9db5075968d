using Velmor.Engine.Raylib;

namespace Velmor.Game.Tests.Portals;

/// <summary>A test that opens a real window: skipped where there is no display to open it on (run it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibWindow.TryCheckDisplay(out var reason))
        {
            Skip = reason;
        }
    }
}
