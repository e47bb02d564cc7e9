using Sixshot.Desktop;

namespace Sixshot.Desktop.Tests;

/// A test that opens a window: skipped, saying why, when no display can be reached (run it under xvfb-run).
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.Available()) Skip = "no display: run under a virtual display, e.g. xvfb-run -a ./test.sh";
    }
}
