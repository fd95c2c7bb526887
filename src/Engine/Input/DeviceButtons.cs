namespace Skarvel.Engine.Input;

/// <summary>What a device can press on a screen where each person uses their own, by the part it
/// plays rather than the key or button behind it; the screen gives each its meaning.</summary>
[Flags]
public enum DeviceButtons
{
    None = 0,
    /// <summary>Yes, go on (a pad's A).</summary>
    Accept = 1,
    /// <summary>No, go back (a pad's B).</summary>
    Cancel = 2,
    Left = 4,
    Right = 8,
    Up = 16,
    Down = 32,
    /// <summary>Step back or on through something (a pad's shoulder buttons).</summary>
    Previous = 64,
    Next = 128,
    /// <summary>Two further buttons (a pad's Y and X).</summary>
    Option = 256,
    Extra = 512,
}
