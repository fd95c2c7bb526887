namespace Skarvel.Engine.Replay;

/// <summary>Watches the runtime at the points a replay needs: a scene about to load, the input
/// of a frame once its source has filled it, and the end of a frame.</summary>
public interface IFrameTap
{
    void SceneLoading(Runtime runtime, string scene);

    void InputPolled(Runtime runtime, float frameTime);

    void FrameEnded(Runtime runtime);
}
