namespace Skarvel.Engine.Input;

/// <summary>What a device can press on a screen where each person uses their own (a party's join
/// screen), named for what it does there, not for the key or button behind it.</summary>
[Flags]
public enum DeviceButtons
{
    None = 0,
    Join = 1,
    Back = 2,
    Left = 4,
    Right = 8,
    Up = 16,
    Down = 32,
    /// <summary>The shared choices (stage, rounds) step back or on.</summary>
    Previous = 64,
    Next = 128,
    Rounds = 256,
    /// <summary>A further button (a pad's X).</summary>
    Extra = 512,
}
