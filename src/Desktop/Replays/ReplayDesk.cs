using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Desktop;

/// <summary>
/// The object "Replays" a window run keeps across scenes: the end panel shows "Watch replay" only
/// when it is there, and its button sends "WatchReplay" here for the window to act on.
/// </summary>
public sealed class ReplayDesk : Component
{
    public const string ObjectName = Game.GameManager.ReplayHost;

    private bool _wanted;

    public static ReplayDesk Install(Runtime runtime)
    {
        var obj = runtime.CreateObject(ObjectName);
        runtime.KeepAcrossLoads(obj);
        return obj.AddComponent<ReplayDesk>();
    }

    public void WatchReplay() => _wanted = true;

    /// <summary>True once per press of "Watch replay".</summary>
    public bool TakeRequest()
    {
        var wanted = _wanted;
        _wanted = false;
        return wanted;
    }
}
