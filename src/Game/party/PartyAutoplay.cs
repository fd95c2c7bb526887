using Skarvel.Engine;
using Skarvel.Engine.Input;

namespace Skarvel.Game;

/// <summary>The robot player at every seat of a party, each steering its own seat's fighter
/// through that seat's input alone, with draws of its own.</summary>
public sealed class PartyAutoplay : IInputSource
{
    private readonly AutoplayInput[] players;

    public PartyAutoplay(int seed, int seats)
    {
        players = new AutoplayInput[seats];
        for (var i = 0; i < seats; i++) players[i] = new AutoplayInput(seed, i);
    }

    public void Poll(InputState state, Runtime runtime)
    {
        var seats = runtime.Seats;
        for (var i = 0; i < players.Length && i < seats.Count; i++) players[i].Poll(seats[i], runtime);
    }
}
