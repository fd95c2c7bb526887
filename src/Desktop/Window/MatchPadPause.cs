using Skarvel.Backend.Window;

namespace Skarvel.Desktop.Window;

/// <summary>Which pad going away pauses a match: the first pad in a match of one, a seat's pad in
/// a party. Both are watched every frame, so going from one kind of match to the other is no pad
/// going away.</summary>
public sealed class MatchPadPause
{
    private readonly PadPause _pad = new();
    private readonly PadPause _seats = new();

    /// <summary>True on the frame the game should pause.</summary>
    public bool Update(bool party, bool padAvailable, bool seatWaiting)
    {
        var padLost = _pad.Update(padAvailable);
        var seatLost = _seats.Update(party && !seatWaiting);
        return party ? seatLost : padLost;
    }
}
