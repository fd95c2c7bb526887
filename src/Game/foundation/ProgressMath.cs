namespace Skarvel.Game;

/// <summary>
/// Arithmetic on stored progress. A hand-edited or long-played save can hold values near the
/// 32-bit limits; an addition that wrapped would turn a rich player broke or lock every stage.
/// </summary>
public static class ProgressMath
{
    /// <summary><paramref name="value"/> + <paramref name="amount"/>, held at the 32-bit bounds.</summary>
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
