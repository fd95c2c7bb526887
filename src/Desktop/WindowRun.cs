using Skarvel.Engine.Platform;

namespace Skarvel.Desktop;

/// <summary>The game in a window. Until the renderer exists it runs headless and says so.</summary>
public static class WindowRun
{
    public static int Run(CommandLine cl, ILog log)
    {
        log.Warn("The window is not built yet; running headless.");
        return HeadlessRun.Run(cl, log);
    }
}
