using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// Procedural poses and clips, applied at draw time only: for each animated object a matrix that
/// moves its subtree in the object's own frame (bob and lean for "Run", stretch for "Attack",
/// wobble for "Stun"; a thrust for "stab", a pop for "open").
/// </summary>
public sealed class PoseSampler
{
    private readonly Dictionary<Transform, Matrix4x4> _offsets = new();
    private readonly HashSet<Transform> _parentsOfPosed = new();
    private ComponentSet<Animator>? _animators;
    private ComponentSet<Animation>? _animations;
    private SceneGraph? _scene;

    public int Count => _offsets.Count;

    /// <summary>Works out this frame's pose of every animated object.</summary>
    public void Sample(Runtime runtime)
    {
        if (_scene != runtime.Scene)
        {
            _scene = runtime.Scene;
            _animators = runtime.Scene.Track<Animator>();
            _animations = runtime.Scene.Track<Animation>();
        }
        _offsets.Clear();
        _parentsOfPosed.Clear();
        var animators = _animators!.Items;
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (!a.IsAlive || !a.GameObject.ActiveInHierarchy) continue;
            var pose = AnimatorPose(a);
            if (!pose.IsIdentity) Put(a.Transform, pose);
        }
        var clips = _animations!.Items;
        for (var i = 0; i < clips.Count; i++)
        {
            var c = clips[i];
            if (!c.IsAlive || !c.IsActiveAndEnabled || !c.IsPlaying) continue;
            var pose = ClipPose(c.Clip, c.Progress);
            if (!pose.IsIdentity) Put(c.Transform, pose);
        }
    }

    private void Put(Transform t, in Matrix4x4 localPose)
    {
        var world = t.LocalToWorld;
        Matrix4x4.Invert(world, out var inverse);
        var offset = inverse * localPose * world;
        _offsets[t] = _offsets.TryGetValue(t, out var before) ? before * offset : offset;
        if (t.Parent != null) _parentsOfPosed.Add(t.Parent);
    }

    /// <summary>The offset that moves <paramref name="t"/>'s own subtree this frame, if any.</summary>
    public bool TryOffset(Transform t, out Matrix4x4 offset)
    {
        if (_offsets.Count != 0 && _offsets.TryGetValue(t, out offset)) return true;
        offset = Matrix4x4.Identity;
        return false;
    }

    /// <summary>True when some child of <paramref name="parent"/> is posed this frame.</summary>
    public bool PosesChildOf(Transform parent) => _parentsOfPosed.Count != 0 && _parentsOfPosed.Contains(parent);

    /// <summary>The world matrix of <paramref name="t"/> as drawn, with the poses of it and its ancestors.</summary>
    public Matrix4x4 Apply(Transform t, Matrix4x4 world)
    {
        if (_offsets.Count == 0) return world;
        for (var p = t; p != null; p = p.Parent)
            if (_offsets.TryGetValue(p, out var offset)) world *= offset;
        return world;
    }

    public static Matrix4x4 AnimatorPose(Animator a)
    {
        var t = a.PoseTime;
        var pose = Matrix4x4.Identity;
        if (a.GetBool("Run"))
        {
            var step = MathF.Sin(t * 14f);
            pose *= Matrix4x4.CreateRotationZ(step * 0.06f) * Matrix4x4.CreateRotationX(0.18f)
                * Matrix4x4.CreateTranslation(0, MathF.Abs(step) * 0.18f, 0);
        }
        if (a.GetBool("Attack"))
        {
            var k = 0.5f + 0.5f * MathF.Sin(t * 20f);
            pose *= Matrix4x4.CreateScale(0.94f, 0.94f, 1.15f + 0.1f * k) * Matrix4x4.CreateTranslation(0, 0, 0.25f + 0.1f * k);
        }
        if (a.GetBool("Stun"))
        {
            pose *= Matrix4x4.CreateRotationZ(MathF.Sin(t * 9f) * 0.16f) * Matrix4x4.CreateRotationY(MathF.Sin(t * 15f) * 0.35f);
        }
        return pose;
    }

    public static Matrix4x4 ClipPose(string clip, float progress)
    {
        var bump = MathF.Sin(progress * MathF.PI);
        return clip switch
        {
            "stab" => Matrix4x4.CreateTranslation(0, 0, bump * 0.9f),
            "open" => Matrix4x4.CreateScale(1f + bump * 0.35f) * Matrix4x4.CreateRotationX(-bump * 0.5f),
            "spin" => Matrix4x4.CreateRotationY(progress * MathF.Tau),
            "shake" => Matrix4x4.CreateTranslation(MathF.Sin(progress * 40f) * 0.12f * (1 - progress), 0, 0),
            "swing" => Matrix4x4.CreateRotationY(bump * 1.4f),
            _ => Matrix4x4.CreateScale(1f + bump * 0.2f),
        };
    }
}
