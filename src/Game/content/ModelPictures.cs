using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Pictures drawn from the models themselves: the wardrobe icons of skins and hats, and the
/// stage pictures of the menu, each an arena seen from above as the match camera sees it.</summary>
internal static class ModelPictures
{
    public const int IconSize = 128;
    public const int StageWidth = 512;
    public const int StageHeight = 320;

    /// <summary>Head and shoulders from the front, a little from above: the model faces +z.</summary>
    public static Texture SkinIcon(GameObject fighter, string name) =>
        new("icon_" + name, IconSize, IconSize, new TextureSnapshot(fighter, new Vector3(0, 1.05f, 0), new Vector3(0.35f, -0.35f, -1f), 1.12f)
        {
            Skip = [.. FighterParts.MatchOnly],
        });

    /// <summary>A hat seen from the front and above, filling the icon.</summary>
    public static Texture HatIcon(GameObject hat, string name) =>
        new("hat_" + name, IconSize, IconSize, new TextureSnapshot(hat, new Vector3(0, 0.12f, 0), new Vector3(0.3f, -0.55f, -1f), 0.6f));

    /// <summary>The arena of <paramref name="layout"/> built as a template and seen down the match
    /// camera's line, framed to its floor.</summary>
    public static Texture Stage(Runtime rt, ArenaLayout layout)
    {
        var root = rt.CreateTemplate("StagePicture_" + layout.Scene);
        ArenaBuilder.Environment(rt, layout, root.Transform);
        var view = Vector3.Normalize(-ArenaBuilder.CameraOffset);
        // The floor seen at the match camera's pitch is shortened; leave a rim of ground around it.
        var pitchFactor = MathF.Abs(view.Y);
        var half = MathF.Max(layout.Depth * pitchFactor, layout.Width * StageHeight / (float)StageWidth) * 0.5f + 3f;
        return new Texture("stage_" + layout.Scene, StageWidth, StageHeight, new TextureSnapshot(root, new Vector3(0, 0.8f, 0), view, half)
        {
            Background = layout.Palette.Sky,
        });
    }
}
