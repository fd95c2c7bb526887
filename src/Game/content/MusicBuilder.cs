/*
 * Builds a "music" object that carries a MusicPlayer, with one child per track holding a looping
 * AudioSource. Menu and Match go through the same Build and differ in what they pass: the menu has
 * neither a finale clip nor a GameManager, so its player gets a null match.
 */
using Skarvel.Engine;
using Skarvel.Engine.Audio;

namespace Skarvel.Game;

/// <summary>The music object of the menu and of the match scenes.</summary>
internal static class MusicBuilder
{
    public const float Volume = 0.55f;

    public static MusicPlayer Menu(Runtime rt, GameContent content) => Build(rt, content.MenuMusic, null, null);

    public static MusicPlayer Match(Runtime rt, GameContent content, GameManager gm) => Build(rt, content.MatchMusic, content.FinaleMusic, gm);

    private static MusicPlayer Build(Runtime rt, AudioClip calm, AudioClip? finale, GameManager? gm)
    {
        var music = rt.CreateObject("music");
        var player = music.AddComponent<MusicPlayer>();
        player.calm = Loop(rt, music, calm);
        // Without a finale clip no second source is created, and player.finale keeps its default.
        if (finale != null) player.finale = Loop(rt, music, finale);
        player.match = gm;
        return player;
    }

    private static AudioSource Loop(Runtime rt, Engine.Scene.GameObject music, AudioClip clip)
    {
        var source = rt.CreateObject(clip.Name, music.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Music = true;
        source.Volume = Volume;
        return source;
    }
}
