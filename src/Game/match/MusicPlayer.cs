using Skarvel.Engine.Audio;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// Keeps one music loop going: the calm loop from the start, the faster finale once only a few
/// fighters are left, and silence when the match is decided, so the victory or death cue stands
/// alone. Without a match (the menu) the calm loop simply plays.
/// </summary>
public sealed class MusicPlayer : Component
{
    /// <summary>Fighters left (the hero among them) at which the finale takes over.</summary>
    public const int FinaleFighters = 3;

    public AudioSource? calm;
    public AudioSource? finale;
    public GameManager? match;

    [NonSerialized] private bool started;
    [NonSerialized] private bool inFinale;
    [NonSerialized] private bool over;

    public bool InFinale => inFinale;
    public bool Over => over;

    protected override void OnUpdate()
    {
        if (!started)
        {
            started = true;
            calm?.Play();
        }
        if (match == null || over) return;
        if (match.finishCount > 0 || match.playerDead || match.gameFinished)
        {
            over = true;
            calm?.Stop();
            finale?.Stop();
            return;
        }
        if (!inFinale && match.gameStarted && match.countPlayersMax > FinaleFighters && match.countPlayers <= FinaleFighters)
        {
            inFinale = true;
            calm?.Stop();
            finale?.Play();
        }
    }
}
