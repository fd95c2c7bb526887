using Skarvel.Engine;
using Skarvel.Engine.Rendering;

namespace Skarvel.Game;

/// <summary>The menu's pictures, made once per runtime so that every visit to the menu shows the same ones.</summary>
internal sealed class MenuArt
{
    public MenuArt(Runtime runtime)
    {
        foreach (var layout in StageLayouts.All) StagePictures.Add(ModelPictures.Stage(runtime, layout));
        StageLock = MenuTextures.Padlock("stage_lock", 256, 160, 0.55f, 0f);
        IconLock = MenuTextures.Padlock("icon_lock", 96, 96, 0.5f, 0.2f);
        Coin = MenuTextures.Coin("coin");
    }

    /// <summary>One picture per stage, in stage order.</summary>
    public List<Texture> StagePictures { get; } = new();

    public Texture StageLock { get; }
    public Texture IconLock { get; }
    public Texture Coin { get; }
}
