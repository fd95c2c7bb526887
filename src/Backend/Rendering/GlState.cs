using Raylib_cs;

namespace Skarvel.Backend.Rendering;

/// <summary>Which faces GL drops.</summary>
public enum Culling
{
    /// <summary>Both sides drawn: planes, sprites, shadows, trails, anything seen from behind.</summary>
    Off,
    /// <summary>For closed, outward-wound primitives: after the x mirror their outside faces turn
    /// the other way, so the front faces are the ones to drop.</summary>
    MirroredFront,
    /// <summary>raylib's own setting, which its 2D drawing and the UI expect.</summary>
    RaylibDefault,
}

/// <summary>
/// Every GL state the world's passes change, set in one place. rlgl queues immediate-mode
/// geometry, so a change first draws what is queued under the old state; a change to the state
/// already set costs nothing.
/// </summary>
public sealed class GlState
{
    // rlgl's RL_CULL_FACE_FRONT and RL_CULL_FACE_BACK.
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    private Culling _culling = Culling.RaylibDefault;
    private bool _depthWrites = true;

    public Culling Culling => _culling;

    public void Cull(Culling culling)
    {
        if (culling == _culling) return;
        EndBatch();
        switch (culling)
        {
            case Culling.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case Culling.MirroredFront:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(CullFaceFront);
                break;
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(CullFaceBack);
                break;
        }
        _culling = culling;
    }

    /// <summary>Off for blended passes, so what lies behind them still shows through what follows.</summary>
    public void DepthWrites(bool on)
    {
        if (on == _depthWrites) return;
        EndBatch();
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        _depthWrites = on;
    }

    /// <summary>Draws the immediate-mode geometry queued so far, before a direct draw that must
    /// come after it.</summary>
    public static void EndBatch() => Rlgl.DrawRenderBatchActive();

    /// <summary>Back to raylib's state, for the UI drawn after the world.</summary>
    public void Restore()
    {
        DepthWrites(true);
        Cull(Culling.RaylibDefault);
    }
}
