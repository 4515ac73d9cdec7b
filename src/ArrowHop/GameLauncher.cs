using Engine;

namespace ArrowHop;

public static class GameLauncher
{
    public static int Run(string[] args)
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        host.RunFrames(1);
        return 0;
    }
}
