namespace Skarvel.Backend.Input;

/// <summary>What a bound key does.</summary>
public enum InputAction { Up, Down, Left, Right, Tap, Pause, Mute }
