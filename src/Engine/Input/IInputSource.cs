namespace Skarvel.Engine.Input;

/// <summary>Fills the input state at the start of each frame (a window, a gamepad, a script, a robot player).</summary>
public interface IInputSource
{
    void Poll(InputState state, Runtime runtime);
}
