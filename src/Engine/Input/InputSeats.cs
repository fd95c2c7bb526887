namespace Skarvel.Engine.Input;

/// <summary>
/// The inputs of players beside the primary one, one per seat, for games where several people
/// share the screen. Empty unless the game asks for seats; the runtime clears each seat's one-frame
/// state at the start of a frame, and the input source fills them as it fills the primary input.
/// </summary>
public sealed class InputSeats
{
    private readonly List<InputState> _seats = new();

    public int Count { get; private set; }

    public InputState this[int seat] =>
        (uint)seat < (uint)Count ? _seats[seat] : throw new ArgumentOutOfRangeException(nameof(seat), seat, $"There are {Count} seats.");

    /// <summary>Makes <paramref name="count"/> seats; a seat kept keeps its state.</summary>
    public void Resize(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        while (_seats.Count < count) _seats.Add(new InputState());
        for (var i = count; i < Count; i++) _seats[i] = new InputState();
        Count = count;
    }

    internal void BeginFrame()
    {
        for (var i = 0; i < Count; i++) _seats[i].BeginFrame();
    }
}
